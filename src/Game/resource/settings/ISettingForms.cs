namespace Tessary;

/// <summary>The forms the settings handler opens: the settings screen, the check window and the web page.</summary>
public interface ISettingForms
{
    void OpenSetting(UISetting.UIData data);

    void OpenCheckWindow(SettingCheckRequest request);

    void OpenWebView(string title, string url);
}
