namespace Tessary.Platform.Gui;

/// <summary>The current styles of the immediate-mode GUI; only readable during a drawing pass.</summary>
public sealed class GuiSkin
{
    public const int DefaultFontSize = 14;

    public GuiStyle Button { get; } = new("button", DefaultFontSize);

    public GuiStyle Label { get; } = new("label", DefaultFontSize);

    public GuiStyle Box { get; } = new("box", DefaultFontSize);
}
