using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

public enum UIDrawKind
{
    /// <summary>A quad with four corners, texture coordinates and colours (texture null: plain colour).</summary>
    Quad,

    /// <summary>One character of a label at a baseline point.</summary>
    Glyph,

    /// <summary>Limits later commands to a screen rectangle (intersected with the current one).</summary>
    PushClip,

    PopClip,

    /// <summary>Starts the steps of a render layer (<see cref="UIDrawCommand.LayerCamera"/> keys its blit requests).</summary>
    BeginLayer,

    EndLayer,
}

/// <summary>
/// One drawing step of the UI, in window pixels from the top-left (y down). Corners go lower-left, upper-left,
/// upper-right, lower-right as seen on screen; UVs are 0..1 from the texture's top-left.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color C0, C1, C2, C3;

    /// <summary>0 draws the colours as they are, 1 fully in grey.</summary>
    public float Grey;

    /// <summary>Additive highlight drawn over the quad (shine), 0 for none.</summary>
    public float Additive;

    public UIFont? Font;
    public int Codepoint;
    public float FontSize;

    /// <summary>The text's own size in pixels (its font size at its canvas's scale); 0 when it is the drawn size.</summary>
    public float OwnFontSize;
    public bool Bold;
    public float OutlineThickness;
    public Color OutlineColor;
    public Vector2 UnderlayOffset;
    public Color UnderlayColor;
    public Rect Clip;

    /// <summary>A render texture a quad shows instead of <see cref="Texture"/>.</summary>
    public RenderTexture? RenderTexture;

    /// <summary>The camera of a <see cref="UIDrawKind.BeginLayer"/> step.</summary>
    public Camera? LayerCamera;
}
