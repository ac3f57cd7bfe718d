using Tessary.Platform.Content;

namespace Tessary.Core.UI;

/// <summary>Registers the shared pop-ups' templates, each under its form's class name.</summary>
public static class UIPopupTemplates
{
    public static void Register(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        UIFormTemplates.Register<UICheckWindow>(content);
        UIFormTemplates.Register<UITipsPage>(content);
        UIFormTemplates.Register<UIMessagePage>(content);
        UIFormTemplates.Register<UICostConfirmPopUp>(content);
        UIInputAndStatusTemplates.Register(content);
    }
}
