/*
 * Pairs the start and end values of a trail's width curve, time and glow colour; ActorCache fills
 * one from the ball's own trail with equal start and end curves and times.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;

namespace Tessary.Animations;

/// <summary>A skill-trail look.</summary>
public sealed record BulletData
{
    public string Id { get; init; } = "";

    public AnimationCurve? StartWidthCurve { get; init; }

    public float StartTime { get; init; }

    public AnimationCurve? EndWidthCurve { get; init; }

    public float EndTime { get; init; }

    public Color InGlowColor { get; init; }

    public Color OutGlowColor { get; init; }

    public Vector2 UV_Tiling { get; init; }

    public Vector2 UV_Tiling_Distortion { get; init; }
}
