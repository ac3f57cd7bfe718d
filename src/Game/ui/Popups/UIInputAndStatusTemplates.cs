using Tessary.Platform.Content;

namespace Tessary.Core.UI;

/// <summary>Registers the text input windows and the waiting, disconnection and web page forms.</summary>
public static class UIInputAndStatusTemplates
{
    public static void Register(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        UIFormTemplates.Register<UIRenameWindow>(content);
        UIFormTemplates.Register<UIContentEditWindow>(content);
        UIFormTemplates.Register<UIWaitingConnect>(content);
        UIFormTemplates.Register<UIDisconnectedPopUp>(content);
        UIFormTemplates.Register<UIWebView>(content);
    }
}
