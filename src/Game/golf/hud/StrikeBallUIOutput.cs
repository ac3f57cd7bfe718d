using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>
/// What the swing controls decide: strength, aim and hit point as observable variables (the shot mapping follows
/// their change events), and the accuracy sample with the bar's length, centre and zones as plain values.
/// </summary>
public sealed class StrikeBallUIOutput : GolfGameDataBase
{
    private float _strengthCache;
    private float _angleCache;
    private Vector2 _hitPointCache = new(0.5f, 0.5f);

    /// <summary>Swing strength, 0 to 1.</summary>
    public SharedVariable<float> Strength { get; set; } = new(0f, nameof(Strength));

    /// <summary>Aim, −1 to 1; 0 along the target direction, a drag to the right lowers it.</summary>
    public SharedVariable<float> Angle { get; set; } = new(0f, nameof(Angle));

    /// <summary>Where the club meets the ball, each axis 0 to 1, centre (0.5, 0.5).</summary>
    public SharedVariable<Vector2> HitPoint { get; set; } = new(new Vector2(0.5f, 0.5f), nameof(HitPoint));

    /// <summary>The accuracy pointer's sample at the strike, in bar units from 0 to <see cref="AccuracyBarLength"/>.</summary>
    public float Accuracy { get; set; } = 0.5f;

    /// <summary>Length of the accuracy bar in the units of <see cref="Accuracy"/>.</summary>
    public float AccuracyBarLength { get; set; } = 1f;

    /// <summary>The bar's centre, on which both zones are centred.</summary>
    public float AccuracyCenter { get; set; } = 0.5f;

    /// <summary>Perfect zone (min, max), ends included.</summary>
    public Vector2 PerfectHitBound { get; set; } = new(0.46f, 0.54f);

    /// <summary>Nice zone (min, max), ends included.</summary>
    public Vector2 NiceHitBound { get; set; } = new(0.38f, 0.62f);

    /// <summary>Neutral values for a new turn; the bar's length stays, the zones come back with the next attribute mapping.</summary>
    public override void ResetValues()
    {
        Accuracy = 0f;
        AccuracyCenter = 0f;
        PerfectHitBound = Vector2.Zero;
        NiceHitBound = Vector2.Zero;
        Strength.Value = 0f;
        Angle.Value = 0f;
        HitPoint.Value = new Vector2(0.5f, 0.5f);
    }

    public override void CacheVariables()
    {
        _strengthCache = Strength.Value;
        _angleCache = Angle.Value;
        _hitPointCache = HitPoint.Value;
    }

    public override void ApplyVariableCache()
    {
        Strength.Value = _strengthCache;
        Angle.Value = _angleCache;
        HitPoint.Value = _hitPointCache;
    }
}
