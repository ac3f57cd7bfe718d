
namespace Tessary.Golf.Camera;

/// <summary>Flips one component of the follow offsets by the sign of a reference direction.</summary>
public sealed class DynamicFollowOffsetSetup
{
    public Offset.Direction InfluenceDirection { get; set; }

    public string? Reference { get; set; }

    public ReferenceAxis Axis { get; set; }

    public bool Same { get; set; }
}
