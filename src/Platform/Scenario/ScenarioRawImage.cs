using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Scenario;

/// <summary>
/// The raw image of a graphic object: a render texture shown over a rectangle of the layer. Size is in canvas units,
/// the pivot 0..1 from the lower-left, the scale multiplies the rectangle about the pivot.
/// </summary>
public sealed class ScenarioRawImage
{
    public bool Visible { get; set; } = true;

    public RenderTexture? Texture { get; set; }

    public Vector2 Size { get; set; }

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector3 LocalScale { get; set; } = Vector3.One;
}
