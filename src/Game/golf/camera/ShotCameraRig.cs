using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Camera;

/// <summary>Keeps its object on a shared position: at enabling, whenever the value changes and at each wait for launch.</summary>
public sealed class CameraCriticalPosition : Component
{
    private bool _subscribed;

    public TurnEventPack? TurnEvent { get; set; }

    public SharedVariable<Vector3>? CriticalPos { get; set; }

    /// <summary>The shot whose first water hit this marker stands on (water marker); none for a plain marker.</summary>
    public SimulatorOutputPack? WaterHitOf { get; set; }

    public void Place()
    {
        if (WaterHitOf is { } r && r.BallHitSurfaceType is { } types && r.BallHitSurfaceID is { } ids && r.Prediction is { } p)
        {
            for (var i = 0; i < r.BallHitSurfaceIDCnt && i < types.Length; i++)
            {
                if (types[i] == (int)SurfaceType.Water && ids[i] >= 0 && ids[i] < p.Length)
                {
                    Transform.Position = p[ids[i]];
                    return;
                }
            }
        }
        if (CriticalPos is { } v)
        {
            Transform.Position = v.Value;
        }
    }

    protected override void OnEnable()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        Place();
        CriticalPos?.Changed.Subscribe(OnChanged);
        TurnEvent?.WaitForLaunch.Subscribe(Place);
    }

    protected override void OnDisable()
    {
        if (!_subscribed)
        {
            return;
        }
        _subscribed = false;
        CriticalPos?.Changed.Unsubscribe(OnChanged);
        TurnEvent?.WaitForLaunch.Unsubscribe(Place);
    }

    protected override void Update()
    {
        if (WaterHitOf is not null)
        {
            Place();
        }
    }

    private void OnChanged(Vector3 _) => Place();
}

/// <summary>
/// Builds the shot cameras of a hole: the brain's camera pool of chain players, the markers the chains aim at,
/// the collision and view-block extensions and the director, all bound to one shot's packs.
/// </summary>
public sealed class ShotCameraRig
{
    public const int PoolSize = 3;
    public const int CamerasPerPlayer = 4;

    private readonly List<BlockDetector> _blockDetectors = [];
    private readonly List<GolfBall> _watched = [];

    private ShotCameraRig(CameraTargets targets, SceneObject root, GolfBall ball)
    {
        Targets = targets;
        Root = root;
        FollowedBall = ball;
    }

    /// <summary>The ball the cameras follow: the ball of the golfer whose turn it is.</summary>
    public GolfBall FollowedBall { get; private set; }

    /// <summary>The followed ball's ground hits, as the director hears them.</summary>
    public EventChannel<int> BallHitGround { get; } = new("CameraBallHitGround");

    public CameraFlowController Director { get; private set; } = null!;

    public CameraTargets Targets { get; }

    public SceneObject Root { get; }

    public SharedVariable<Vector3> ShotStartPos { get; } = new(Vector3.Zero, "ShotStartPos");

    public SharedVariable<Vector3> LandingPos { get; } = new(Vector3.Zero, "LandingPos");

    public SharedVariable<Vector3> RestPos { get; } = new(Vector3.Zero, "RestPos");

    public SharedVariable<Vector3> ApexPos { get; } = new(Vector3.Zero, "ApexPos");

    public SharedVariable<Vector3> OBPos { get; } = new(Vector3.Zero, "OBPos");

    public SharedVariable<Vector3> DropPos { get; } = new(Vector3.Zero, "DropPos");

    public SharedVariable<Vector3> GreenViewPos { get; } = new(Vector3.Zero, "GreenViewPos");

    public SharedVariable<Vector3> HolePos { get; } = new(Vector3.Zero, "HolePos");

    public SharedVariable<Vector3> ShotDirection { get; } = new(Vector3.UnitZ, "ShotDirection");

    public SharedVariable<Vector3> AimDirection { get; } = new(Vector3.UnitZ, "AimDirection");

    public SharedVariable<Vector3> BallToHole { get; } = new(Vector3.UnitZ, "BallToHole");

    /// <summary>The chain list from <paramref name="folder"/>, or the built-in coverage when it cannot be loaded.</summary>
    public static ActiveChainList LoadChains(ContentFolder folder)
    {
        try
        {
            return CameraChainFiles.Load(folder);
        }
        catch (CameraChainFormatException ex)
        {
            Log.Error("Cameras", $"the camera chains could not be loaded, the default chain is used: {ex.Message}", ex);
            return CameraChainFiles.Fallback();
        }
    }

    public static ShotCameraRig Build(Engine engine, ShotCameraRigOptions o)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(o);
        var root = new SceneObject("Shot cameras", engine);
        var targets = new CameraTargets();
        var rig = new ShotCameraRig(targets, root, o.Ball);
        rig.Watch(o.Ball);
        targets.Bind("Ball", o.Ball.Transform);
        targets.Bind("BallPos", o.Ball.BallPosition);
        targets.Bind("HolePos", rig.HolePos);
        targets.Bind("ShotStartPos", rig.ShotStartPos);
        targets.Bind("LandingPos", rig.LandingPos);
        targets.Bind("RestPos", rig.RestPos);
        targets.Bind("ShotDirection", rig.ShotDirection);
        targets.Bind("AimDirection", rig.AimDirection);
        targets.Bind("BallToHole", rig.BallToHole);
        Marker("Hole", rig.HolePos);
        Marker("ShotStart", rig.ShotStartPos);
        Marker("Golfer", rig.ShotStartPos);
        Marker("Landing", rig.LandingPos);
        Marker("Apex", rig.ApexPos);
        Marker("RestPoint", rig.RestPos);
        // The drop-point view looks at the aiming preview's landing, so it follows every change of aim.
        Marker("DropPoint", o.SimResult.FirstBouncePos);
        Marker("OBPoint", rig.OBPos);
        Marker("GreenView", rig.GreenViewPos);
        Marker("WaterHit", rig.RestPos, o.SimResult);

