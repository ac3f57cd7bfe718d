namespace Tessary.Platform.Rendering;

/// <summary>What a camera does to its rectangle before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Paints the sky gradient of the render settings.</summary>
    Sky,

    /// <summary>Fills with the background colour.</summary>
    SolidColor,

    /// <summary>Keeps the colour and clears depth, so it draws over what is there.</summary>
    Depth,

    Nothing,
}
