namespace Tessary.Core.UI;

/// <summary>
/// A value over time through keys with flat tangents: eased between neighbouring keys, held before the first
/// and after the last.
/// </summary>
public sealed class UnitLoopCurve
{
    private readonly (float Time, float Value)[] _keys;

    public UnitLoopCurve(params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("a curve needs a key", nameof(keys));
        }
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>The two-key ease-in-out from (0, 0) to (1, 1).</summary>
    public static UnitLoopCurve CreateDefault() => new((0f, 0f), (1f, 1f));

    public float Evaluate(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }
        for (var i = 1; i < _keys.Length; i++)
        {
            var (t1, v1) = _keys[i];
            if (time <= t1)
            {
                var (t0, v0) = _keys[i - 1];
                var u = t1 > t0 ? (time - t0) / (t1 - t0) : 1f;
                // Flat tangents at both keys make a cubic Hermite segment a smoothstep.
                var s = u * u * (3f - 2f * u);
                return v0 + (v1 - v0) * s;
            }
        }
        return _keys[^1].Value;
    }
}
