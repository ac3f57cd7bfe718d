using Tessary.Platform.Content;
using Tessary.Walkthrough;

namespace Tessary.Core.UI;

/// <summary>
/// The forms no single feature owns (the procedure's screens, the shared pop-ups, settings, the reward result, the
/// tutorial, the hole's HUD, the widgets and the developer galleries), each registered under its class name so it is
/// opened by <c>nameof</c> of its class. Every feature registers its own forms through its own registrar, which
/// <see cref="GameStartup.CreateFirstScene"/> calls after this one.
/// </summary>
public static class UIFormCatalogue
{
    /// <summary>Registers the UI root and the shared form templates in the content catalogue.</summary>
    public static void Register(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        content.RegisterTemplate(UIRoot.TemplateName, UIRoot.Build);

        // The procedure's own screens.
        UIFormTemplates.Register<UILoadingScene>(content);

        // Shared pop-ups, tips and toasts.
        RegisterPopups(content);

        // Settings.
        UIFormTemplates.Register<UISetting>(content);

        // Item views and rewards.
        UIFormTemplates.Register<UIRewardResult>(content);

        // The tutorial's picture book.
        UIFormTemplates.Register<UITutorial>(content);

        // The hole's HUD and in-game screens.
        UIFormTemplates.Register<Tessary.Golf.Hud.UIInGameHud>(content);
        UIFormTemplates.Register<Tessary.Golf.Hud.UIInGameMenu>(content);
        UIFormTemplates.Register<Tessary.Golf.Hud.UIInGameIntroMessage>(content);
        UIFormTemplates.Register<Tessary.Golf.Hud.UIInGameMatchAgainMenu>(content);
        UIFormTemplates.Register<Tessary.Golf.Hud.UIInGameSkillInfo>(content);
        UIFormTemplates.Register<Tessary.Golf.Hud.UISkillCutin>(content);

        // Widgets.
        UIFormTemplates.Register<UITapEffectShower>(content);

        // Developer galleries.
        UIFormTemplates.Register<UISamplePanel>(content);
        UIFormTemplates.Register<UIWidgetGallery>(content);
    }

    /// <summary>The shared pop-ups alone, for tests of the pop-up forms.</summary>
    public static void RegisterPopups(ContentSystem content)
    {
        ArgumentNullException.ThrowIfNull(content);
        UIFormTemplates.Register<UICheckWindow>(content);
        UIFormTemplates.Register<UITipsPage>(content);
        UIFormTemplates.Register<UIMessagePage>(content);
        UIFormTemplates.Register<UICostConfirmPopUp>(content);
        UIFormTemplates.Register<UIRenameWindow>(content);
        UIFormTemplates.Register<UIContentEditWindow>(content);
        UIFormTemplates.Register<UIWaitingConnect>(content);
        UIFormTemplates.Register<UIDisconnectedPopUp>(content);
        UIFormTemplates.Register<UIWebView>(content);
    }
}
