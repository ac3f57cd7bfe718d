using System.Globalization;
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>
/// The development switch's scripted shot: on a loaded hole, the simulator computes a real strike from the first
/// start point (a drive toward the first waypoint, or an iron at the flag on a par 3), and a ball with its trail
/// replays it under a chase camera. When the ball drops into the cup it sinks out of sight.
/// </summary>
public sealed class ScriptedShot : Component
{
    private const float SinkSeconds = 0.35f;
    private const float SinkDepth = 0.09f;

    private float _sinkTime = -1f;
    private Vector3 _sinkFrom;
    private int _framesToLaunch;
    private bool _launched;
    private bool _director;
    private bool _newTurnRaised;
    private bool _stopRaised;
    private int _framesToHit = -1;
    private Vector3 _aim;
    private Vector3 _start;

    public GolfBall Ball { get; private set; } = null!;

    public ShotLab Lab { get; private set; } = null!;

    public TurnEventPack Events { get; } = new();

    public GolfClubMode Club { get; private set; }

    public float Speed { get; private set; }

    /// <summary>Whether the replayed ball is still in its first flight (in the air before the first landing).</summary>
    public bool InFlight => _launched && Ball.BallMoving.Value && Ball.PlaybackTime < Lab.Result.FlyTime;

    public bool Finished => _launched && !Ball.BallMoving.Value;

    /// <summary>Whether the strike has come (the swing began).</summary>
    public bool Launched => _launched;

    /// <summary>A line for the screen and the log: club, carry, total and lie.</summary>
    public string Summary
    {
        get
        {
            var r = Lab.Result;
            var yd = GolfPhysics.YardsPerMetre;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{Club} {Speed:F1} m/s   carry {r.FlyDistance * yd:F1} yd   total {r.StraightDistance * yd:F1} yd   lie {r.FinalTerrainType}");
            return r.FinalTerrainType == CoursePart.Hole
                ? line + "   in the cup!"
                : line + string.Create(CultureInfo.InvariantCulture, $"   {r.DistanceFromHole:F1} yd from the hole");
        }
    }

    /// <summary>Frames from the launch to the club meeting the ball when the camera director shows the shot (the swing).</summary>
    public const int SwingFrames = 30;

    /// <summary>Whether the shot is shown by the camera director (turn events raised) rather than the chase camera.</summary>
    public bool UsesDirector => _director;

    /// <summary>The round's random state just before the shot was simulated.</summary>
    public RandomState RandomBeforeShot { get; private set; }

    /// <summary>Where the ball is struck from.</summary>
    public Vector3 StartPosition => _start;

    /// <summary>The heading the shot is aimed along.</summary>
    public Vector3 AimDirection => _aim;

    /// <summary>Strikes after <paramref name="frames"/> more frames (before the launch only).</summary>
    public void LaunchAfter(int frames)
    {
        if (!_launched)
        {
            _framesToLaunch = Math.Max(frames, 1);
        }
    }

