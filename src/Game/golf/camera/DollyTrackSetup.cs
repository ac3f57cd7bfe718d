
namespace Tessary.Golf.Camera;

/// <summary>
/// A dolly move: a track laid where the follow target stands when the camera is set up, its points offsets in the
/// frame of the follow axis, ridden from its first point to its last at <see cref="Speed"/> track lengths a second.
/// </summary>
public sealed class DollyTrackSetup
{
    public List<Offset> Track { get; set; } = [];

    public float Speed { get; set; } = 0.25f;

    /// <summary>Stops at the track's end; otherwise rides it again from the start.</summary>
    public bool PlayOnce { get; set; } = true;
}
