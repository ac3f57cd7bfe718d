using Tessary.Golf;
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// What the round's handlers share with the hole being played: its variable and event packs once the hole is
/// loaded, and the requests the turn states and the settlement screen raise.
/// </summary>
public sealed class RoundContext
{
    /// <summary>The hole's variables (strokes, achievements, stage); null while no hole is loaded.</summary>
    public TurnVariablePack? Variables { get; set; }

    /// <summary>The hole's events; the settlement goes out on its settlement channel.</summary>
    public TurnEventPack? Events { get; set; }

    /// <summary>The hole being played (its scene, packs and turn graph); null while none is loaded.</summary>
    public HoleRound? Hole { get; set; }

    /// <summary>The wind levels and the chosen start point's wind text: one object for the stage choice, the match lobby, the simulator and the HUD.</summary>
    public WindSettings WindSettings { get; } = new();

    /// <summary>The hole's quality event: its loading raises −1 (the level chosen last), again once its grass is in.</summary>
    public EventChannel<int> HoleQualityEvent { get; } = new(nameof(HoleQualityEvent));

    /// <summary>The hole's loading steps, queued by its components and the round's handlers.</summary>
    public Golf.Turn.LoadingQueue LoadingQueue { get; } = new();

    /// <summary>The match's received records the turn states read.</summary>
    public Golf.Turn.MatchResponsePack MatchResponse { get; } = new();

    /// <summary>The opponent's aim as it changes, drawn on the course while the opponent plays.</summary>
    public EventChannel<Remote.MatchGamingUserAction> OpponentUserActionEvent { get; } = new(nameof(OpponentUserActionEvent));

    /// <summary>The player's live aim or a quick-chat emoji, for the opponent of a match.</summary>
    public EventChannel<Remote.MatchGamingUserAction> SendMatchGamingUserActionEvent { get; } = new(nameof(SendMatchGamingUserActionEvent));

    /// <summary>The hole is finished: ask the server for the settlement.</summary>
    public EventChannel SendSingleGameCompleteEvent { get; } = new(nameof(SendSingleGameCompleteEvent));

    /// <summary>The player leaves the hole before it is finished.</summary>
    public EventChannel VoluntarilyLeaveMatchGameEvent { get; } = new(nameof(VoluntarilyLeaveMatchGameEvent));

    /// <summary>The settlement screen asks for the extra bonus (always paid with stamina).</summary>
    public EventChannel<bool> SendExtraBonusEvent { get; } = new(nameof(SendExtraBonusEvent));

    /// <summary>The extra-bonus request failed; the settlement screen lets go of the back key.</summary>
    public EventChannel ExtraBonusFailedEvent { get; } = new(nameof(ExtraBonusFailedEvent));

    /// <summary>The settlement of the round, raised once its server reply is in.</summary>
    public EventChannel<MatchGameSettlementEvent.Data> MatchGameSettlementEvent { get; } = new(nameof(MatchGameSettlementEvent));
}
