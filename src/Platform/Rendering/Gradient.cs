/*
 * Evaluates a ramp whose colour and alpha come from two independent key lists. SetKeys copies both
 * lists and sorts them by time; the lookups rely on that order and on neither list being empty.
 * Evaluate searches each list at the same time value and joins the two results.
 */
namespace Tessary.Platform.Rendering;

public readonly record struct GradientColorKey(Color Color, float Time);

public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>A colour ramp over 0..1 from colour keys and separate alpha keys, blended linearly between keys.</summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public Gradient()
    {
    }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys) => SetKeys(colorKeys, alphaKeys);

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>One colour from start to end, fading from one alpha to another.</summary>
    public static Gradient Fade(Color color, float startAlpha, float endAlpha) =>
        new([new(color, 0f), new(color, 1f)], [new(startAlpha, 0f), new(endAlpha, 1f)]);

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        // Checked before either field changes, so a rejected call leaves the previous ramp intact.
        if (colorKeys.Length == 0 || alphaKeys.Length == 0)
        {
            throw new ArgumentException("a gradient needs at least one colour key and one alpha key");
        }
        // Copying keeps the sort below from reordering the caller's arrays, and later edits to
        // those arrays from reaching the ramp.
        _colorKeys = [.. colorKeys];
        _alphaKeys = [.. alphaKeys];
        // Array.Sort is not stable, so keys with equal times may end up in either order.
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        // The alpha stored in the colour keys is overwritten here; only the alpha keys count.
        return c.WithAlpha(EvaluateAlpha(time));
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        // Times up to the first key take its colour; times past the last key fall through the loop
        // to the final return.
        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // With keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way from a
                // to b.
                return Color.Lerp(a.Color, b.Color, span > 0f ? (t - a.Time) / span : 1f);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].Time)
        {
            return keys[0].Alpha;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // Fading from 1 to 0 over times 0..1 gives 0.75 at t = 0.25.
                return a.Alpha + ((b.Alpha - a.Alpha) * (span > 0f ? (t - a.Time) / span : 1f));
            }
        }
        return keys[^1].Alpha;
    }
}
