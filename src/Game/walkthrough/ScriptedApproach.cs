using System.Numerics;
using Tessary.Golf;

namespace Tessary.Walkthrough;

/// <summary>
/// Skips a hole's tee shot for the development views: the player's ball is put on the approach short of the green
/// (the course's tie-break point) and the drive counts as played, so the next strike is an approach onto the green.
/// </summary>
public static class ScriptedApproach
{
    /// <summary>Moves the player's ball before the first aim; false when the hole has no course or ball yet.</summary>
    public static bool Place(HoleRound hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        var golfer = hole.Variables.CharactersInGameData.Player;
        if (hole.Course is not { } course || golfer.GolfBall is not { } ball)
        {
            return false;
        }

        var point = Point(course);
        ball.ResetBall(point with { Y = HoleRound.GroundUnder(course, point) + GolfPhysics.BallRadius });
        golfer.Score = Math.Max(golfer.Score, 1);
        // The drive is taken as played: no tee under an approach.
        golfer.Tee?.SceneObject.SetActive(false);
        return true;
    }

    /// <summary>The tie-break point, or a spot a third of the way from the cup back to the tee when the course has none.</summary>
    public static Vector3 Point(CourseScene course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var point = course.ApproachBattlePoint.Position;
        var hole = course.HolePosition;
        if (point is { X: 0f, Z: 0f } || Vector3.DistanceSquared(point with { Y = 0f }, hole with { Y = 0f }) < 1f)
        {
            var tee = course.StartPointRoot.GetChild(0).Position;
            point = hole + ((tee - hole) / 3f);
        }

        return point;
    }
}
