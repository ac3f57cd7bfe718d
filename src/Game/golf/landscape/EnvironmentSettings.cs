/*
 * Holds one course's look as init-only values, which LandscapeEnvironment.Apply copies into the
 * render world's settings, the main light and the active cameras.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>How the scene's ambient light is made.</summary>
public enum AmbientMode
{
    Skybox = 0,
    Trilight = 1,
    /// <summary>
    /// EffectiveMode treats every mode but Trilight as Skybox, so Flat also takes its ambient
    /// colour from the sky colours.
    /// </summary>
    Flat = 3,
}

/// <summary>The distance beyond which the layers of a mask are not drawn.</summary>
public sealed record CameraCullingDistancesSet(int LayerMask, float Distance = 1000f);

/// <summary>One course's sky, ambient light, fog, sun and per-layer culling.</summary>
public sealed record EnvironmentSettings
{
    public string SceneID { get; init; } = "";
    public Color SkyTop { get; init; } = Color.FromHex("#2F6FD0");
    public Color SkyHorizon { get; init; } = Color.FromHex("#D4E9F8");
    public Color SkyBottom { get; init; } = Color.FromHex("#A9CBE6");
    public AmbientMode Mode { get; init; }
    public Color GroundColor { get; init; } = new(0.30f, 0.33f, 0.25f);
    public Color EquatorColor { get; init; } = new(0.40f, 0.44f, 0.48f);
    public Color SkyColor { get; init; } = new(0.45f, 0.55f, 0.70f);
    /// <summary>
    /// Scales the sky-box ambient only: at 1, AmbientOf yields the average of SkyTop and SkyHorizon
    /// times 0.6, while Trilight ignores it.
    /// </summary>
    public float AmbientLightIntensity { get; init; } = 1f;
    public bool IsFog { get; init; } = true;
    public Color FogColor { get; init; } = Color.FromHex("#D4E9F8");
    public FogMode FogMode { get; init; } = FogMode.Exponential;
    /// <summary>
    /// Exponential fog uses the start only as a check, since an end at or before it gives density
    /// 0; the defaults give ln(10) / 2500, about 0.0009.
    /// </summary>
    public float FogStartDistance { get; init; } = 120f;
    public float FogEndDistance { get; init; } = 2500f;
    public Color LightColor { get; init; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; init; } = 0.75f;
    public float BounceIntensity { get; init; } = 1f;
    public Vector3 LightPosition { get; init; } = new(0f, 60f, 0f);
    public Quaternion LightRotation { get; init; } = Orientation.LookRotation(new Vector3(0.4f, -0.75f, 0.5f), Vector3.UnitY);
    /// <summary>
    /// While false, CullingTable returns null, so the two culling values below have no effect and
    /// cameras keep their distances.
    /// </summary>
    public bool UseCustomCulling { get; init; }
    public float OverrideDefaultCullingDistance { get; init; } = 1000f;
    public IReadOnlyList<CameraCullingDistancesSet> CameraCullingDistances { get; init; } = [];
}
