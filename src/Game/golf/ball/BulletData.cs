/*
 * Carries the settable widths, lifetimes and glow colours that GolfBall copies onto its bullet
 * trail: a flag picks the start or end width and time, while the in and out colours become the
 * gradient's two ends.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;

namespace Tessary.Golf;

/// <summary>The look of a skill-shot trail.</summary>
public sealed class BulletData
{
    public string Id { get; set; } = string.Empty;

    public AnimationCurve StartWidthCurve { get; set; } = AnimationCurve.Constant(1f);

    public float StartTime { get; set; } = 1f;

    public AnimationCurve EndWidthCurve { get; set; } = AnimationCurve.Constant(1f);

    public float EndTime { get; set; } = 1f;

    public Color InGlowColor { get; set; } = new(1f, 1f, 1f);

    public Color OutGlowColor { get; set; } = new(1f, 1f, 1f, 0f);

    public Vector2 UV_Tiling { get; set; } = Vector2.One;

    public Vector2 UV_Tiling_Distortion { get; set; } = Vector2.One;
}
