namespace Tessary.Golf;

/// <summary>Interim: the cloth simulation's directional wind, as far as the wind manager sets it.</summary>
public sealed class ClothWind
{
    public float MainStrength { get; set; }
}
