using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// The channels of the lobby's service features: the lobby-enter checks they answer (ranked-event settlement,
/// log-in bonus, event pop-ups, in the order the chain raises them), the board's display channel and the running
/// ranked-event notices.
/// </summary>
public sealed class ServiceChannels
{
    public EventChannel RankRewardCheckedEvent { get; } = new(nameof(RankRewardCheckedEvent));

    /// <summary>Opens the ranked-event boards (the profile's rank button, the reward pop-up's detail button).</summary>
    public EventChannel RankLeaderboardDisplayEvent { get; } = new(nameof(RankLeaderboardDisplayEvent));

    public RankEventUpdatedEvent RankEventUpdatedEvent { get; } = new();

    public EventChannel CheckBonusEvent { get; } = new(nameof(CheckBonusEvent));

    public EventChannel LobbyEventPopupCheckEvent { get; } = new(nameof(LobbyEventPopupCheckEvent));

    /// <summary>The lobby-enter checks in chain order.</summary>
    public IReadOnlyList<EventChannel> LobbyEnterChecks => [RankRewardCheckedEvent, CheckBonusEvent, LobbyEventPopupCheckEvent];
}
