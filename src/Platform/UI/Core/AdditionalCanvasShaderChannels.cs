namespace Tessary.Platform.UI;

/// <summary>
/// The vertex channels beyond position, colour and the first texture coordinate that a canvas's meshes carry to
/// their materials (a text's outline and underlay read the second coordinate, the normal and the tangent).
/// </summary>
[Flags]
public enum AdditionalCanvasShaderChannels
{
    None = 0,
    TexCoord1 = 1,
    TexCoord2 = 2,
    TexCoord3 = 4,
    Normal = 8,
    Tangent = 16,
}
