/*
 * Carries requests one way and view updates the other. MailLogicHandler subscribes in Init to the
 * channels whose names start with Do, Get, Delete or Toggle, and raises the OnUpdate ones once the
 * store has changed or a selection needs redrawing. Where a request carries a long, it is the mail
 * id the handler looks up in the store.
 */
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>The channels between the mailbox handler and its form.</summary>
public sealed class MailChannels
{
    /// <summary>
    /// Carries no payload: raising it only moves the handler's last poll time back, so the status
    /// request goes out on the next update.
    /// </summary>
    public EventChannel DoResetMailStatusRealtimeEvent { get; } = new(nameof(DoResetMailStatusRealtimeEvent));

    public EventChannel<long> DoUpdateDetailContentUIEvent { get; } = new(nameof(DoUpdateDetailContentUIEvent));

    public EventChannel<int> DoCheckMoreMailsUIEvent { get; } = new(nameof(DoCheckMoreMailsUIEvent));

    public EventChannel<long> GetMailRewardUIEvent { get; } = new(nameof(GetMailRewardUIEvent));

    public EventChannel GetAllMailRewardUIEvent { get; } = new(nameof(GetAllMailRewardUIEvent));

    public EventChannel<long> DeleteMailUIEvent { get; } = new(nameof(DeleteMailUIEvent));

    public EventChannel DeleteAllHasReadMailUIEvent { get; } = new(nameof(DeleteAllHasReadMailUIEvent));

    public EventChannel<long> ToggleMailStarUIEvent { get; } = new(nameof(ToggleMailStarUIEvent));

    public EventChannel<MailUIDataArrayEvent.Data> OnUpdateMailUnitArrayEvent { get; } = new(nameof(OnUpdateMailUnitArrayEvent));

    /// <summary>
    /// Carries one changed row, so a read, collect or star change needs no new list.
    /// </summary>
    public EventChannel<UIMailList.MailData> OnUpdateMailUnitEvent { get; } = new(nameof(OnUpdateMailUnitEvent));

    public EventChannel<UIMailDetailContent.UIData> OnUpdateDetailContentViewEvent { get; } = new(nameof(OnUpdateDetailContentViewEvent));

    public EventChannel<UIMail.UIData.ButtonToggleGroup> OnUpdateButtonsEvent { get; } = new(nameof(OnUpdateButtonsEvent));

    public EventChannel<UIMail.UIData.CountInfo> OnUpdateCountInfosEvent { get; } = new(nameof(OnUpdateCountInfosEvent));
}

/// <summary>The whole-list payload.</summary>
public static class MailUIDataArrayEvent
{
    /// <summary>DefaultIndex −1 keeps the form's selection and scroll position.</summary>
    public readonly record struct Data(int DefaultIndex, UIMailList.MailData[] Array);
}
