/*
 * Builds the state a golf HUD piece needs and puts pieces on an engine that a test advances by
 * hand. One event pack and one variable pack go into one HudRound, and Add binds each new piece to
 * that round, so what a test raises or sets reaches the pieces. The caller disposes the rig, which
 * ends its FrameDriver.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Game.Tests.Golf.Hud;

/// <summary>A round's packs and events with HUD pieces built on an engine stepped frame by frame.</summary>
internal sealed class HudRig : IDisposable
{
    public HudRig(bool match = false)
    {
        Driver = new FrameDriver();
        var stage = new CurrentInGameStage();
        if (match)
        {
            // The stage type is set before the variable pack takes the stage, so the pack is built
            // on a match from the start.
            stage.Value.GameStageType = GameStageType.Match;
        }

        Variables = new TurnVariablePack(stage);
        Variables.CharactersInGameData.Start();
        Round = new HudRound(new TurnEventPack(), Variables);
    }

    public FrameDriver Driver { get; }

    public Engine Engine => Driver.Engine;

    public TurnVariablePack Variables { get; }

    public HudRound Round { get; }

    public TurnEventPack Events => Round.Events;

    public T Add<T>(Action<T>? init = null)
        where T : HudComponent, new()
    {
        var obj = new SceneObject(typeof(T).Name, Engine);
        // The RectTransform goes on first, so it is there when the HUD component is added.
        obj.AddComponent<RectTransform>();
        var c = obj.AddComponent<T>(init);
        c.Bind(Round);
        return c;
    }

    public static RectTransform Rect(SceneObject parent, string name, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rt;
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    /// <summary>Runs on the frame loop, where waits started by the action continue.</summary>
    public void Run(Action action) => Engine.Run(action);

    public void Dispose() => Driver.Dispose();
}