        var blocked = new EventChannel("CamViewBlocked");
        var surfaceEvent = new SurfaceUpdateUnderBallEvent();
        var director = root.AddComponent<CameraFlowController>(d =>
        {
            d.TurnEvent = o.TurnEvent;
            d.Variable = o.Variable;
            d.SimResult = o.SimResult;
            d.ActiveChain = o.Chains;
            d.Targets = targets;
            d.Random = o.Random;
            d.CamViewBlocked = blocked;
            d.BallHitGround = rig.BallHitGround;
            d.BallMoving = o.Ball.BallMoving;
            d.ClubMode = o.Variable.ClubType;
            d.CurrentBall = () => rig.FollowedBall;
        });
        for (var i = 0; i < PoolSize; i++)
        {
            var player = CameraListController.Create(root, $"Chain player {i}", CamerasPerPlayer, f =>
            {
                f.Random = o.Random;
                f.Targets = targets;
                f.TurnVariable = o.Variable;
                f.SurfaceUpdateUnderBall = surfaceEvent;
                f.SceneObject.AddComponent<CollisionAvoider>(c =>
                {
                    c.SurfaceCaster = o.Caster;
                    c.SurfaceUpdateUnderBall = surfaceEvent;
                });
                rig._blockDetectors.Add(f.SceneObject.AddComponent<BlockDetector>(b =>
                {
                    b.BallPos = o.Ball.BallPosition;
                    b.CamViewBlocked = blocked;
                    b.SurfaceCaster = o.Caster;
                }));
            });
            player.SimResult = o.SimResult;
            player.Targets = targets;
            director.CamPool.Add(player);
        }
        rig.Director = director;
        return rig;

        void Marker(string name, SharedVariable<Vector3> at, SimulatorOutputPack? water = null)
        {
            var m = new SceneObject($"Camera marker {name}", root);
            m.AddComponent<CameraCriticalPosition>(c =>
            {
                c.TurnEvent = o.TurnEvent;
                c.CriticalPos = at;
                c.WaterHitOf = water;
            });
            targets.Bind(name, m.Transform);
        }
    }

    /// <summary>Lets the cameras follow <paramref name="ball"/> once it is the one in play (a match's second ball).</summary>
    public void Watch(GolfBall ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        if (_watched.Contains(ball))
        {
            return;
        }

        _watched.Add(ball);
        ball.BallHitGround.Subscribe(type =>
        {
            if (ReferenceEquals(ball, FollowedBall))
            {
                BallHitGround.Raise(type);
            }
        });
    }

    /// <summary>
    /// Turns the cameras to <paramref name="ball"/>: the chains that start from now on follow and look at it, the
    /// view-block checks test from it and its bounces cut to the follow chain.
    /// </summary>
    public void Follow(GolfBall ball)
    {
        ArgumentNullException.ThrowIfNull(ball);
        Watch(ball);
        if (ReferenceEquals(ball, FollowedBall))
        {
            return;
        }

        FollowedBall = ball;
        Targets.Bind("Ball", ball.Transform);
        Targets.Bind("BallPos", ball.BallPosition);
        foreach (var detector in _blockDetectors)
        {
            detector.BallPos = ball.BallPosition;
        }
    }

    /// <summary>Puts the markers for a shot from <paramref name="start"/> aimed along <paramref name="aim"/> at <paramref name="hole"/>.</summary>
    public void PlaceForShot(SimulatorOutputPack r, Vector3 start, Vector3 aim, Vector3 hole)
    {
        ArgumentNullException.ThrowIfNull(r);
        HolePos.Value = hole;
        ShotStartPos.Value = start;
        AimDirection.Value = Flat(aim, Vector3.UnitZ);
        var end = r.PredictionCnt > 0 ? r.PredictionEnd : start;
        ShotDirection.Value = Flat(end - start, AimDirection.Value);
        BallToHole.Value = Flat(hole - end, ShotDirection.Value);
        LandingPos.Value = r.FirstBouncePos.Value;
        RestPos.Value = end;
        ApexPos.Value = r.HighestPos.Value;
        OBPos.Value = r.BallToOBBeforePos.Value;
        DropPos.Value = r.FirstBouncePos.Value;
        // Beyond and to the side of the landing, toward the green, a little above the grass, looking back.
        var dir = ShotDirection.Value;
        var side = Vector3.Cross(dir, Vector3.UnitY);
        GreenViewPos.Value = r.FirstBouncePos.Value + (dir * 18f) - (side * 9f) + (Vector3.UnitY * 2.2f);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;
    }
}

/// <summary>What a shot camera rig binds to.</summary>
public sealed class ShotCameraRigOptions
{
    public required GolfBall Ball { get; init; }

    public required SimulatorOutputPack SimResult { get; init; }

    public required TurnEventPack TurnEvent { get; init; }

    public required TurnVariablePack Variable { get; init; }

    public required SurfaceCaster Caster { get; init; }

    public required ActiveChainList Chains { get; init; }

    public required RoundRandom Random { get; init; }
}
