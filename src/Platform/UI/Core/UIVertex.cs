using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.UI;

/// <summary>One vertex of a graphic's triangle stream in the graphic's local space (y up).</summary>
public struct UIVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector4 Uv0;
    public Vector3 Normal;
    public Vector4 Tangent;
    public Vector4 Uv1;

    /// <summary>Position, colour (per 8-bit channel, truncated) and first texture coordinate; the rest stays zero.</summary>
    public static UIVertex Lerp(in UIVertex a, in UIVertex b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new UIVertex
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Color = new Color(Channel(a.Color.R, b.Color.R, t), Channel(a.Color.G, b.Color.G, t), Channel(a.Color.B, b.Color.B, t), Channel(a.Color.A, b.Color.A, t)),
            Uv0 = Vector4.Lerp(a.Uv0, b.Uv0, t),
        };
    }

    private static float Channel(float a, float b, float t)
    {
        var a8 = MathF.Round(Math.Clamp(a, 0f, 1f) * 255f);
        var b8 = MathF.Round(Math.Clamp(b, 0f, 1f) * 255f);
        return MathF.Truncate(a8 + ((b8 - a8) * t)) / 255f;
    }
}
