using System.Numerics;
using Tessary.Golf;

namespace Tessary.Tools.CourseGen;

/// <summary>
/// Writes a hole's "landscape.json": trees framing the first tee (those beside the aiming cameras are looked through), a flock of birds that crosses the hole during the flyover, a balloon drifting far off, and the
/// green grid's settings.
/// </summary>
public static class SceneryGenerator
{
    public static CourseSceneryDefinition Generate(CourseDefinition course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var tee = course.StartPoints[0];
        var aimAt = course.Waypoints.Count > 0 ? course.Waypoints[0] : course.Cup;
        var forward = Vector2.Normalize(aimAt - tee);
        var right = new Vector2(forward.Y, -forward.X);
        Vector2 At(float along, float side) => tee + (forward * along) + (right * side);
        float Turn(float along, float side) => (along * 37f) + (side * 11f) + (course.Id.Length * 23f);

        var scenery = new CourseSceneryDefinition
        {
            Objects =
            [
                new() { Kind = "Tree", Position = Round(At(-5f, 6f)), Height = 6.5f, Radius = 2.8f, Rotation = Turn(-5f, 6f) % 360f },
                new() { Kind = "Tree", Position = Round(At(-6f, -6.5f)), Height = 10f, Radius = 3.2f, Rotation = Turn(-6f, -6.5f) % 360f },
                new() { Kind = "Tree", Position = Round(At(-3f, -3.6f)), Height = 6.8f, Radius = 2.6f, Rotation = Turn(-3f, -3.6f) % 360f },
            ],
            SeeThrough = new SeeThroughDefinition { Margin = 6.5f, Opacity = 0.2f },
            GreenGrid = new GreenGridDefinition { Spacing = 1f, BaseAngle = 0f, Lift = 0.03f },
            // The markers stop struck balls only: solid from the strike until its shot is worked out, so that the
            // aiming preview, the cameras' ground checks and their view-block checks never meet them.
            TeeMarkers = new ColliderSwitchDefinition { AwakeEnabled = false, ButtonPressEnabled = true, WaitForLaunchFinishEnabled = false },
            // The close view of a holed ball sees the green's grain three to four times finer.
            GreenLook = new GreenLookDefinition { DefaultBaseScale = 1f, ZoomInBaseScale = 3f, DefaultDetailScale = 1f, ZoomInDetailScale = 4f },
        };

        // The flock crosses the approach short of the green, across the flyover camera's first look at the flag.
        var toHole = Vector2.Normalize(course.Cup - tee);
        var across = new Vector2(toHole.Y, -toHole.X);
        var cross = course.Cup - (toHole * 35f);
        var a = cross - (across * 45f) - (toHole * 6f);
        var b = cross + (across * 45f) + (toHole * 6f);
        scenery.Intro.Add(new IntroObjectDefinition
        {
            Kind = IntroObjectDefinition.Birds,
            StartStateName = CourseObjects.IntroStateName,
            StartTime = 0.2f,
            Duration = 3.2f,
            UseParameter = true,
            Type = 1,
            IsSkip = true,
            Count = 7,
            Path = [new(a.X, 16f, a.Y), new(cross.X, 19f, cross.Y), new(b.X, 23f, b.Y)],
        });

        // The balloon drifts on a slow loop well off the hole, beyond its right side.
        var middle = Vector2.Lerp(tee, course.Cup, 0.5f) + (right * 170f);
        var drift = new List<Vector3>();
        for (var i = 0; i <= 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var p = middle + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 40f);
            drift.Add(new Vector3(MathF.Round(p.X, 2), 70f + (6f * MathF.Sin(angle * 2f)), MathF.Round(p.Y, 2)));
        }

        scenery.Intro.Add(new IntroObjectDefinition
        {
            Kind = IntroObjectDefinition.Balloon,
            StartStateName = "",
            Duration = 120f,
            IsLoop = true,
            IsSkip = false,
            Path = drift,
        });
        return scenery;
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));
}
