using System.Numerics;

namespace Tessary.Platform.UI;

/// <summary>An axis-aligned rectangle with y pointing up, as UI rects are laid out.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));
    public Vector2 Position => new(X, Y);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Overlaps(Rect other) => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The overlap of two rects; empty (zero size) when they do not meet.</summary>
    public Rect Intersect(Rect other)
    {
        var x0 = MathF.Max(XMin, other.XMin);
        var y0 = MathF.Max(YMin, other.YMin);
        var x1 = MathF.Min(XMax, other.XMax);
        var y1 = MathF.Min(YMax, other.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0f, 0f) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The point at normalised coordinates inside the rect (0,0 lower left, 1,1 upper right).</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + (Width * normalized.X), Y + (Height * normalized.Y));
}
