/*
 * Evaluates a four-point cubic curve and converts between its parameter t and the distance
 * travelled along it. UpdateLengthTable samples the curve at even steps of t and sums the straight
 * distances between samples; Length, LengthToT and TToLength read that table and build it when it
 * is missing. A change to Points or LengthTableResolution does not refresh an existing table, so
 * call UpdateLengthTable afterwards.
 */
using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// A cubic Bezier curve in a UI rectangle's local space, with an arc-length table so that points can be taken by
/// distance along it.
/// </summary>
public sealed class UIBezierCurve : Component
{
    /// <summary>
    /// The methods read indices 0 to 3: start, two control points, end. Fewer than four points
    /// makes Evaluate throw.
    /// </summary>
    public List<Vector3> Points = DefaultPoints();

    public int LengthTableResolution = 100;

    /// <summary>
    /// Entry i is the summed length at t = i / LengthTableResolution, so the values never decrease,
    /// as the binary search requires.
    /// </summary>
    private List<float>? _lengthTable;

    public IReadOnlyList<float>? LengthTable => _lengthTable;

    public static List<Vector3> DefaultPoints() => [Vector3.Zero, new(-50f, 50f, 0f), new(-50f, -50f, 0f), new(-100f, 0f, 0f)];

    /// <summary>
    /// Weights the points by the cubic Bernstein terms. The default points at t = 0.5 give (-50,
    /// 0). Values of t outside 0 to 1 land on an end point.
    /// </summary>
    public Vector2 Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        var p = (u * u * u * Points[0]) + (3f * t * u * u * Points[1]) + (3f * t * t * u * Points[2]) + (t * t * t * Points[3]);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 EvaluateTangent(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        var d = (3f * u * u * (Points[1] - Points[0])) + (6f * t * u * (Points[2] - Points[1])) + (3f * t * t * (Points[3] - Points[2]));
        var length = d.Length();
        // Where the derivative vanishes, for instance at the start when the first two points
        // coincide, there is no direction to normalise, so the result is zero instead of NaN.
        return length > 0.00001f ? new Vector2(d.X / length, d.Y / length) : Vector2.Zero;
    }

    /// <summary>The tangent turned a quarter turn clockwise.</summary>
    public Vector2 EvaluateNormal(float t)
    {
        var d = EvaluateTangent(t);
        return new Vector2(d.Y, -d.X);
    }

    /// <summary>Arc length up to the table's last sample, (R − 1) / R.</summary>
    public float Length()
    {
        if (_lengthTable is null)
        {
            UpdateLengthTable();
        }

        return _lengthTable![^1];
    }

    public void UpdateLengthTable()
    {
        var r = LengthTableResolution;
        _lengthTable ??= new List<float>(Math.Max(r, 1));
        if (_lengthTable.Capacity < r)
        {
            _lengthTable.Capacity = r;
        }

        _lengthTable.Clear();
        _lengthTable.Add(0f);
        // Below two samples the table holds the single entry 0, so the curve counts as having no
        // length.
        if (r < 2)
        {
            return;
        }

        var prev = new Vector2(Points[0].X, Points[0].Y);
        for (var i = 1; i < r; i++)
        {
            var p = Evaluate((float)i / r);
            _lengthTable.Add(_lengthTable[i - 1] + Vector2.Distance(prev, p));
            prev = p;
        }
    }

    public float LengthToT(float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        if (_lengthTable is null)
        {
            UpdateLengthTable();
        }

        var table = _lengthTable!;
        var r = (float)LengthTableResolution;
        // With R = 3 and table 0, 10, 30, a length of 20 is not found and the complement of the
        // result gives k = 2, the first larger entry. Halfway between entries 1 and 2 is t = 1.5 /
        // 3 = 0.5. Since entry 0 is 0 and length is positive here, k is at least 1.
        var index = table.BinarySearch(length);
        if (index >= 0)
        {
            return index / r;
        }

        var k = ~index;
        if (k >= table.Count)
        {
            return 1f;
        }

        var lo = k - 1;
        var span = table[k] - table[lo];
        var f = span > 0f ? Math.Clamp((length - table[lo]) / span, 0f, 1f) : 0f;
        return (lo + f) / r;
    }

    public float TToLength(float t)
    {
        if (_lengthTable is null)
        {
            UpdateLengthTable();
        }

        var table = _lengthTable!;
        var last = table.Count - 1;
        // The inverse of LengthToT: with the same table, t = 0.5 gives a = 1.5 and a length of 20.
        // At t = 1 both indices clamp to the last entry, giving 30.
        var a = LengthTableResolution * t;
        var lo = Math.Clamp((int)MathF.Floor(a), 0, last);
        var hi = Math.Clamp((int)MathF.Ceiling(a), 0, last);
        var f = Math.Clamp(a - MathF.Floor(a), 0f, 1f);
        return table[lo] + ((table[hi] - table[lo]) * f);
    }

    public void ResetDefaultPoints() => Points = DefaultPoints();

    /// <summary>Authoring reset: default points and a fresh table.</summary>
    public void Reset()
    {
        ResetDefaultPoints();
        UpdateLengthTable();
    }

    public void OnValidate() => UpdateLengthTable();

    protected override void Start() => UpdateLengthTable();

    protected override void OnDestroy() => _lengthTable = null;
}
