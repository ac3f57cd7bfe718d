
namespace Tessary.Golf.Camera;

/// <summary>Stops following above the given surfaces, within a height.</summary>
public sealed class FollowStopSetup
{
    public List<SurfaceType> SurfaceTypes { get; set; } = [];

    public float TargetLayerDistance { get; set; }
}
