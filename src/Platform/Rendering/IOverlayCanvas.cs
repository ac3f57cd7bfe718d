using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>
/// 2D drawing on top of the 3D image, handed to each <see cref="IOverlayRenderer"/> by the backend.
/// Coordinates are pixels from the top-left corner of the window, y down.
/// </summary>
public interface IOverlayCanvas
{
    Vector2 ScreenSize { get; }

    /// <summary>Draws one or more lines of text with its top-left corner at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float size, Color color, bool bold = false);

    /// <summary>The width and height a text would take at a size.</summary>
    Vector2 MeasureText(string text, float size, bool bold = false);

    void FillRect(Rect rect, Color color);

    void DrawRectOutline(Rect rect, float thickness, Color color);

    /// <summary>Draws a texture (or a part of it, in pixels of the texture) stretched over a rectangle, tinted.</summary>
    void DrawTexture(Texture texture, Rect destination, Color tint, Rect? source = null);

    /// <summary>Limits drawing to a rectangle (intersected with the current limit) until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