    /// <summary>Builds the shot on <paramref name="course"/>; playback starts after <paramref name="framesToLaunch"/> frames.</summary>
    public static ScriptedShot Create(CourseScene course, GolfTuning tuning, int framesToLaunch, Camera camera, bool chaseCamera = true)
    {
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(camera);
        var engine = course.Root.Engine;
        var holder = new SceneObject("Scripted shot", engine);
        var shot = holder.AddComponent<ScriptedShot>(s => s._framesToLaunch = framesToLaunch);
        shot.Lab = new ShotLab(engine, tuning, course.Caster);
        var lab = shot.Lab;
        var hole = course.HolePosition;
        lab.CourseInfo.HolePos.Value = hole;
        var tee = course.StartPointRoot.GetChild(0).Position;
        lab.PlaceBall(tee);
        var start = lab.Input.Position.Value;
        var target = course.Definition.Par <= 3 ? hole : FirstAimPoint(course, start);
        var aim = Vector3.Normalize(new Vector3(target.X - start.X, 0f, target.Z - start.Z));
        if (course.Definition.Par <= 3)
        {
            // An iron at the flag, landing a few yards short so it can release toward the hole.
            shot.Club = GolfClubMode.Iron;
            var carry = MathF.Max(Vector3.Distance(start, hole) - 4f, 10f);
            shot.Speed = tuning.DistanceTables[GolfClubMode.Iron].DistanceToSpeed(carry);
        }
        else
        {
            // A drive that carries to about 30 m short of the bend, so it rolls out toward it.
            shot.Club = GolfClubMode.Driver;
            var carry = Math.Clamp(Vector3.Distance(start, target) - 30f, 150f, 265f * 0.9144f);
            shot.Speed = tuning.DistanceTables[GolfClubMode.Driver].DistanceToSpeed(carry);
        }

        shot.RandomBeforeShot = lab.Random.Save();
        lab.Shoot(shot.Club, shot.Speed, aim);

        var ballObject = new SceneObject("Ball", engine);
        ballObject.Transform.Position = start;
        // Drawn larger than life, as golf games do, so the ball reads at a distance.
        ballObject.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Meshes.Sphere(0.07f, 16, 12);
            r.Material = new Material("Ball", Color.FromHex("#FAFAF6"));
        });
        var trailObject = new SceneObject("Ball trail", ballObject);
        var trail = trailObject.AddComponent<TrailRenderer>(t =>
        {
            t.Lifetime = 1.4f;
            t.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.1f);
            t.WidthMultiplier = 0.1f;
            t.ColorGradient = new Gradient(
                [new GradientColorKey(new Color(1f, 1f, 1f), 0f), new GradientColorKey(new Color(0.8f, 0.9f, 1f), 1f)],
                [new GradientAlphaKey(0.95f, 0f), new GradientAlphaKey(0f, 1f)]);
            t.MinVertexDistance = 0.25f;
        });
        shot.Ball = ballObject.AddComponent<GolfBall>(b =>
        {
            b.SimResult = lab.Result;
            b.TurnEvent = shot.Events;
            b.TrailRenderer = trail;
        });
        shot.Events.HoleIn.Subscribe(shot.OnHoleIn);

        shot._aim = aim;
        shot._start = start;
        if (chaseCamera)
        {
            var follow = camera.SceneObject.AddComponent<ShotFollowCamera>(f => f.Ball = shot.Ball);
            follow.Aim(aim);
        }
        else
        {
            // The camera director shows the shot: it follows the turn's events, and a replayed strike shoots again.
            shot._director = true;
            shot.Events.StrikeButtonPress.Subscribe(shot.OnStrikePress);
        }
        return shot;
    }

    /// <summary>The first waypoint more than a few metres from <paramref name="from"/> (the first one stands on the tee), else the hole.</summary>
    public static Vector3 FirstAimPoint(CourseScene course, Vector3 from)
    {
        ArgumentNullException.ThrowIfNull(course);
        for (var i = 0; i < course.WaypointRoot.ChildCount; i++)
        {
            var p = course.WaypointRoot.GetChild(i).Position;
            if (SimulatorCore.HorizontalDistance(from, p) > 5f)
            {
                return p;
            }
        }

        return course.HolePosition;
    }

    protected override void Update()
    {
        if (_director && !_newTurnRaised)
        {
            _newTurnRaised = true;
            Events.WaitForLaunch.Raise();
        }
        if (!_launched && --_framesToLaunch <= 0)
        {
            _launched = true;
            if (_director)
            {
                Events.BallLaunch.Raise();
                _framesToHit = SwingFrames;
            }
            else
            {
                Events.PlaySimulation.Raise();
            }
        }
        if (_framesToHit >= 0 && _framesToHit-- == 0)
        {
            Events.AnimationHitBall.Raise();
            Events.PlaySimulation.Raise();
        }
        if (_director && _launched && _framesToHit < 0 && !_stopRaised && !Ball.BallMoving.Value && _sinkTime < 0f)
        {
            _stopRaised = true;
            Events.BallStop.Raise();
        }

        if (_sinkTime >= 0f)
        {
            _sinkTime += Time.DeltaTime;
            var t = SimulatorCore.Clamp01(_sinkTime / SinkSeconds);
            Ball.position = _sinkFrom - (Vector3.UnitY * (SinkDepth * t * t));
            if (t >= 1f)
            {
                _sinkTime = -1f;
                Ball.FinishAnimationSimulate(false);
            }
        }
    }

    protected override void OnDestroy()
    {
        Events.HoleIn.Unsubscribe(OnHoleIn);
        Events.StrikeButtonPress.Unsubscribe(OnStrikePress);
    }

    /// <summary>A replayed strike: the same club, speed and heading from the same start, launched again.</summary>
    private void OnStrikePress()
    {
        _sinkTime = -1f;
        Ball.Move(_start);
        Lab.PlaceBall(_start);
        Lab.Shoot(Club, Speed, Lab.Input.Direction.Value);
        _stopRaised = false;
        _launched = true;
        Events.BallLaunch.Raise();
        _framesToHit = SwingFrames;
    }

    /// <summary>The holed animation: the ball slides to the cup's centre and drops.</summary>
    private void OnHoleIn()
    {
        _sinkFrom = Lab.CourseInfo.HolePos.Value + (Vector3.UnitY * GolfPhysics.BallRadius);
        _sinkTime = 0f;
    }
}
