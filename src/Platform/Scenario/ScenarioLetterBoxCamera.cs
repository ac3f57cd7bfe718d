using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Platform.Scenario;

/// <summary>
/// What a camera root shows the scenario's pictures through: a camera that is never rendered by the 3D world but
/// keys the full-screen blit queue, the size of its picture in canvas units and its 2D zoom.
/// </summary>
public sealed class ScenarioLetterBoxCamera
{
    /// <summary>The key of the root's blit requests; it is not placed in any render world.</summary>
    public Camera Camera { get; } = new();

    /// <summary>The picture's size in canvas units.</summary>
    public Vector2 CurrentSize { get; set; } = new(1920f, 1080f);

    public float Zoom2D { get; set; } = 1f;

    /// <summary>The point the 2D zoom keeps in place, in canvas units from the picture's centre.</summary>
    public Vector2 Zoom2DCenter { get; set; }

    /// <summary>Layers the camera sees (bit n for layer n).</summary>
    public int CullingMask { get; set; } = LayerMask.Everything;
}
