using Tessary.Platform.Gui;

namespace Tessary.Debug;

/// <summary>Enlarged button and label styles for developer screens, copied from the current skin.</summary>
public sealed class DebugGuiStyles
{
    public const int ButtonFontSize = 36;
    public const int LabelFontSize = 28;

    /// <summary>Needs the skin of a drawing pass.</summary>
    public DebugGuiStyles(GuiSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        ButtonStyle = skin.Button.Copy();
        ButtonStyle.FontSize = ButtonFontSize;
        LabelStyle = skin.Label.Copy();
        LabelStyle.FontSize = LabelFontSize;
    }

    public GuiStyle ButtonStyle { get; }

    public GuiStyle LabelStyle { get; }
}
