using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>What the swing controls publish beside the aim: strength, hit point and the accuracy sample with its zones.</summary>
public sealed partial class StrikeBallUIOutput
{
    /// <summary>Swing strength, 0 to 1.</summary>
    public SharedVariable<float> Strength { get; set; } = new(0f, nameof(Strength));

    /// <summary>Where the club meets the ball, each axis 0 to 1, centre (0.5, 0.5).</summary>
    public SharedVariable<Vector2> HitPoint { get; set; } = new(new Vector2(0.5f, 0.5f), nameof(HitPoint));

    /// <summary>The accuracy pointer's sample at the strike.</summary>
    public float Accuracy { get; set; } = 0.5f;

    public float AccuracyCenter { get; set; } = 0.5f;

    /// <summary>Perfect zone, ends included.</summary>
    public Vector2 PerfectHitBound { get; set; } = new(0.46f, 0.54f);

    /// <summary>Nice zone, ends included.</summary>
    public Vector2 NiceHitBound { get; set; } = new(0.38f, 0.62f);
}
