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

    /// <summary>The course flyover's timeline director; none when the course has no flyover.</summary>
    public ILandscapeDirector? Director { get; set; }

    /// <summary>The layers the main camera shows during the flyover.</summary>
    public int LayerMask { get; set; } = Tessary.Platform.Rendering.LayerMask.Everything;

    /// <summary>The course's scripted objects that react to the turn states.</summary>
    public List<LandscapeObjectBase> EventObjects { get; } = [];

    /// <summary>The hole with its flag.</summary>
    public Hole? Hole { get; set; }

    /// <summary>The camera the round is shown through.</summary>
    public Tessary.Platform.Rendering.Camera? MainCamera { get; set; }

    /// <summary>Lets go of the last course's scene references; the grass setting, the layers and the hole stay.</summary>
    public void ResetValues()
    {
        Director = null;
        MainLight = null;
        EventObjects.Clear();
        AdditionalLightAmount = DefaultAdditionalLightAmount;
    }
}
