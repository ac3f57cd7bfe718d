/*
 * Applies a camera setup to one virtual camera and keeps it up to date. Assigning a setup draws an
 * offset from each of its lists, and Init then sets targets, damping and lens and lays a dolly
 * track if there is one. LateUpdate works the offsets out again each frame, because the axis
 * directions can change, and handles the switch of targets after a wait, the zoom and the
 * smoothing. Surface reports arriving on an event channel can detach the camera from its targets.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Camera;

/// <summary>What the collision avoider found under a camera.</summary>
public sealed class SurfaceUpdateUnderBallEvent : EventChannel<SurfaceUpdateUnderBallEvent.Data>
{
    public SurfaceUpdateUnderBallEvent()
        : base(nameof(SurfaceUpdateUnderBallEvent))
    {
    }

    /// <summary>A value, so a camera moving every frame reports the surface under it without allocating.</summary>
    public readonly record struct Data(SurfaceType SurfaceType = SurfaceType.FairwayGrass, Vector3 HitPosition = default);
}

/// <summary>
/// Gives one child camera of a chain player its setup: targets, damping, field of view and offsets drawn from the
/// setup's lists, worked out every frame in the frame of the setup's axis directions.
/// </summary>
public sealed class CameraFollowOffset : Component
{
    private CameraSetup? _camSetup;
    /// <summary>
    /// The wanted offset; with SmoothFollowAxis the camera's own FollowOffset trails behind it.
    /// </summary>
    private Vector3 _followTargetOffset;
    private int _followOffsetId;
    private int _lookAtOffsetId;
    /// <summary>
    /// True while a KeepFollowDistance setup is still on its start targets.
    /// </summary>
    private bool _waitStartBounce;
    private float _zoomTime;
    private DollyPath? _track;
    private DollyTrackHelper? _dolly;

    public VirtualCamera Camera { get; private set; } = null!;

    public CameraSetting Setting { get; set; } = new();

    public TurnVariablePack? TurnVariable { get; set; }

    public CameraTargets Targets { get; set; } = new();

    public SurfaceUpdateUnderBallEvent? SurfaceUpdateUnderBall { get; set; }

    /// <summary>Draws the offsets (<see cref="Random"/> or the shared one).</summary>
    public RoundRandom Random { get; set; } = new(1);

    /// <summary>
    /// Seconds left before the switch of targets, counted only while the camera is live. Init
    /// doesn't reset it.
    /// </summary>
    public float WaitStartBounceTime { get; set; }

    /// <summary>The track of a setup's dolly move, laid at each set-up (none until a setup rides one).</summary>
    public DollyPath? Track => _track;

    /// <summary>Moves the camera along <see cref="Track"/>; switched on only for a setup with a dolly.</summary>
    public DollyTrackHelper? Dolly => _dolly;

    public bool IsWaitingForBounce => _waitStartBounce;

    public CameraSetup? Setup
    {
        get => _camSetup;
        set
        {
            _camSetup = value;
            if (value is not null)
            {
                // The maximum with 1 keeps the range from being empty. The draw is made once per
                // setup, so the offset doesn't jump between frames.
                _followOffsetId = Random.Range(0, Math.Max(value.FollowOffset.Count, 1));
                _lookAtOffsetId = Random.Range(0, Math.Max(value.LookAtOffset.Count, 1));
                Init();
            }
        }
    }

    public int FollowOffsetId
    {
        get => _followOffsetId;
        set
        {
            _followOffsetId = value;
            // A full Init, so the zoom, the bounce wait and the track start over too.
            Init();
        }
    }

    /// <summary>Whether the camera is the one its chain player shows now.</summary>
    public bool IsLive => SceneObject.Parent?.GetComponent<CustomBlendListCamera>() is { IsActiveAndEnabled: true } list && list.IsLiveChild(Camera);

    public void Init()
    {
        if (_camSetup is not { } s)
        {
            return;
        }
        _zoomTime = 0f;
        Camera.FieldOfView = s.FOV;
        Camera.LookAt = Targets.Object(s.LookAt);
        Camera.HorizontalDamping = s.LookAtDamping.X;
        Camera.VerticalDamping = s.LookAtDamping.Y;
        Camera.Follow = Targets.Object(s.Follow);
        Camera.Damping = s.FollowDamping;
        Camera.YawDamping = s.FollowYawDamping;
        // Passing false leaves out the dynamic height, which is added only once the camera is
        // live.
        _followTargetOffset = FollowTargetOffset(false);
        Camera.TrackedObjectOffset = AimOffset();
        Camera.FollowOffset = _followTargetOffset;
        _waitStartBounce = false;
        if (s.KeepFollowDistance)
        {
            // These start targets replace the ones set above until LateUpdate makes the switch.
            _waitStartBounce = true;
            Camera.Follow = Targets.Object(s.FollowStart);
            Camera.LookAt = Targets.Object(s.StartLookAt);
            Camera.BindingMode = s.BindingMode;
        }
        else
        {
            Camera.BindingMode = s.TransposerBindingMode;
        }
        // Comes last because a track clears Follow, which the lines above would set again.
        LayTrack(s);
    }

    // A dolly setup lays its track at the follow target as it stands now and rides it from the start.
    private void LayTrack(CameraSetup s)
    {
        if (s.Dolly is not { Track.Count: >= 2 } dolly || Targets.Object(s.Follow) is not { } anchor)
        {
            Camera.Path = null;
            _dolly?.Enabled = false;
            return;
        }
        // Made once and relaid for later setups. It sits beside the camera, not under it, so it
        // doesn't move as the camera rides along it.
        _track ??= (SceneObject.Parent is { } parent ? new SceneObject(SceneObject.Name + " track", parent) : new SceneObject(SceneObject.Name + " track", Engine)).AddComponent<DollyPath>();
        _dolly ??= SceneObject.GetComponent<DollyTrackHelper>() ?? SceneObject.AddComponent<DollyTrackHelper>(h => h.VCam = Camera);
        _track.Transform.Position = anchor.Position;
        _track.Transform.Rotation = Quaternion.Identity;
        var (forward, side, up) = AxisFrame(s.FollowAxis is not null ? Targets.Vector(s.FollowAxis) : null);
        _track.Waypoints.Clear();
        foreach (var o in dolly.Track)
        {
            // Offsets from the anchor, turned by the axis frame once; a target that moves later
            // doesn't take the track with it.
            _track.Waypoints.Add((forward * o.Depth) + (up * o.Height) - (side * o.Width));
        }
        _track.InvalidateDistanceCache();
        Camera.Follow = null;
        Camera.Path = _track;
        _dolly.Speed = dolly.Speed;
        _dolly.PlayOnce = dolly.PlayOnce;
        // Off and on again: enabling puts the camera back at the track's start.
        _dolly.Enabled = false;
        _dolly.Enabled = true;
    }

    /// <summary>Forward, side and up of an optional direction: world axes without one.</summary>
    public static (Vector3 Forward, Vector3 Side, Vector3 Up) AxisFrame(Vector3? direction)
    {
        if (direction is not { } d)
        {
            return (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        }
        // Height is dropped first: (3, 5, 4) becomes (3, 0, 4), giving forward (0.6, 0, 0.8), side
        // (-0.8, 0, 0.6) and up along Y. A vertical or zero direction gives three zero vectors, so
        // an offset built on them is zero.
        d.Y = 0f;
        var forward = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        var side = Vector3.Cross(forward, Vector3.UnitY);
        var up = side.LengthSquared() > 0f ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.Normalize(side), MathF.PI / 2f)) : Vector3.Zero;
        return (forward, side, up);
    }

    protected override void Awake()
    {
        Camera = SceneObject.GetComponent<VirtualCamera>() ?? SceneObject.AddComponent<VirtualCamera>();
        if (_camSetup is not null)
        {
            Init();
        }
    }

    protected override void OnEnable() => SurfaceUpdateUnderBall?.Subscribe(OnSurfaceUnder);

    protected override void OnDisable() => SurfaceUpdateUnderBall?.Unsubscribe(OnSurfaceUnder);

    protected override void LateUpdate()
    {
        if (_camSetup is not { } s)
        {
            return;
        }
        var dt = Time.DeltaTime;
        var live = IsLive;
        if (live && s.KeepFollowDistance)
        {
            if (WaitStartBounceTime > 0f)
            {
                WaitStartBounceTime -= dt;
            }
            if (WaitStartBounceTime <= 0f && _waitStartBounce)
            {
                _waitStartBounce = false;
                // The position is taken while Follow is still the start target, then forced after
                // the change, so the camera carries on from where it was instead of jumping to the
                // new target.
                var at = Camera.GetTargetCameraPosition(Vector3.UnitY);
                Camera.Follow = Targets.Object(s.Follow);
                Camera.ForceCameraPosition(at, Camera.GetReferenceOrientation(Vector3.UnitY));
                Camera.LookAt = Targets.Object(s.LookAt);
            }
        }
        _followTargetOffset = FollowTargetOffset(live);
        Camera.TrackedObjectOffset = AimOffset();
        if (s.UseZoom && live)
        {
            _zoomTime += dt * s.ZoomSpeed;
            // Runs from FOV to EndFOV and holds there. With a speed of 0.5, going from 60 to 40
            // takes 2 s and stands at 50 after 1 s.
            Camera.FieldOfView = s.FOV + (Math.Clamp(_zoomTime, 0f, 1f) * (s.EndFOV - s.FOV));
        }
        if (s.SmoothFollowAxis)
        {
            var c = Setting.CameraFollowOffsetAxisApproachCurve.Evaluate(TurnVariable?.SimulationReplayAmount ?? 0f);
            var step = c * Setting.CameraFollowOffsetAxisApproachMaxSpeed * dt;
            var delta = _followTargetOffset - Camera.FollowOffset;
            var len = delta.Length();
            // Moves at most one step along the gap: a gap of 2 and a step of 0.5 close a quarter
            // of it. A gap within the step lands exactly, and the tiny-length test avoids dividing
            // by almost zero.
            Camera.FollowOffset = len <= step || len < 1e-6f ? _followTargetOffset : Camera.FollowOffset + (delta * (step / len));
        }
        else
        {
            Camera.FollowOffset = _followTargetOffset;
        }
    }

    private Vector3 FollowTargetOffset(bool live)
    {
        var s = _camSetup!;
        // The list needs at least one entry, as Math.Clamp throws when its upper bound is -1. An
        // index beyond the end uses the last entry.
        var o = s.FollowOffset[Math.Clamp(_followOffsetId, 0, s.FollowOffset.Count - 1)];
        var (forward, side, up) = AxisFrame(Targets.Vector(s.FollowAxis) is { } v && s.FollowAxis is not null ? v : null);
        var h = 0f;
        if (s.DynamicFollowOffsetHeight && live && Targets.Object(s.DynamicFrom) is { } a && Targets.Object(s.DynamicTo) is { } b)
        {
            // With an increase of 0.1 and a minimum of 2, targets 40 apart add 4, and targets 10
            // apart add 2.
            h = MathF.Max(Vector3.Distance(a.Position, b.Position) * s.DynamicIncrease, s.DynamicMinHeight);
        }
        return (forward * o.Depth) + (up * (o.Height + h)) - (side * o.Width);
    }

    private Vector3 AimOffset()
    {
        var s = _camSetup!;
        var o = s.LookAtOffset[Math.Clamp(_lookAtOffsetId, 0, s.LookAtOffset.Count - 1)];
        var (forward, side, up) = AxisFrame(s.LookAtAxis is not null ? Targets.Vector(s.LookAtAxis) : null);
        return (forward * o.Depth) + (up * o.Height) - (side * o.Width);
    }

    private void OnSurfaceUnder(SurfaceUpdateUnderBallEvent.Data data)
    {
        if (_camSetup is not { UseCondStopFollow: true } s || Camera.Follow is null)
        {
            return;
        }
        foreach (var stop in s.FollowStopSetups)
        {
            // Compares this camera's height above the reported point with the limit: at 12 over a
            // hit at 10, a limit of 3 stops it. With Follow cleared, later reports return early
            // until a target is set again.
            if (stop.SurfaceTypes.Contains(data.SurfaceType) && stop.TargetLayerDistance >= Camera.Transform.Position.Y - data.HitPosition.Y)
            {
                Camera.Follow = null;
                Camera.LookAt = null;
                return;
            }
        }
    }
}
