namespace Tessary.Platform.Animation;

/// <summary>One key of a curve: a time, a value and the slopes on either side.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A float curve through keys with Hermite segments (the slopes of the keys), held constant before the first key and
/// after the last. An empty curve is 0 everywhere.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = [.. keys];
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Flat ends with an S between, like an ease in and out.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Keys whose slopes point straight at their neighbours (piecewise linear).</summary>
    public static AnimationCurve FromPoints(ReadOnlySpan<float> times, ReadOnlySpan<float> values)
    {
        var keys = new Keyframe[times.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var inT = i > 0 ? Slope(times[i - 1], values[i - 1], times[i], values[i]) : 0f;
            var outT = i + 1 < keys.Length ? Slope(times[i], values[i], times[i + 1], values[i + 1]) : 0f;
            keys[i] = new Keyframe(times[i], values[i], i > 0 ? inT : outT, i + 1 < keys.Length ? outT : inT);
        }
        return new AnimationCurve(keys);
    }

    public void AddKey(Keyframe key)
    {
        var keys = new Keyframe[_keys.Length + 1];
        _keys.CopyTo(keys, 0);
        keys[^1] = key;
        Array.Sort(keys, static (a, b) => a.Time.CompareTo(b.Time));
        _keys = keys;
    }

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }
        var lo = 0;
        var hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * dt * a.OutTangent) + (h01 * b.Value) + (h11 * dt * b.InTangent);
    }

    private static float Slope(float t0, float v0, float t1, float v1) => t1 > t0 ? (v1 - v0) / (t1 - t0) : 0f;
}
