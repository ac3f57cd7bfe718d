/*
 * Maps a tween's linear progress to eased progress. Tween.ApplyProgress calls Easing.Evaluate with
 * the tween's Ease unless a custom curve is set. Evaluate settles both ends first, then each case
 * computes its curve from t alone, with OutBounce going on to Bounce; no state is kept between
 * calls. Between the ends, back and elastic curves leave 0..1, so code that receives the result
 * must accept overshoot.
 */
namespace Tessary.Platform.Animation;

/// <summary>Easing functions from 0..1 to (roughly) 0..1; every one gives 0 at 0 and 1 at 1.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,

    /// <summary>Smoothstep: flat tangents at both ends.</summary>
    InOutSmooth,
}

public static class Easing
{
    private const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Both ends are answered before the switch, so a tween lands exactly on its end value. The
        // OutElastic formula alone would give about 1.0005 at t = 1.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (((-2f * t) + 2f) * ((-2f * t) + 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - (u * u * u);
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4f * t * t * t;
                    }
                    var u = (-2f * t) + 2f;
                    return 1f - (u * u * u / 2f);
                }
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InBack:
                // Dips below 0 before rising: t = 0.5 gives 0.338 - 0.425, about -0.088. OutBack
                // mirrors this and reaches about 1.088 at t = 0.5.
                return ((Back + 1f) * t * t * t) - (Back * t * t);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return 1f + ((Back + 1f) * u * u * u) + (Back * u * u);
                }
            case Ease.InOutBack:
                {
                    const float c = Back * 1.525f;
                    return t < 0.5f
                        ? 4f * t * t * (((c + 1f) * 2f * t) - c) / 2f
                        : ((((2f * t) - 2f) * ((2f * t) - 2f) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) / 2f;
                }
            case Ease.OutBounce:
                return Bounce(t);
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * (2f * MathF.PI / 3f))) + 1f;
            case Ease.InOutSmooth:
                return t * t * (3f - (2f * t));
            // Linear has no case of its own and lands here, as does an undefined enum value.
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas with one steepness, each shifted to its own lowest point and raised: 0, 0.75,
    /// 0.9375, 0.984375. Neighbours meet at 1; at t = 1/d the first gives n/d² = 1. Changing n or d
    /// alone breaks those joins.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
