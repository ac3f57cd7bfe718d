using Tessary.Platform.Content;
using Tessary.Platform.Scene;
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
    public static void Register(ContentSystem content, ItemViewChannels itemViews, PopupChannels popups, Tessary.VisualNovel.AvgChannels avg)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(itemViews);
        ArgumentNullException.ThrowIfNull(avg);
        content.RegisterTemplate(UIRoot.TemplateName, root => UIRoot.Build(root, avg, itemViews));

        // The procedure's own screens.
        UIFormTemplates.Register<UILoadingScene>(content);

        // Shared pop-ups, tips and toasts.
        RegisterPopups(content, popups);

        // Settings.
        Add<UISetting>(content, (root, form) =>
        {
            UISetting.BuildTemplate(root, form);
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
        });

        // Item views and rewards.
        Add<UIRewardResult>(content, (root, form) =>
        {
            form.Channels = itemViews;
            UIRewardResult.BuildTemplate(root, form);
        });

        // The tutorial's picture book.
        Add<UITutorial>(content, (root, form) =>
        {
            UITutorial.BuildTemplate(root, form);
            form.LoadSpriteAction = itemViews.LoadSpriteAction;
            form.AudioPlayEvent = itemViews.AudioPlayEvent;
        });

        // The hole's HUD and in-game screens.
        Add<Tessary.Golf.Hud.UIInGameHud>(content, (root, form) =>
        {
            Tessary.Golf.Hud.UIInGameHud.BuildTemplate(root, form);
            form.Chat.LoadSpriteAction = itemViews.LoadSpriteAction;
        });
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
    public static void RegisterPopups(ContentSystem content, PopupChannels popups)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(popups);
        UIFormTemplates.Register<UICheckWindow>(content);
        UIFormTemplates.Register<UITipsPage>(content);
        Add<UIMessagePage>(content, (root, form) =>
        {
            UIMessagePage.BuildTemplate(root, form);
            form.PushDynamicMessageEvent = popups.PushDynamicMessageEvent;
        });
        UIFormTemplates.Register<UICostConfirmPopUp>(content);
        UIFormTemplates.Register<UIRenameWindow>(content);
        UIFormTemplates.Register<UIContentEditWindow>(content);
        UIFormTemplates.Register<UIWaitingConnect>(content);
        UIFormTemplates.Register<UIDisconnectedPopUp>(content);
        UIFormTemplates.Register<UIWebView>(content);
    }

    private static void Add<TForm>(ContentSystem content, Action<SceneObject, TForm> build)
        where TForm : UIFormLogic, IUIFormTemplate<TForm>, new() =>
        content.RegisterTemplate(UIFormTemplates.AddressOf<TForm>(), root => UIFormTemplates.Build(root, build));
}
