using Tessary.Core.UI;

using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Hud;

/// <summary>
/// The HUD of a played hole: once the course is in, the round's packs are handed to the HUD form, which opens
/// on the HUD layer, and the aiming and hint lines go into the course; the form closes with the hole's scene.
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
            // In a match the panels name both golfers as the match knows them.
            PlayerName = () => hole.Services.Match.Value.Self is { NickName.Length: > 0 } self && v.CurrentInGameStage.Value.IsMultiplayerGame ? self.NickName : hole.Services.PlayerName(),
            OpponentName = () => hole.Services.Match.Value.Opponent?.NickName ?? string.Empty,
            UpdateMentalInfo = hole.MatchMentalInfo,
            ApproachBattleStart = hole.ApproachBattleEvent,
            // The match relay (or the bot) raises the opponent's actions on the round's channel and sends the player's.
            IncomingUserAction = hole.Services.Round.OpponentUserActionEvent,
            SendUserAction = hole.Services.Round.SendMatchGamingUserActionEvent,
            ChatRows = () => ChatRows(hole),
            CaddyItemId = () => CaddyItemId(hole.Services.PlayerCharacter),
            CaddyInteractive = rules.Caddy,
            MenuServices = hole.Services.MenuServices,
            UIMgr = ui,
        };
        if (hole.Services.MenuServices is { } menu)
        {
            UIInGameMatchAgainMenu.RoundServices = menu;
        }

        rules.Caddy.Variables = v;
        rules.Caddy.RandomInt = new RoundRandom(hole.Services.Seed + 7).Range;
        // The golfer's cards from the round's golfer data; choosing one applies its effects through the abilities.
        var cards = new RoundSkillCards(v.CharactersInGameData, hole.AbilityTables?.Equipment ?? [])
        {
            Abilities = hole.Abilities,
            Text = Localization.Get,
            Amplitude = hole.Services.Amplitude ?? new IntensifyAmplitude(),
        };
        round.SkillCard = cards.Card;
        round.SkillCondition = cards.Condition;
        if (hole.Abilities is { } abilities)
        {
            round.CurrentSkillIdChange.Subscribe(abilities.OnCurrentSkillIdChange);
        }

        var engine = hole.Engine;
        hole.LoadingQueue.Enqueue(_ =>
        {
            var (line, _) = AimingLines.Add(engine, round, simulator.SimInput.Mode, simulator.SimulatorUpdate);
            var id = ui.OpenUIForm(nameof(UIInGameHud), LayerConst.Depth.Hud, false, round);
            line.SceneObject.AddComponent<HudFormCloser>(c => (c.UIMgr, c.SerialId) = (ui, id));
            return Task.CompletedTask;
        }, optional: true, name: "hud");
        return round;
    }

    /// <summary>The item id of the caddy the golfer has equipped; none without one.</summary>
    public static string? CaddyItemId(CurrentCharacter character) =>
        character?.Value.Character?.PartMap.TryGetValue(nameof(CharacterData.Part.Caddy), out var caddy) == true && !string.IsNullOrEmpty(caddy.ItemId)
            ? caddy.ItemId
            : null;

    /// <summary>The quick chat's rows from the loaded tables, else from the content's tables.</summary>
    private static IEnumerable<MatchChat> ChatRows(HoleRound hole)
    {
        if (hole.Services.MenuServices?.ChatRows is { } rows)
        {
            return rows();
        }

        try
        {
            return GolfRules.ReadConfigRows<MatchChat>(hole.Services.ContentRoot, nameof(MatchChat));
        }
        catch (InvalidDataException)
        {
            return [];
        }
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
