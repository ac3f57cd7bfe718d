namespace Tessary;

/// <summary>A confirmation the settings handler asks for: a one-button notice or a yes/no choice.</summary>
public sealed record SettingCheckRequest(
    bool Choose,
    string Title,
    string Content,
    Core.UI.LayerConst.Depth Depth,
    Action? OnYes = null,
    Action? OnNo = null);
