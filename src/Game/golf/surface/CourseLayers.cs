using Tessary.Platform.Rendering;

namespace Tessary.Golf;

/// <summary>Object layers of a course scene.</summary>
public static class CourseLayers
{
    /// <summary>Ground, hazards, trees and the cup: everything the ball can touch.</summary>
    public const int Course = 8;

    /// <summary>Golfers' tee pegs: they collide with the course but the ball's casts ignore them.</summary>
    public const int Tee = 9;

    /// <summary>Objects the camera collision check may hide (reserved for it).</summary>
    public const int CameraHidden = 10;

    /// <summary>The drawn ground (terrain and the land round it), which the course's top-down map bakes see alone.</summary>
    public const int Ground = 11;

    public static int CourseMask => LayerMask.Of(Course);

    public static int GroundMask => LayerMask.Of(Ground);
}
