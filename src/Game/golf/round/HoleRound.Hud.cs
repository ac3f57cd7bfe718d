using Tessary.Core.UI;
using Tessary.Golf.Hud;
using Tessary.Platform.Frame;

namespace Tessary.Golf;

public sealed partial class HoleRound
{
    private HudRound? _hudRound;
    private int _hudFormId;
    private bool _hudPrepared;

    /// <summary>The HUD's view of this hole; null until the HUD is opened (and with scripted swings).</summary>
    public HudRound? HudRound => _hudRound;

    /// <summary>Opens the in-game HUD over this hole's packs, simulator and mapper; the player swings on it.</summary>
    private async Task OpenHud(CancellationToken token)
    {
        if (Services.UIMgr is not { } ui || Simulator is not { } simulator || Mapper is not { } mapper)
        {
            return;
        }

        var rules = GolfRules.Load(Services.ContentRoot);
        var v = Variables;
        var mental = v.MentalInGameData;
        mental.Localize = UITexts.Get;
        v.ShowTextPack.CharacterMentalChangeEvent = mental.CharacterMentalChangeEvent;
        var golfer = Services.PlayerCharacter.Value.Character;
        var round = _hudRound = new HudRound(Events, v)
        {
            Attributes = simulator.AttributesMapping,
            Abilities = simulator.AbilitiesVariablePack,
            AccuracySetting = rules.Accuracy,
            SimulatorUpdate = simulator.SimulatorUpdate,
            LaunchMode = simulator.SimInput.Mode,
            Mental = rules.Mental,
            UsedStrength = mapper.UsedStrength,
            LaunchDirection = LaunchDir,
            WindVelocity = simulator.SimInput.WindVelocity,
            Wind = simulator.WindSettings,
            PlayerName = () => Services.PlayerName(),
            CaddyItemId = () => golfer?.PartMap.TryGetValue(nameof(CharacterData.Part.Caddy), out var caddy) == true && caddy.Id > 0 ? caddy.ItemId : null,
            UIMgr = ui,
        };
        // The drag ball and the swing controls take their places once the golfer first stands at address.
        Events.WaitForLaunch.Subscribe(OnHudWaitForLaunch);
        var id = _hudFormId = ui.OpenUIForm(nameof(UIInGameHud), LayerConst.Depth.Hud, false, round);
        await FrameTask.WaitUntil(() => ui.HasUIForm(id), token).ConfigureAwait(true);
    }

    private void OnHudWaitForLaunch()
    {
        if (_hudPrepared || _hudRound is null)
        {
            return;
        }

        _hudPrepared = true;
        _hudRound.InGamePrepared.Raise();
    }

    /// <summary>Closes the HUD with the hole.</summary>
    internal void CloseHud()
    {
        Events.WaitForLaunch.Unsubscribe(OnHudWaitForLaunch);
        if (_hudFormId != 0 && Services.UIMgr is { } ui && ui.HasUIForm(_hudFormId))
        {
            ui.CloseUIForm(_hudFormId);
        }

        _hudFormId = 0;
    }
}
