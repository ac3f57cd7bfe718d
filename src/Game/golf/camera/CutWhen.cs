
namespace Tessary.Golf.Camera;

/// <summary>When a playing fixed-position chain gives way to the follow chain.</summary>
public sealed class CutWhen
{
    public bool BallOutOfView { get; set; } = true;

    public bool BallFirstBounce { get; set; }
}
