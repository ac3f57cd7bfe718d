namespace Tessary.Golf;

/// <summary>The cloth simulation's directional wind, as the wind manager sets it.</summary>
public sealed class ClothWind
{
    public float MainStrength { get; set; }
}
