using Tessary.Core.UI;

using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Hud;

/// <summary>
/// The HUD of a played hole: once the course is in, the round's packs are handed to the HUD form, which opens
/// on the HUD layer, and the aiming line goes into the course; the form closes with the hole's scene.
/// </summary>
public static class HoleRoundHud
{
    /// <summary>Queues the HUD's opening on the hole's loading queue (nothing without a UI manager).</summary>
    public static HudRound? Attach(HoleRound hole, GolfRules rules)
    {
        ArgumentNullException.ThrowIfNull(hole);
        ArgumentNullException.ThrowIfNull(rules);
        if (hole.Services.UIMgr is not { } ui || hole.Simulator is not { } simulator || hole.Mapper is not { } mapper)
        {
            return null;
        }

        var v = hole.Variables;
        v.ShowTextPack.CharacterMentalChangeEvent = v.MentalInGameData.CharacterMentalChangeEvent;
        var round = new HudRound(hole.Events, v)
        {
            Attributes = simulator.AttributesMapping,
            Abilities = simulator.AbilitiesVariablePack,
            AccuracySetting = rules.Accuracy,
            UsedStrength = mapper.UsedStrength,
            SimulatorUpdate = simulator.SimulatorUpdate,
            LaunchMode = simulator.SimInput.Mode,
            InGamePrepared = hole.Events.InGameAssetsLoaded,
            LaunchDirection = hole.LaunchDir,
            WindVelocity = simulator.SimInput.WindVelocity,
            Wind = simulator.WindSettings,
            Mental = rules.Mental,
            PlayerName = hole.Services.PlayerName,
            MenuServices = hole.Services.MenuServices,
            UIMgr = ui,
        };
        var engine = hole.Engine;
        hole.LoadingQueue.Enqueue(_ =>
        {
            var line = new SceneObject("Prediction line", engine);
            var renderer = line.AddComponent<LineRenderer>(l =>
            {
                l.WidthMultiplier = 0.35f;
                l.Material = new Material("Prediction", Color.White);
            });
            line.AddComponent<PredictionLine>(p =>
            {
                p.Renderer = renderer;
                p.LaunchMode = simulator.SimInput.Mode;
                p.PointsUpdate = simulator.SimulatorUpdate;
                p.Events = hole.Events;
                p.SimResult = v.SimResult;
                p.AttributesMapping = simulator.AttributesMapping;
            });
            var id = ui.OpenUIForm(nameof(UIInGameHud), LayerConst.Depth.Hud, false, round);
            line.AddComponent<HudFormCloser>(c => (c.UIMgr, c.SerialId) = (ui, id));
            return Task.CompletedTask;
        }, optional: true, name: "hud");
        return round;
    }

    /// <summary>Closes the HUD form when the hole's scene goes.</summary>
    private sealed class HudFormCloser : Component
    {
        public UIManager? UIMgr { get; set; }

        public int SerialId { get; set; }

        protected override void OnDestroy()
        {
            if (UIMgr is { } ui && SerialId > 0 && ui.HasUIForm(SerialId))
            {
                ui.CloseUIForm(SerialId, playAnimation: false);
            }
        }
    }
}
