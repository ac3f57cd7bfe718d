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

    /// <summary>A making bundle chosen in the shop's making group (the equipment id).</summary>
    public EventChannel<string> ClickAlchemyBundleEvent { get; } = new(nameof(ClickAlchemyBundleEvent));

    /// <summary>The shop left its making group: the requirements view goes.</summary>
    public EventChannel ClearAlchemyViewEvent { get; } = new(nameof(ClearAlchemyViewEvent));

    /// <summary>The wardrobe's enhancement of (golfer part, bag id).</summary>
    public EventChannel<(int Part, long BagId)> ClickIntensifyEvent { get; } = new(nameof(ClickIntensifyEvent));

    public EventChannel ClickAlchemizeUIEvent { get; } = new(nameof(ClickAlchemizeUIEvent));

    /// <summary>The requirements view's tab (a pay type).</summary>
    public EventChannel<int> SwitchViewUIEvent { get; } = new(nameof(SwitchViewUIEvent));

    public EventChannel<UIAlchemyRequireInfo.UIData> UpdateRequireViewEvent { get; } = new(nameof(UpdateRequireViewEvent));

    /// <summary>A passing tip's text.</summary>
    public EventChannel<string>? PushDynamicMessageEvent { get; set; }

    /// <summary>The wardrobe's lobby golfer choice (character id), saved to the profile.</summary>
    public EventChannel<string> SaveLobbyViewSetCharacterEvent { get; } = new(nameof(SaveLobbyViewSetCharacterEvent));

    public EventChannel<string> IntroductionUpdatedEvent { get; } = new(nameof(IntroductionUpdatedEvent));

    /// <summary>The birthday set, in unix seconds.</summary>
    public EventChannel<long> BirthdayUpdatedEvent { get; } = new(nameof(BirthdayUpdatedEvent));

    /// <summary>The lobby-enter checks in chain order.</summary>
    public IReadOnlyList<EventChannel> LobbyEnterChecks => [RankRewardCheckedEvent, CheckBonusEvent, LobbyEventPopupCheckEvent];
}
