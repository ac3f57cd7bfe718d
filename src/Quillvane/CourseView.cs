/*
 * Loads one course from disk, runs it as a small practice round under a fly-over camera and prints
 * a summary. Run builds the course first and leaves with a failure code if that does not work. It
 * then attaches the round, camera, scenery and label, and only afterwards hands the engine to the
 * host, whose loop drives the frame handler. The summary line is written once that loop returns.
 */
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Raylib;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane;

/// <summary>The "--course" development view: one hole drawn from the fly-over camera, with its name on screen.</summary>
public static class CourseView
{
    public static int Run(DesktopHost host, Engine engine, string contentRoot, string courseId, int? frames, string? screenshot)
    {
        ArgumentNullException.ThrowIfNull(host);
        CourseScene course;
        try
        {
            var data = CourseFiles.Load(new ContentFolder(Path.Combine(contentRoot, "Courses")), courseId);
            course = CourseBuilder.Build(engine, data);
        }
        catch (Exception ex) when (ex is CourseFormatException or IOException or ArgumentException)
        {
            // The log gets the whole exception and the console only its message. Other exception
            // types are not caught and reach the caller.
            Log.Error("CourseView", $"course \"{courseId}\" could not be loaded", ex);
            Console.Error.WriteLine($"Quillvane: course \"{courseId}\" could not be loaded: {ex.Message}");
            return Program.ExitFailed;
        }

        // The course components of a practice round run as in play: the ball is placed on the first tee.
        var events = new TurnEventPack();
        var stage = new CurrentInGameStage();
        // Index 0 selects the first tee, the same start point that Distance measures from.
        stage.Value.StartPoint = 0;
        var characters = new CharactersInGameData(stage);
        var round = CourseRound.Attach(course, events, new CourseInfoPack(), new SimulatorOutputPack(), characters);
        var started = false;
        engine.FrameStarted += () =>
        {
            // The round's manager has to start before the events are raised. The flag makes this
            // happen once, with the assets event ahead of the course event.
            if (!started && round.Manager.HasStarted)
            {
                started = true;
                events.InGameAssetsLoaded.Raise();
                events.InitCourse.Raise();
            }
        };

        var cameraObject = new SceneObject("Flyover Camera", engine) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 1500f;
        camera.ClearFlags = CameraClearFlags.Sky;
        cameraObject.AddComponent<CourseFlyover>(f => f.Course = course);

        // The first start point's transform is passed as the ball, so the scenery works from the
        // tee position.
        var (grass, _) = CourseScenery.Add(course, camera, course.StartPointRoot.GetChild(0));

        var label = new SceneObject("Course name", engine).AddComponent<TextDraw>();
        var def = course.Definition;
        label.Text = $"{def.Name}   Par {def.Par}   {Distance(course):0} yd";
        label.Bold = true;
        label.Size = 34f;
        label.Offset = new(32f, 24f);

        host.Run(engine, frames, screenshot);
        // Read after the loop so that the figures describe the final state. Each terrain cell
        // counts as two triangles, and grass or a surface that is absent prints as 0 or "nothing".
        Console.WriteLine($"course: {def.Id} par {def.Par}, {PhysicsWorld.Of(engine).Colliders.Count} colliders, {course.Terrain.CellColumns * course.Terrain.CellRows * 2} ground triangles, {grass.Cells?.Positions.Length ?? 0} grass blades ({grass.Renderer?.VisibleCount ?? 0} drawn), " +
            $"ball on {round.Info.CurSurfaceParamProvider?.CoursePart.ToString() ?? "nothing"} {round.Info.BallToHoleDistance.Value:0} m from the hole");
        return Program.ExitOk;
    }

    /// <summary>
    /// Measures along the line of play: first start point, each waypoint in order, then the hole.
    /// Legs of 200 m and 100 m add up to 300 m before conversion to yards. Without waypoints it is
    /// the straight distance; at least one start point must exist.
    /// </summary>
    private static float Distance(CourseScene course)
    {
        var sum = 0f;
        var last = course.StartPointRoot.GetChild(0).Position;
        for (var i = 0; i < course.WaypointRoot.ChildCount; i++)
        {
            var p = course.WaypointRoot.GetChild(i).Position;
            sum += System.Numerics.Vector3.Distance(last, p);
            last = p;
        }

        return (sum + System.Numerics.Vector3.Distance(last, course.HolePosition)) * GolfPhysics.YardsPerMetre;
    }
}
