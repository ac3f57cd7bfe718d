
namespace Tessary.Platform.UI;

public enum UITweenProperty
{
    /// <summary>Anchored position (x, y).</summary>
    Position,

    /// <summary>Local scale (x, y, z).</summary>
    Scale,

    /// <summary>Alpha of the object's canvas group (x).</summary>
    Alpha,

    /// <summary>Rotation about the view axis in degrees (x).</summary>
    Rotation,
}
