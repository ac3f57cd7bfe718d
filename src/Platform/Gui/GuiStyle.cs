namespace Tessary.Platform.Gui;

/// <summary>A text style of the immediate-mode GUI: a named look and a font size in points.</summary>
public sealed class GuiStyle
{
    public GuiStyle(string name, int fontSize)
    {
        Name = name;
        FontSize = fontSize;
    }

    public string Name { get; }

    public int FontSize { get; set; }

    /// <summary>A copy that can be changed without touching the skin's style.</summary>
    public GuiStyle Copy() => new(Name, FontSize);
}
