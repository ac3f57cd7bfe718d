/*
 * Stores two corners unchecked and derives the rest from them; FromPoints yields ordered corners.
 */
using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>
    /// Faces count as inside; if Min exceeds Max on an axis, nothing is.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty)
        {
            // No points give a zero-size box at the origin, which still contains the origin.
            return default;
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }
}
