namespace Tessary.Platform.Rendering;

/// <summary>Where the ambient light of lit surfaces comes from.</summary>
public enum AmbientSource
{
    /// <summary>One colour from every direction: <see cref="RenderSettings.AmbientColor"/>.</summary>
    Flat,

    /// <summary>Sky colour from above, equator colour from the sides, ground colour from below, blended by the normal.</summary>
    Trilight,
}

/// <summary>How fog thickens with distance.</summary>
public enum FogMode
{
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear = 1,

    /// <summary>1 − e^(−density·d).</summary>
    Exponential = 2,

    /// <summary>1 − e^(−(density·d)²).</summary>
    ExponentialSquared = 3,
}

/// <summary>Scene-wide lighting and sky.</summary>
public sealed class RenderSettings
{
    public AmbientSource AmbientSource { get; set; } = AmbientSource.Flat;

    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>The three ambient colours of <see cref="AmbientSource.Trilight"/>.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.45f, 0.55f, 0.70f);

    public Color AmbientEquatorColor { get; set; } = new(0.40f, 0.44f, 0.48f);

    public Color AmbientGroundColor { get; set; } = new(0.30f, 0.33f, 0.25f);

    /// <summary>Colour straight up, at the horizon and below it, for cameras that clear to the sky.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("#3C7DD9");

    public Color SkyHorizon { get; set; } = Color.FromHex("#BFDDF5");
    public Color SkyBottom { get; set; } = Color.FromHex("#8FB7D9");

    public bool Fog { get; set; } = true;

    public FogMode FogMode { get; set; } = FogMode.Exponential;

    /// <summary>Density of the exponential modes; 0 turns them off.</summary>
    public float FogDensity { get; set; }

    /// <summary>Where linear fog begins and where it is complete, in metres from the eye.</summary>
    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public Color FogColor { get; set; } = Color.FromHex("#BFDDF5");

    /// <summary>Fog amount (0 none, 1 full) at a distance, as the shaders compute it.</summary>
    public float FogAt(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }
        switch (FogMode)
        {
            case FogMode.Linear:
                return FogEndDistance > FogStartDistance ? Math.Clamp((distance - FogStartDistance) / (FogEndDistance - FogStartDistance), 0f, 1f) : 0f;
            case FogMode.ExponentialSquared:
                var x = FogDensity * distance;
                return 1f - MathF.Exp(-(x * x));
            default:
                return 1f - MathF.Exp(-FogDensity * distance);
        }
    }

    /// <summary>Ambient light arriving at a surface with the given world normal, as the shaders compute it.</summary>
    public Color AmbientAt(System.Numerics.Vector3 normal)
    {
        if (AmbientSource == AmbientSource.Flat)
        {
            return AmbientColor;
        }
        var up = Math.Clamp(normal.Y, -1f, 1f);
        return up >= 0f ? Color.Lerp(AmbientEquatorColor, AmbientSkyColor, up) : Color.Lerp(AmbientEquatorColor, AmbientGroundColor, -up);
    }
}
