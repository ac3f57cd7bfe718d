using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;

namespace Tessary.Golf.Hud;

/// <summary>
/// What the in-game HUD works with: the round's shared packs and events, handed to the HUD form when it opens.
/// The HUD reads and writes these and raises events; it never calls the turn logic.
/// </summary>
public sealed class HudRound
{
    public HudRound(TurnEventPack events, TurnVariablePack variables)
    {
        Events = events ?? throw new ArgumentNullException(nameof(events));
        Variables = variables ?? throw new ArgumentNullException(nameof(variables));
    }

    public TurnEventPack Events { get; }

    public TurnVariablePack Variables { get; }

    public StrikeBallUIOutput Output => Variables.StrikeBallUIOutput;

    public CharactersInGameData Characters => Variables.CharactersInGameData;

    public CourseInfoPack Course => Variables.CourseInfo;

    public SimulatorOutputPack SimResult => Variables.SimResult;

    public ShowTextPack ShowText => Variables.ShowTextPack;

    public bool IsMatch => Variables.CurrentInGameStage.Value.IsMultiplayerGame;

    public AttributesMapping Attributes { get; set; } = new();

    public AbilitiesVariablePack Abilities { get; set; } = new();

    public AttributesAccuracySetting AccuracySetting { get; set; } = new();

    /// <summary>The share of the club's speed range the strength uses (written by the shot mapping).</summary>
    public SharedVariable<float> UsedStrength { get; set; } = new(0f, "UsedStrength");

    /// <summary>Raised after each simulation (the preview while aiming, then the shot).</summary>
    public EventChannel SimulatorUpdate { get; set; } = new("SimulatorUpdate");

    /// <summary><see cref="Golf.LaunchMode"/> of the coming shot.</summary>
    public SharedVariable<int> LaunchMode { get; set; } = new(0, "LaunchMode");

    /// <summary>The round is ready for input (the drag ball takes touches from here on).</summary>
    public EventChannel InGamePrepared { get; set; } = new("InGamePrepared");

    /// <summary>A swing drag started.</summary>
    public EventChannel InGameGestureDrag { get; } = new("InGameGestureDrag");

    /// <summary>The drag ball was pressed (true).</summary>
    public EventChannel<bool> StrikeBallDragEvent { get; } = new("StrikeBallDragEvent");

    /// <summary>The opponent's live swing, relayed by the match logic.</summary>
    public EventChannel<Tessary.Remote.MatchGamingUserAction> IncomingUserAction { get; set; } = new("IncomingUserAction");

    /// <summary>The player's own user actions (quick-chat messages) for the opponent of a match.</summary>
    public EventChannel<Tessary.Remote.MatchGamingUserAction> SendUserAction { get; set; } = new("SendUserAction");

    /// <summary>The quick chat's phrases and emoji, in table order.</summary>
    public Func<IEnumerable<MatchChat>> ChatRows { get; set; } = static () => [];

    /// <summary>The opponent's mental state from the match channel.</summary>
    public EventChannel<Tessary.Remote.SyncMentalInfo> UpdateMentalInfo { get; set; } = new("UpdateMentalInfo");

    /// <summary>A match's tie-break starts (raised by its turn state).</summary>
    public EventChannel ApproachBattleStart { get; set; } = new("OnApproachBattleEvent");

    /// <summary>The selected skill slot changed.</summary>
    public EventChannel<int> CurrentSkillIdChange { get; set; } = new("CurrentSkillIdChange");

    public SharedVariable<Vector3> LaunchDirection { get; set; } = new(Vector3.UnitZ, "LaunchDirection");

    public SharedVariable<Vector3> WindVelocity { get; set; } = new(Vector3.Zero, "WindVelocity");

    public WindSettings Wind { get; set; } = new();

    public MentalSettings Mental { get; set; } = new();

    /// <summary>The player's nickname for the player panel.</summary>
    public Func<string> PlayerName { get; set; } = static () => string.Empty;

    /// <summary>The opponent's nickname (matches).</summary>
    public Func<string> OpponentName { get; set; } = static () => string.Empty;

    /// <summary>Whether the player's golfer has a caddy, and its item id.</summary>
    public Func<string?> CaddyItemId { get; set; } = static () => null;

    /// <summary>The caddy's talk conditions and queued lines (none: the caddy stays quiet).</summary>
    public CaddyInteractiveSetup? CaddyInteractive { get; set; }

    /// <summary>The current golfer's skill cards by slot 0 to 2 (none for an empty slot).</summary>
    public Func<int, SkillCardView?> SkillCard { get; set; } = static _ => null;

    /// <summary>Whether a card's ability conditions hold now.</summary>
    public Func<SkillCardView, bool> SkillCondition { get; set; } = static _ => true;

    /// <summary>What the pause menu acts on (leaving, the state's name, the stage type).</summary>
    public InGameMenuServices? MenuServices { get; set; }

    /// <summary>Forms of the round (menu, skill info) open through this manager.</summary>
    public UIManager? UIMgr { get; set; }

    /// <summary>The drop-point view switch of the cameras.</summary>
    public EventChannel<bool> SwitchDropPointCamera => Events.SwitchDropPointCameraEvent;
}

/// <summary>One skill card as the HUD shows it: its equipment row, level, localised name and description, rank and icon.</summary>
public sealed record SkillCardView(string EquipmentId, int Level, string Name, string Desc, int Rarity, string IconName)
{
    /// <summary>The ability the card's effects come from.</summary>
    public string Abilities { get; init; } = string.Empty;
}
