namespace Tessary.Platform.Rendering;

/// <summary>Scene-wide lighting and sky.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);

    /// <summary>Colour straight up, at the horizon and below it, for cameras that clear to the sky.</summary>
    public Color SkyTop { get; set; } = Color.FromHex("#3C7DD9");

    public Color SkyHorizon { get; set; } = Color.FromHex("#BFDDF5");
    public Color SkyBottom { get; set; } = Color.FromHex("#8FB7D9");

    /// <summary>Exponential distance fog towards <see cref="FogColor"/>; 0 turns it off.</summary>
    public float FogDensity { get; set; }

    public Color FogColor { get; set; } = Color.FromHex("#BFDDF5");
}
