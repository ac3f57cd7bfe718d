using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Rendering;

/// <summary>
/// A few lines of text drawn over the 3D image at a screen position. <see cref="Offset"/> is in pixels from the
/// anchored screen point (x right, y down); the text's matching point (its top-left for <see cref="TextAnchor.TopLeft"/>,
/// its centre for <see cref="TextAnchor.MiddleCenter"/>, ...) is placed there.
/// </summary>
public sealed class TextDraw : Component, IOverlayRenderer
{
    private RenderWorld? _world;

    public string Text { get; set; } = "";
    public TextAnchor Anchor { get; set; } = TextAnchor.TopLeft;
    public Vector2 Offset { get; set; }
    public float Size { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public bool Bold { get; set; }

    /// <summary>A soft drop shadow under the text for contrast on busy backgrounds; clear to turn it off.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    public int SortingOrder { get; set; }

    /// <summary>Where the text's top-left corner lands for a text of a given size on a screen of a given size.</summary>
    public static Vector2 Place(TextAnchor anchor, Vector2 offset, Vector2 textSize, Vector2 screenSize)
    {
        var (fx, fy) = Fractions(anchor);
        return new Vector2((screenSize.X * fx) + offset.X - (textSize.X * fx), (screenSize.Y * fy) + offset.Y - (textSize.Y * fy));
    }

    public void DrawOverlay(IOverlayCanvas canvas)
    {
        if (Text.Length == 0)
        {
            return;
        }
        var size = canvas.MeasureText(Text, Size, Bold);
        var at = Place(Anchor, Offset, size, canvas.ScreenSize);
        if (ShadowColor.A > 0f)
        {
            var d = MathF.Max(1f, Size / 16f);
            canvas.DrawText(Text, at + new Vector2(d, d), Size, ShadowColor, Bold);
        }
        canvas.DrawText(Text, at, Size, Color, Bold);
    }

    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Engine);
        _world.AddOverlay(this);
    }

    protected override void OnDisable() => _world?.RemoveOverlay(this);

    private static (float X, float Y) Fractions(TextAnchor anchor) => anchor switch
    {
        TextAnchor.TopLeft => (0f, 0f),
        TextAnchor.TopCenter => (0.5f, 0f),
        TextAnchor.TopRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.BottomLeft => (0f, 1f),
        TextAnchor.BottomCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
