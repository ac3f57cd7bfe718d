using Tessary;
using Tessary.Debug;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;

namespace Quillvane;

/// <summary>The "--shot" view's cameras: the shot camera rig and its director on the scripted shot, with the development keys in development builds.</summary>
public static class ShotCameras
{
    public static readonly IReadOnlyList<string> Moments = ["address", "flight", "landing"];

    public static ShotCameraRig Attach(Engine engine, string contentRoot, CourseScene course, ScriptedShot shot, Camera camera, bool devTools)
    {
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(course);
        var chains = ShotCameraRig.LoadChains(new ContentFolder(Path.Combine(contentRoot, "Golf", "Cameras")));
        var variable = new TurnVariablePack(new CurrentInGameStage());
        variable.ClubType.Value = (int)shot.Club;
        var rig = ShotCameraRig.Build(engine, new ShotCameraRigOptions
        {
            Ball = shot.Ball,
            SimResult = shot.Lab.Result,
            TurnEvent = shot.Events,
            Variable = variable,
            Caster = course.Caster,
            Chains = chains,
            Random = shot.Lab.Random,
        });
        rig.PlaceForShot(shot.Lab.Result, shot.StartPosition, shot.AimDirection, course.HolePosition);
        shot.Events.BallLaunch.Subscribe(() =>
        {
            rig.PlaceForShot(shot.Lab.Result, shot.StartPosition, shot.AimDirection, course.HolePosition);
            // The view of the rest on the green is the turn logic's call; the scripted shot always wants it.
            rig.Director.BallInCameraView.Value = true;
        });
        var brain = camera.SceneObject.AddComponent<CameraBrain>(b => b.DefaultBlend = CameraBlendDefinition.Cut);
        brain.OutputCamera = camera;
        if (devTools)
        {
            var skip = rig.Root.AddComponent<SkipSystem>(s =>
            {
                s.SimResult = shot.Lab.Result;
                s.TurnEvent = shot.Events;
                s.CurrentBall = () => shot.Ball;
            });
            var replay = rig.Root.AddComponent<ReplaySystem>(r =>
            {
                r.TurnEvent = shot.Events;
                r.ClubType = variable.ClubType;
                r.SimInput = shot.Lab.Input;
                r.SimResult = shot.Lab.Result;
                r.CamFlowController = rig.Director;
                r.SkipSystem = skip;
                r.Random = shot.Lab.Random;
                r.CurrentBall = () => shot.Ball;
                r.Score = () => shot.Finished || shot.Ball.BallMoving.Value ? 1 : 0;
            });
            replay.NoteStrike(shot.RandomBeforeShot, shot.AimDirection);
        }
        return rig;
    }

    /// <summary>Times the strike so that the last of <paramref name="frames"/> frames shows <paramref name="moment"/>; false for an unknown moment.</summary>
    public static bool ShowMoment(ScriptedShot shot, string moment, int? frames)
    {
        ArgumentNullException.ThrowIfNull(shot);
        if (!Moments.Contains(moment))
        {
            return false;
        }
        if (frames is not { } n)
        {
            return true;
        }
        var fly = shot.Lab.Result.FlyTime;
        var after = moment switch
        {
            "flight" => ScriptedShot.SwingFrames + (int)MathF.Round(fly * 0.45f * 60f),
            "landing" => ScriptedShot.SwingFrames + (int)MathF.Round((fly + 0.3f) * 60f),
            _ => -60,
        };
        shot.LaunchAfter(n - after);
        return true;
    }
}
