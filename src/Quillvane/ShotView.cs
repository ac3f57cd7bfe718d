using Tessary;
using Tessary.Golf;
using Tessary.Golf.Effects;
using Tessary.Golf.Landscape;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Raylib;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Walkthrough;

namespace Quillvane;

/// <summary>The "--shot" development view: a scripted shot on a hole, replayed with its trail and shown by the camera director.</summary>
public static class ShotView
{
    /// <summary>Frames before the end of a short run at which the ball is struck, so the last frame shows it in the air.</summary>
    private const int LaunchBeforeEnd = 40;

    /// <summary>Runs longer than this strike after a second and show the whole shot to its end.</summary>
    private const int ShortRun = 300;

    /// <param name="moment">With a shot: end the run at this moment of it (address, flight, landing).</param>
    /// <param name="devTools">The replay and skip keys of development builds.</param>
    /// <param name="address">Stay at address: the shot is set up and previewed but never launched.</param>
    /// <param name="measureFrames">At address: time each quality level, grass on and off, over this many frames.</param>
    public static int Run(DesktopHost host, Engine engine, string contentRoot, string courseId, int? frames, string? screenshot,
        string? moment = null, bool devTools = false, bool address = false, int? measureFrames = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(engine);
        CourseScene course;
        GolfTuning tuning;
        try
        {
            tuning = GolfTuning.Load(contentRoot);
            course = CourseBuilder.Build(engine, CourseFiles.Load(new ContentFolder(Path.Combine(contentRoot, "Courses")), courseId));
        }
        catch (Exception ex) when (ex is CourseFormatException or IOException or InvalidDataException or ArgumentException)
        {
            Log.Error("ShotView", $"the shot on \"{courseId}\" could not be set up", ex);
            Console.Error.WriteLine($"Quillvane: the shot on \"{courseId}\" could not be set up: {ex.Message}");
            return Program.ExitFailed;
        }

        var cameraObject = new SceneObject("Follow Camera", engine) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 1500f;
        camera.ClearFlags = CameraClearFlags.Sky;

        var launchFrame = frames is { } n && n <= ShortRun ? Math.Max(n - LaunchBeforeEnd, 1) : 60;
        if (frames is not null)
        {
            // A counted run shows the same moment of the shot on a slow machine as on a fast one: no frame
            // advances the game by more than a 60th of a second.
            engine.Time.MaximumDeltaTime = 1.0 / 60.0;
        }

        // At address the follow camera stands behind the ball; a shot is shown by the camera director.
        var shot = ScriptedShot.Create(course, tuning, address ? int.MaxValue : launchFrame, camera, chaseCamera: address);
        var cameras = address ? null : ShotCameras.Attach(engine, contentRoot, course, shot, camera, devTools);
        if (moment is not null && !ShotCameras.ShowMoment(shot, moment, frames, host.RequestQuit))
        {
            Console.Error.WriteLine($"Quillvane: --shot-moment is one of {string.Join(", ", ShotCameras.Moments)}, not \"{moment}\"");
            return Program.ExitFailed;
        }
        var (grass, map) = CourseScenery.Add(course, camera, shot.Ball.Transform);
        map.Events = shot.Events;
        map.Output = shot.Lab.Result;
        map.Setup();
        map.OnWaitForLaunch();
        map.OnSimulatorUpdate();
        shot.Events.PlaySimulation.Subscribe(map.OnBallLaunch);

        var pack = new LandscapeInfoPack { GrassSetting = grass.Setting, MainLight = course.Root.Transform.Find("Sun")?.SceneObject.GetComponent<Light>() };
        var events = new TurnEventPack();
        var quality = new InGameQualityLogicHandler(new QualityManager(), events.InitQuality, new EventChannel<int>("fps"), pack)
        {
            GrassLODs = [CourseGrass.BladeMesh(), CourseGrass.BladeMesh(), CourseGrass.BladeMesh()],
        };
        quality.OnInGameQualitySetup(DeviceSettings.Quality is { } chosen ? (int)chosen.Lv : QualityManager.DefaultLevel);
        grass.SetupRenderer();
        var windStart = new EventChannel("WindStart");
        var effects = CourseEffects.Create(engine, shot.Ball.SceneObject, shot.Ball.BallHitGround, shot.Events.PlaySimulation, () => shot.Lab.Result.FlyTime,
            shot.Events.HoleIn, course.HolePosition, windStart, () => (shot.Ball.Transform.Position + new System.Numerics.Vector3(0f, 1.2f, 0f), new System.Numerics.Vector3(1f, 0f, 0.4f)));
        if (effects.Preload([("Course", CourseEffects.Catalogue())]))
        {
            windStart.Raise();
        }
        QualityBenchmark? bench = null;
        if (address && measureFrames is { } measured)
        {
            bench = new QualityBenchmark(measured, grass, quality, () => host.LastFrameDrawCalls);
            bench.Attach(engine);
            frames = bench.TotalFrames;
            engine.Time.MaximumDeltaTime = 1.0 / 60.0;
        }
        var def = course.Definition;
        var title = new SceneObject("Shot title", engine).AddComponent<TextDraw>();
        title.Text = $"{def.Name}   Par {def.Par}";
        title.Bold = true;
        title.Size = 32f;
        title.Offset = new(32f, 24f);
        var summary = new SceneObject("Shot summary", engine).AddComponent<TextDraw>();
        summary.Text = shot.Summary;
        summary.Size = 24f;
        summary.Offset = new(32f, 66f);

        Console.WriteLine(devTools ? "development keys: on (R replays the shot, F skips the ball to its rest)" : "development keys: off");
        host.Run(engine, frames, screenshot);
        var state = !shot.Launched ? "at address" : shot.InFlight ? "in flight" : shot.Finished ? "at rest" : "moving";
        foreach (var line in bench?.Lines ?? [])
        {
            Console.WriteLine(line);
        }
        Console.WriteLine(address
            ? $"address: {def.Id} {shot.Summary}; {grass.DrawnCount} of {grass.Cells?.Positions.Length ?? 0} grass blades drawn; mini map turned {map.CurrentMapAngle:0} degrees, zoom {map.FocusScale:0.00}"
            : $"shot: {def.Id} {shot.Summary}; ball {state} at the last frame");
        if (cameras is not null)
        {
            Console.WriteLine($"camera: {cameras.Director.LiveChain?.Name ?? "(none)"} {cameras.Director.LivePlayer?.BlendListCam.Description ?? ""}");
        }
        return Program.ExitOk;
    }
}
