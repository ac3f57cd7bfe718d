using System.Runtime.CompilerServices;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Animation;

/// <summary>When in the frame a presentation component advances, in this order.</summary>
public enum PresentationStage
{
    /// <summary>After the updates: timeline players, which drive animators and cameras.</summary>
    Timelines,

    /// <summary>After the timelines: animators, their events and their IK passes.</summary>
    Animators,

    /// <summary>After the late updates: camera brains place the cameras.</summary>
    Cameras,

    /// <summary>After the cameras: particles, trails and lines take their emitters' final positions.</summary>
    Effects,
}

public interface IPresentationUpdate
{
    void PresentationUpdate(float deltaTime, float unscaledDeltaTime);
}

/// <summary>
/// Advances an engine's presentation components once per frame at fixed points: timelines and animators after the
/// updates (so the late updates see the animated pose), cameras and effects after the late updates. Components
/// enter and leave as they are enabled and disabled, also during a pass.
/// </summary>
public sealed class PresentationLoop
{
    private static readonly ConditionalWeakTable<Engine, PresentationLoop> s_loops = [];

    private readonly Engine _engine;
    private readonly List<IPresentationUpdate?>[] _stages = [[], [], [], []];
    private int _passes;

    private PresentationLoop(Engine engine)
    {
        _engine = engine;
        engine.UpdatesFinished += () => Run(PresentationStage.Timelines, PresentationStage.Animators);
        engine.LateUpdated += () => Run(PresentationStage.Cameras, PresentationStage.Effects);
    }

    public static PresentationLoop Of(Engine engine) => s_loops.GetValue(engine, static e => new PresentationLoop(e));

    public int Count(PresentationStage stage)
    {
        var n = 0;
        foreach (var x in _stages[(int)stage])
        {
            if (x != null)
            {
                n++;
            }
        }
        return n;
    }

    public void Register(PresentationStage stage, IPresentationUpdate item)
    {
        var list = _stages[(int)stage];
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    public void Unregister(PresentationStage stage, IPresentationUpdate item)
    {
        var list = _stages[(int)stage];
        var i = list.IndexOf(item);
        if (i < 0)
        {
            return;
        }
        if (_passes > 0)
        {
            list[i] = null;
        }
        else
        {
            list.RemoveAt(i);
        }
    }

    private void Run(PresentationStage first, PresentationStage last)
    {
        var dt = _engine.Time.DeltaTime;
        var unscaled = _engine.Time.UnscaledDeltaTime;
        _passes++;
        try
        {
            for (var s = (int)first; s <= (int)last; s++)
            {
                var list = _stages[s];
                var count = list.Count;
                for (var i = 0; i < count; i++)
                {
                    list[i]?.PresentationUpdate(dt, unscaled);
                }
            }
        }
        finally
        {
            _passes--;
            if (_passes == 0)
            {
                for (var s = (int)first; s <= (int)last; s++)
                {
                    _stages[s].RemoveAll(static x => x is null);
                }
            }
        }
    }
}
