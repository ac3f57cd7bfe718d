namespace Tessary.Golf;

/// <summary>The strength range caps of the shot mapping's settings.</summary>
public sealed class DynamicStrengthSetting
{
    public float GreenRadiusMultipleForMaxStrength { get; set; } = 2f;

    public float RemainDistanceMultipleForMinStrength { get; set; } = 0.5f;
}
