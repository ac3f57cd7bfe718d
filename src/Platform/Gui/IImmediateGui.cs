namespace Tessary.Platform.Gui;

/// <summary>
/// The immediate-mode GUI as the game draws with it: controls are laid out in nested horizontal and vertical
/// groups as they are called, and a control's call returns what the user did to it in this pass.
/// </summary>
public interface IImmediateGui
{
    GuiSkin Skin { get; }

    /// <summary>Starts a panel at a fixed place of the screen, in pixels; controls until <see cref="EndArea"/> go into it.</summary>
    void BeginArea(string id, float x, float y, float width, float height);

    void EndArea();

    void BeginHorizontal(string? style = null);

    void EndHorizontal();

    /// <param name="style">"box" draws a frame around the group.</param>
    /// <param name="minWidth">The group's least width in layout units; 0 for none.</param>
    void BeginVertical(string? style = null, float minWidth = 0f);

    void EndVertical();

    /// <summary>A gap along the direction of the current group.</summary>
    void Space(float pixels);

    /// <summary>Draws a button; true when it was clicked in this pass.</summary>
    bool Button(string text, GuiStyle? style = null);

    /// <param name="expandWidth">false keeps the label as wide as its text.</param>
    void Label(string text, GuiStyle? style = null, bool expandWidth = true);

    /// <summary>A one-line text field; returns the text after this pass's edits.</summary>
    /// <param name="masked">Shows dots in place of the characters.</param>
    string TextField(string id, string text, bool masked = false);

    /// <summary>A check box; returns the value after this pass's click.</summary>
    bool Toggle(string label, bool value);
}
