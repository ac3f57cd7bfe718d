using System.Runtime.CompilerServices;
using Tessary.Platform.Frame;

namespace Tessary.Platform.Animation;

/// <summary>
/// Advances an engine's tweens once per frame, at the start of the frame before the components' updates. Tweens
/// added or killed inside a callback take effect safely: new ones start advancing the next frame, killed ones are
/// dropped at the end of the pass.
/// </summary>
public sealed class TweenRunner
{
    private static readonly ConditionalWeakTable<Engine, TweenRunner> s_runners = [];

    private readonly Engine _engine;
    private readonly List<Tween> _tweens = [];
    private bool _advancing;

    private TweenRunner(Engine engine)
    {
        _engine = engine;
        engine.FrameStarted += Advance;
    }

    /// <summary>Tweens added and not yet over.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public static TweenRunner Of(Engine engine) => s_runners.GetValue(engine, static e => new TweenRunner(e));

    public T Add<T>(T tween)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.Runner is not null)
        {
            return tween;
        }
        tween.Runner = this;
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills every tween of a target; returns how many were running.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        Compact();
        return n;
    }

    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
        }
        Compact();
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }
        return false;
    }

    private void Advance()
    {
        var time = _engine.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        _advancing = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                _tweens[i].Advance(scaled, unscaled);
            }
        }
        finally
        {
            _advancing = false;
            Compact();
        }
    }

    private void Compact()
    {
        if (_advancing)
        {
            return;
        }
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.IsActive)
            {
                _tweens[w++] = t;
            }
            else
            {
                t.Runner = null;
            }
        }
        if (w < _tweens.Count)
        {
            _tweens.RemoveRange(w, _tweens.Count - w);
        }
    }
}
