namespace Tessary.Core.UI;

/// <summary>
/// The channels the shared pop-ups and their handler meet on. Forms built from templates find them through
/// <see cref="Default"/>, the one configured set; tests give the handler a set of their own and reset the default.
/// </summary>
public sealed class PopupChannels
{
    public static PopupChannels Default { get; private set; } = new();

    public PushDynamicTipsEvent PushDynamicTipsEvent { get; } = new();

    public PushDynamicMessageEvent PushDynamicMessageEvent { get; } = new();

    public SystemConfirmPopupEvent SystemConfirmPopupEvent { get; } = new();

    internal static void ResetForTests() => Default = new PopupChannels();
}
