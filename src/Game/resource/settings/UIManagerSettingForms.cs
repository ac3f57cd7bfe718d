using Tessary.Core.UI;

namespace Tessary;

/// <summary>The settings handler's forms through the UI manager: the screen, the check window and the web page.</summary>
public sealed class UIManagerSettingForms(UIManager uiManager) : ISettingForms
{
    public void OpenSetting(UISetting.UIData data) =>
        uiManager.OpenUIForm(UISetting.FormName, LayerConst.Depth.PopUI, pauseCoveredUIForm: false, data);

    public void OpenCheckWindow(SettingCheckRequest request) =>
        uiManager.OpenUIForm(UICheckWindow.FormName, request.Depth, pauseCoveredUIForm: false, new UICheckWindow.UIData
        {
            ViewType = request.Choose ? UICheckWindow.ViewType.Choose : UICheckWindow.ViewType.Confirm,
            Title = request.Title,
            Content = request.Content,
            OnClickYesButtonCallback = request.OnYes,
            OnClickNoButtonCallback = request.OnNo,
        });

    /// <summary>Opens the web page form with the title and address it shows.</summary>
    public void OpenWebView(string title, string url) =>
        uiManager.OpenUIForm(UIWebView.FormName, LayerConst.Depth.PopUI, pauseCoveredUIForm: true, new UIWebView.UIData { Title = title, URL = url });
}
