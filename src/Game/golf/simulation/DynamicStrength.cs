namespace Tessary.Golf.Simulation;

/// <summary>
/// The launch-speed range of one club kind: the weakest swing never carries further than a set share of the
/// distance left, and off the green the strongest never carries much beyond the green.
/// </summary>
public sealed class DynamicStrength
{
    private const float MetresPerYard = 0.9144f;

    private readonly CourseInfoPack _courseInfo;
    private readonly InGameAttribute _minDistance;
    private readonly InGameAttribute _maxDistance;
    private readonly DynamicStrengthSetting _setting;
    private readonly SpeedToDistanceTable _distanceTable;
    private readonly AttributesMapping _attributes;
    private InGameAttribute? _abilitiesDistance;
    private float _minSpeed;
    private float _maxSpeed;

    public DynamicStrength(CourseInfoPack courseInfo, InGameAttribute minDistance, InGameAttribute maxDistance,
        DynamicStrengthSetting setting, SpeedToDistanceTable distanceTable, AttributesMapping attributes)
    {
        _courseInfo = courseInfo ?? throw new ArgumentNullException(nameof(courseInfo));
        _minDistance = minDistance ?? throw new ArgumentNullException(nameof(minDistance));
        _maxDistance = maxDistance ?? throw new ArgumentNullException(nameof(maxDistance));
        _setting = setting ?? throw new ArgumentNullException(nameof(setting));
        _distanceTable = distanceTable ?? throw new ArgumentNullException(nameof(distanceTable));
        _attributes = attributes ?? throw new ArgumentNullException(nameof(attributes));
    }

    public float MinSpeed => _minSpeed;

    public float MaxSpeed => _maxSpeed;

    public void AbilitiesCorrection(InGameAttribute? abilitiesDistance) => _abilitiesDistance = abilitiesDistance;

    public void UpdateDynamicSpeed()
    {
        UpdateMinSpeed();
        UpdateMaxSpeed();
    }

    public float DistanceToSpeed(float targetDistance) => _distanceTable.DistanceToSpeed(targetDistance);

    public float SpeedToDistance(float speed) => _distanceTable.SpeedToDistance(speed);

    /// <summary>Where a speed lies in the range, 0 to 1; an empty range (equal ends) gives 0.</summary>
    public float GetStrengthPercentage(float speed) => SimulatorCore.Clamp01(SimulatorCore.SafeDivide(speed - _minSpeed, _maxSpeed - _minSpeed));

    private float SurfaceFactor()
    {
        var provider = _courseInfo.CurSurfaceParamProvider;
        if (provider is not { HasParam: true })
        {
            return 1f;
        }

        var m = provider.Param.SpeedMultiplier;
        if (provider.Param.SurfaceType is SurfaceType.Sand or SurfaceType.RoughGrass)
        {
            m -= (1f - m) * _attributes.BunkerAndRoughBuffer.Value;
        }

        return m;
    }

    private float AbilityYards => _abilitiesDistance?.Value ?? 0f;

    private void UpdateMinSpeed()
    {
        var distance = MathF.Min(SurfaceFactor() * (AbilityYards + _minDistance.Value) * MetresPerYard,
            _courseInfo.BallToHoleDistance.Value * _setting.RemainDistanceMultipleForMinStrength);
        _minSpeed = DistanceToSpeed(distance);
    }

    private void UpdateMaxSpeed()
    {
        var distance = SurfaceFactor() * (AbilityYards + _maxDistance.Value) * MetresPerYard;
        if (_courseInfo.CurSurfaceParamProvider is not { HasParam: true } provider || provider.Param.SurfaceType != SurfaceType.GreenGrass)
        {
            distance = MathF.Min(distance, _courseInfo.BallToHoleDistance.Value + (_courseInfo.GreenRadius * _setting.GreenRadiusMultipleForMaxStrength));
        }

        _maxSpeed = DistanceToSpeed(distance);
    }
}
