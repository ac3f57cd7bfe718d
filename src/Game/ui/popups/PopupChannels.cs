namespace Tessary.Core.UI;

/// <summary>
/// The channels the shared pop-ups and their handler meet on. The game makes one set and hands it to the handler and
/// to the forms that raise on it; tests make their own.
/// </summary>
public sealed class PopupChannels
{
    public PushDynamicTipsEvent PushDynamicTipsEvent { get; } = new();

    public PushDynamicMessageEvent PushDynamicMessageEvent { get; } = new();

    public SystemConfirmPopupEvent SystemConfirmPopupEvent { get; } = new();
}
