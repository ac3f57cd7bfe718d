using Tessary.Lobby;
using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary.Matches;

/// <summary>
/// The channels between the match lobby's handler and its form: what the form's buttons ask for, and the redraws
/// the handler sends back. One object is shared by the handler, the form and the entry into the match stage.
/// </summary>
public sealed class MatchLobbyChannels
{
    // Raised by the form.
    public EventChannel MatchReadyUIEvent { get; } = new(nameof(MatchReadyUIEvent));

    /// <summary>An outfit slot was tapped.</summary>
    public EventChannel<int> MatchSelectOutfitUIEvent { get; } = new(nameof(MatchSelectOutfitUIEvent));

    /// <summary>An outfit's details were asked for (slot).</summary>
    public EventChannel<int> MatchShowOutfitDetailUIEvent { get; } = new(nameof(MatchShowOutfitDetailUIEvent));

    /// <summary>The golfer switch asks for this character id.</summary>
    public EventChannel<string> MatchSelectCharacterUIEvent { get; } = new(nameof(MatchSelectCharacterUIEvent));

    /// <summary>The form's back button closed it.</summary>
    public EventChannel MatchUIClosedUIEvent { get; } = new(nameof(MatchUIClosedUIEvent));

    // Raised by the handler for the form.

    /// <summary>A <see cref="UIGameMatch.ViewUIType"/> value.</summary>
    public EventChannel<int> MatchSwtichViewTypeEvent { get; } = new(nameof(MatchSwtichViewTypeEvent));

    /// <summary>Whole seconds spent searching.</summary>
    public EventChannel<int> MatchUpdateWaitingMatchTimeEvent { get; } = new(nameof(MatchUpdateWaitingMatchTimeEvent));

    /// <summary>Whole seconds left to the automatic ready (negative once passed).</summary>
    public EventChannel<int> MatchUpdateWaitingReadyTimeEvent { get; } = new(nameof(MatchUpdateWaitingReadyTimeEvent));

    public EventChannel<MatchUpdatePlayerViewData> MatchUpdateSelfViewEvent { get; } = new(nameof(MatchUpdateSelfViewEvent));

    public EventChannel<MatchUpdatePlayerViewData> MatchUpdateOpponentViewEvent { get; } = new(nameof(MatchUpdateOpponentViewEvent));

    public EventChannel<UIGameMatch.OutfitListUIData> MatchUpdateOutfitViewEvent { get; } = new(nameof(MatchUpdateOutfitViewEvent));

    /// <summary>The chosen outfit slot.</summary>
    public EventChannel<int> MatchUpdateSelectOutfitEvent { get; } = new(nameof(MatchUpdateSelectOutfitEvent));

    /// <summary>0 the player is ready, 1 the opponent.</summary>
    public EventChannel<int> MatchUpdateWhoReadyEvent { get; } = new(nameof(MatchUpdateWhoReadyEvent));

    public EventChannel<UIGameMatch.MapInfo> MatchUpdateMapViewEvent { get; } = new(nameof(MatchUpdateMapViewEvent));

    // Raised by the handler for the rest of the game.

    /// <summary>An opponent was found.</summary>
    public EventChannel MatchSucceededEvent { get; } = new(nameof(MatchSucceededEvent));

    /// <summary>Both players are ready: the stage logic enters the match stage.</summary>
    public EnterMatchGameStageEvent EnterMatchGameStageEvent { get; } = new();

    /// <summary>Anchors a golfer-stage location on a rectangle of the form.</summary>
    public EventChannel<LobbyCharacterUpdate2DPosTo> LobbyCharacterUpdate2DPosEvent { get; } = new(nameof(LobbyCharacterUpdate2DPosEvent));

    // Raised by the match reconnection logic.

    /// <summary>The opponent did not come back in time, or the own connection was lost.</summary>
    public EventChannel ReconnectFailEvent { get; } = new(nameof(ReconnectFailEvent));

    /// <summary>The opponent's connection state while matched.</summary>
    public EventChannel<GameUserState> MatchGameUserStateEvent { get; } = new(nameof(MatchGameUserStateEvent));
}

/// <summary>One player's panel in the match lobby: name, golfer, outfit slot and rank class.</summary>
public sealed record MatchUpdatePlayerViewData(string Name, string CharacterId, int OutfitIndex, int CurrentRank);

/// <summary>Places the golfers of a lobby golfer-stage location under a screen rectangle of a form.</summary>
public readonly record struct LobbyCharacterUpdate2DPosTo(LobbyCharacterLocation Location, Platform.UI.RectTransform TargetRect);
