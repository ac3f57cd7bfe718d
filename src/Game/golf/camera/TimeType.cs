
namespace Tessary.Golf.Camera;

/// <summary>Which phase time of the shot a time term or a time test reads.</summary>
public enum TimeType
{
    None = 0,
    FlyTime = 1,
    BounceTime = 2,
    RollTime = 3,
}
