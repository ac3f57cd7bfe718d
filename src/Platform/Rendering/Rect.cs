using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>An axis-aligned rectangle given by its minimum corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect Unit => new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
