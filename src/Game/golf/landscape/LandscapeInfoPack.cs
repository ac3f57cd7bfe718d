using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>What the turn states, the quality settings and the grass share with the course scene's objects.</summary>
public sealed class LandscapeInfoPack
{
    public const int DefaultAdditionalLightAmount = 2;

    public Light? MainLight { get; set; }
    public GrassSetting? GrassSetting { get; set; }
    public int AdditionalLightAmount { get; set; } = DefaultAdditionalLightAmount;

    /// <summary>Whether the sun casts shadows (the quality level's shadow resolution above 0).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Whether the course's particle effects play.</summary>
    public bool Effects { get; set; } = true;

    public void ResetValues()
    {
        MainLight = null;
        AdditionalLightAmount = DefaultAdditionalLightAmount;
    }
}
