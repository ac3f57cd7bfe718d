
namespace Tessary.Golf.Camera;

/// <summary>Which lengths of the shot a length test sums.</summary>
[Flags]
public enum LengthType
{
    None = 0,
    FlyDistance = 1,
    BounceDistance = 2,
    RollDistance = 4,
    FlyHeight = 8,
}
