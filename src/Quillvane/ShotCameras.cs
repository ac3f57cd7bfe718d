using Tessary;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Walkthrough;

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

    /// <summary>
    /// Ends the run (and takes its screenshot) at <paramref name="moment"/> of the shot, in game time, whatever the
    /// frame rate: address 1.5 s before any strike, flight at 45 % of the carry, landing 0.3 s after the first
    /// bounce. False for an unknown moment.
    /// </summary>
    public static bool ShowMoment(ScriptedShot shot, string moment, int? frames, Action quit)
    {
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(quit);
        if (!Moments.Contains(moment))
        {
            return false;
        }
        var fly = shot.Lab.Result.FlyTime;
        Func<bool> reached = moment switch
        {
            "flight" => () => shot.Ball.BallMoving.Value && shot.Ball.PlaybackTime >= fly * 0.45f,
            "landing" => () => shot.Ball.BallMoving.Value && shot.Ball.PlaybackTime >= fly + 0.3f,
            _ => () => shot.Time.Time >= 1.5,
        };
        if (moment == "address")
        {
            shot.LaunchAfter((frames ?? 0) + 600);
        }
        else
        {
            shot.LaunchAfter(30);
        }
        shot.SceneObject.AddComponent<MomentWatch>(w =>
        {
            w.Reached = reached;
            w.Quit = quit;
        });
        return true;
    }

    /// <summary>Asks the host to quit on the first frame at which the moment has come.</summary>
    private sealed class MomentWatch : Component
    {
        private bool _done;

        public Func<bool> Reached { get; set; } = static () => false;

        public Action Quit { get; set; } = static () => { };

        protected override void LateUpdate()
        {
            if (!_done && Reached())
            {
                _done = true;
                Quit();
            }
        }
    }
}
