using System.Numerics;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Animation;

/// <summary>A track for dolly cameras: waypoints in the object's local space, walked by distance from 0 (first) to 1 (last).</summary>
public sealed class DollyPath : Component
{
    private float[] _cumulative = [];
    private int _builtFor = -1;

    public List<Vector3> Waypoints { get; } = [];

    /// <summary>Joins the last waypoint back to the first.</summary>
    public bool Looped { get; set; }

    /// <summary>Call after editing <see cref="Waypoints"/> in place.</summary>
    public void InvalidateDistanceCache() => _builtFor = -1;

    public float Length
    {
        get
        {
            Build();
            return _cumulative.Length == 0 ? 0f : _cumulative[^1];
        }
    }

    /// <summary>World position at a fraction of the path's length (clamped to 0..1, wrapped when looped).</summary>
    public Vector3 EvaluatePosition(float normalized)
    {
        Build();
        var n = Waypoints.Count;
        if (n == 0)
        {
            return Transform.Position;
        }
        if (n == 1 || _cumulative[^1] <= 0f)
        {
            return Transform.TransformPoint(Waypoints[0]);
        }
        normalized = Looped ? normalized - MathF.Floor(normalized) : Math.Clamp(normalized, 0f, 1f);
        var d = normalized * _cumulative[^1];
        var segments = Looped ? n : n - 1;
        for (var i = 0; i < segments; i++)
        {
            var start = _cumulative[i];
            var end = _cumulative[i + 1];
            if (d <= end || i == segments - 1)
            {
                var k = end > start ? (d - start) / (end - start) : 0f;
                return Transform.TransformPoint(Vector3.Lerp(Waypoints[i], Waypoints[(i + 1) % n], Math.Clamp(k, 0f, 1f)));
            }
        }
        return Transform.TransformPoint(Waypoints[^1]);
    }

    /// <summary>World direction of travel at a fraction of the path.</summary>
    public Vector3 EvaluateTangent(float normalized)
    {
        var a = EvaluatePosition(normalized - 0.001f);
        var b = EvaluatePosition(normalized + 0.001f);
        var d = b - a;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Transform.Forward;
    }

    private void Build()
    {
        var n = Waypoints.Count;
        var key = (n * 31) + (Looped ? 1 : 0);
        if (_builtFor == key && _cumulative.Length == (Looped ? n + 1 : n))
        {
            return;
        }
        _cumulative = new float[Looped ? n + 1 : n];
        for (var i = 1; i < _cumulative.Length; i++)
        {
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(Waypoints[i - 1], Waypoints[i % n]);
        }
        _builtFor = key;
    }
}
