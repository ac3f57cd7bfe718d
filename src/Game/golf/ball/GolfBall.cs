/*
 * Replays a finished SimulatorOutputPack on the ball. A play request resets the cursors and the
 * clock in OnPlaySimulation and takes the first Step at once; Update takes the later ones until
 * Finish, CancelPlayback or a cutscene ends them. A step raises the events of the points it has
 * passed before it places the ball, so a hole event can hand the ball to a cutscene first.
 * SimResult has to be set before the request and stay the same pack until playback stops, because
 * each step reads it again.
 */
using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The visible ball of one golfer. It never simulates: on <see cref="PlaySimulation"/> it replays the stored path in
/// real time, interpolating between the fixed-step points, rolling as it travels and raising each point's events
/// as playback passes it. Playback is stepped once per frame from <see cref="Update"/>, so it allocates nothing.
/// </summary>
public sealed class GolfBall : Component
{
    private const float DegreesPerRadian = 57.295776f;

    private bool _playing;
    /// <summary>
    /// OnPlaySimulation steps directly and Update may follow in the same frame; remembering the
    /// frame number keeps the clock from advancing twice. CancelPlayback puts back -1 so that a
    /// replay started in an already stepped frame still takes its first step.
    /// </summary>
    private long _lastStepFrame = -1;
    /// <summary>
    /// Index of the next entry in BallHitSurfaceID and BallHitSurfaceType, while _predictionIndex
    /// is the next path point whose events are due. The entries must be ordered by point, since the
    /// cursor waits on one entry until its point comes up.
    /// </summary>
    private int _surfaceCursor;
    private float _degreesPerMetre;
    private Vector3 _old;
    private float _time;
    private float _totalTime;
    private int _predictionIndex;
    private bool _bBullet;
    private BulletData? _bulletData;

    public SimulatorOutputPack? SimResult { get; set; }

    public TurnVariablePack? TurnVariable { get; set; }

    public SharedVariable<Vector3> BallPosition { get; set; } = new(Vector3.Zero, "BallPosition");

    public SharedVariable<Vector3> BallVelocity { get; set; } = new(Vector3.Zero, "BallVelocity");

    /// <summary>Metres.</summary>
    public SharedVariable<float> BallRadius { get; set; } = new(GolfPhysics.BallRadius, "BallRadius");

    public SharedVariable<bool> BallMoving { get; set; } = new(false, "BallMoving");

    public TurnEventPack? TurnEvent { get; set; }

    /// <summary>Starts the playback; the turn event pack's own channel unless set otherwise.</summary>
    public EventChannel? PlaySimulation { get; set; }

    /// <summary>Raised with the <see cref="SurfaceType"/> of each landing.</summary>
    public EventChannel<int> BallHitGround { get; set; } = new("BallHitGround");

    /// <summary>Raised with the <see cref="SurfaceType"/> where rolling starts and at each later surface change.</summary>
    public EventChannel<int> BallStartRolling { get; set; } = new("BallStartRolling");

    public TrailRenderer? TrailRenderer { get; set; }

    public TrailRenderer? BulletRenderer { get; set; }

    /// <summary>Set by the golfers' data when the turn changes; only the active ball plays.</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>A cutscene moves the ball and playback stops placing it.</summary>
    public bool IsUseAnimeSimulate { get; private set; }

    /// <summary>Whether a playback routine is running.</summary>
    public bool IsPlaying => _playing;

    public float PlaybackTime => _time;

    /// <summary>
    /// Writes the transform and BallPosition together; assigning Transform.Position directly would
    /// leave the shared value behind.
    /// </summary>
    public Vector3 position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            BallPosition.Value = value;
        }
    }

    protected override void Awake()
    {
        BallMoving.Value = false;
        SetTrailEnabled(TrailRenderer, false);
        SetTrailEnabled(BulletRenderer, false);
        BallPosition.Value = Transform.Position;
        // A channel assigned before Awake wins over the pack's. OnDestroy unsubscribes from
        // whatever these properties hold by then, so swapping them in between would leave the old
        // subscription alive.
        PlaySimulation ??= TurnEvent?.PlaySimulation;
        TurnEvent?.WaitForLaunch.Subscribe(OnWaitForLaunch);
        TurnEvent?.BallIn.Subscribe(OnBallIn);
        PlaySimulation?.Subscribe(OnPlaySimulation);
        _bulletData = new BulletData
        {
            StartTime = BulletRenderer?.Lifetime ?? 1f,
            StartWidthCurve = BulletRenderer?.WidthCurve ?? new BulletData().StartWidthCurve,
            InGlowColor = BulletRenderer?.ColorGradient.Evaluate(0f) ?? new Color(1f, 1f, 1f),
            OutGlowColor = BulletRenderer?.ColorGradient.Evaluate(1f) ?? new Color(1f, 1f, 1f, 0f),
        };
    }

    protected override void OnDestroy()
    {
        CancelPlayback();
        TurnEvent?.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        TurnEvent?.BallIn.Unsubscribe(OnBallIn);
        PlaySimulation?.Unsubscribe(OnPlaySimulation);
        BallVelocity.Value = Vector3.Zero;
        _bulletData = null;
    }

    protected override void Update()
    {
        if (_playing)
        {
            Step();
        }
    }

    public void Move(Vector3 resetPosition) => ResetBall(resetPosition);

    /// <summary>Cancels any playback and places the ball, unrotated.</summary>
    public void ResetBall(Vector3 resetPosition)
    {
        CancelPlayback();
        BallMoving.Value = false;
        Transform.Rotation = Quaternion.Identity;
        position = resetPosition;
    }

    public void SetBallTransform(Transform tr)
    {
        ArgumentNullException.ThrowIfNull(tr);
        Transform.Rotation = tr.Rotation;
        position = tr.Position;
    }

    /// <summary>Seeks the running playback; the event cursor only moves forward, so nothing is raised again.</summary>
    public void SetPlaybackTime(float t)
    {
        if (!BallMoving.Value || SimResult is null)
        {
            return;
        }

        _totalTime = SimResult.PredictionCnt * GolfPhysics.FixedStep;
        // The ball itself moves at the next Step. After a forward seek that step raises the events
        // of the skipped points in one go; after a backward seek nothing is raised until the clock
        // reaches _predictionIndex again.
        _time = Math.Clamp(t, 0f, _totalTime);
        TrailRenderer?.Clear();
        BulletRenderer?.Clear();
    }

    public void SetTrailRenderer(bool bActive)
    {
        SetTrailEnabled(TrailRenderer, bActive);
        SetTrailEnabled(BulletRenderer, !bActive);
    }

    public void SetBulletTrailRenderer(bool bActive, BulletData? data, bool bStart)
    {
        SetTrailEnabled(TrailRenderer, !bActive);
        SetTrailEnabled(BulletRenderer, bActive);
        BulletRenderer?.SceneObject.TrySetActive(bActive);
        var bullet = BulletRenderer;
        if (bullet != null)
        {
            if (bActive)
            {
                bullet.Emitting = true;
                // Without data the renderer keeps its current width, lifetime and colours; the
                // trails are just swapped and cleared.
                if (data is null)
                {
                    TrailRenderer?.Clear();
                    bullet.Clear();
                    _bBullet = bActive;
                    return;
                }

                bullet.WidthCurve = bStart ? data.StartWidthCurve : data.EndWidthCurve;
                bullet.Lifetime = bStart ? data.StartTime : data.EndTime;
            }
            else
            {
                bullet.Emitting = false;
                bullet.Lifetime = 0f;
                if (_bulletData != null)
                {
                    bullet.WidthCurve = _bulletData.StartWidthCurve;
                }
            }

            var look = data ?? _bulletData;
            if (look != null)
            {
                bullet.ColorGradient = new Gradient(
                    [new GradientColorKey(look.InGlowColor, 0f), new GradientColorKey(look.OutGlowColor, 1f)],
                    [new GradientAlphaKey(look.InGlowColor.A, 0f), new GradientAlphaKey(look.OutGlowColor.A, 1f)]);
            }
        }

        TrailRenderer?.Clear();
        BulletRenderer?.Clear();
        _bBullet = bActive;
    }

    public void UseAnimationSimulate() => IsUseAnimeSimulate = true;

    public void FinishAnimationSimulate(bool bUseRealLocation)
    {
        // Without a usable path end the ball stays put, but the assignment still publishes to
        // BallPosition wherever the cutscene left the transform.
        position = bUseRealLocation && SimResult is { PredictionCnt: > 0 } ? SimResult.PredictionEnd : Transform.Position;
        BallMoving.Value = false;
        SetTrailEnabled(TrailRenderer, false);
        IsUseAnimeSimulate = false;
    }

    private void OnPlaySimulation()
    {
        if (!IsActive || SimResult is null || SimResult.PredictionCnt <= 0)
        {
            return;
        }

        CancelPlayback();
        SetTrailEnabled(TrailRenderer, true);
        TrailRenderer?.Clear();
        _degreesPerMetre = DegreesPerRadian / MathF.Max(BallRadius.Value, 1e-4f);
        _surfaceCursor = 0;
        _old = position;
        _predictionIndex = 0;
        BallMoving.Value = true;
        _time = 0f;
        // One step longer than the path spans: 5 points give 5 steps, yet the last point lies at
        // 4. Step finishes once the clock passes 4 steps, so SimulationReplayAmount gets to 4/5 =
        // 0.8 at most before Finish sets it to 1.
        _totalTime = GolfPhysics.FixedStep * SimResult.PredictionCnt;
        _playing = true;
        if (SimResult.PredictionCnt == 1)
        {
            // Nothing to travel: the ball is at its end already.
            Finish(SimResult);
            return;
        }

        Step();
    }

    private void OnWaitForLaunch()
    {
        if (IsActiveAndEnabled)
        {
            CancelPlayback();
            // A flag left set from the last hole would stop the next replay at its first step,
            // before the ball moved.
            IsUseAnimeSimulate = false;
        }
    }

    private void OnBallIn(int value)
    {
        TrailRenderer?.SceneObject.TrySetActive(false);
    }

    private void CancelPlayback()
    {
        _playing = false;
        _lastStepFrame = -1;
    }

    /// <summary>One frame of the playback routine; runs at most once per frame.</summary>
    private void Step()
    {
        var frame = Engine.Time.FrameCount;
        if (frame == _lastStepFrame)
        {
            return;
        }

        _lastStepFrame = frame;
        var sim = SimResult!;
        var dt = GolfPhysics.FixedStep;
        if (_time >= _totalTime)
        {
            Finish(sim);
            return;
        }

        var f = _time / dt;
        var a = Math.Min((int)MathF.Floor(f), sim.PredictionCnt - 1);
        // Catches up on points a slow frame skipped: with _predictionIndex at 1 and f = 2.4, a is
        // 2, and points 1 and 2 raise their events in order. The ball is placed afterwards, so
        // handlers still read the previous BallPosition.
        while (_predictionIndex <= a)
        {
            DynamicFrictionCheck(sim, _predictionIndex);
            SurfaceEventCheck(sim, _predictionIndex);
            _predictionIndex++;
        }

        // Either a hole event just raised or UseAnimationSimulate gave the ball away. Later points
        // raise nothing, and BallMoving is left true for FinishAnimationSimulate or ResetBall to
        // clear.
        if (IsUseAnimeSimulate)
        {
            _playing = false;
            return;
        }

        var b = (int)MathF.Ceiling(f);
        if (b >= sim.PredictionCnt)
        {
            Finish(sim);
            return;
        }

        var points = sim.Prediction!;
        // With f = 2.4 the ball sits 0.4 of the way from point 2 to point 3. On a whole f both
        // indices are equal, and dividing by b - a would divide by zero.
        position = a == b ? points[a] : Vector3.Lerp(points[a], points[b], SimulatorCore.Clamp01((f - a) / (b - a)));
        var delta = position - _old;
        var frameTime = Time.DeltaTime;
        BallVelocity.Value = frameTime > 0f ? delta / frameTime : Vector3.Zero;
        var distance = delta.Length();
        if (distance > 0f)
        {
            // The axis is level and square to the travel, and multiplying on the left applies the
            // new turn after the present rotation. Distance is the full 3D length, so the ball
            // spins in flight too: 0.1 m at radius 0.02 m gives 5 radians, about 286 degrees.
            Transform.Rotation = SimulatorCore.AngleAxis(distance * _degreesPerMetre, Vector3.Cross(Vector3.UnitY, delta)) * Transform.Rotation;
        }

        _old = position;
        if (TurnVariable != null)
        {
            TurnVariable.SimulationReplayAmount = _totalTime > 0f ? _time / _totalTime : 1f;
        }

        _time += frameTime;
    }

    private void Finish(SimulatorOutputPack sim)
    {
        _playing = false;
        // Points between the last step and the end still owe their surface events, such as a final
        // landing or the hole, which a slow frame or a seek to the end would otherwise swallow.
        while (_predictionIndex <= sim.PredictionCnt - 1)
        {
            SurfaceEventCheck(sim, _predictionIndex);
            _predictionIndex++;
        }

        if (IsUseAnimeSimulate)
        {
            return;
        }

        position = sim.PredictionEnd;
        BallVelocity.Value = Vector3.Zero;
        if (TurnVariable != null)
        {
            TurnVariable.SimulationReplayAmount = 1f;
        }

        BallMoving.Value = false;
        SetTrailEnabled(TrailRenderer, false);
        SetBulletTrailRenderer(false, _bulletData, true);
    }

    private void DynamicFrictionCheck(SimulatorOutputPack sim, int i)
    {
        // The -1 is written into the pack itself, so the event comes once, and replaying the same
        // pack does not raise it again.
        if (sim.StartDynamicFrictionCnt != -1 && i >= sim.StartDynamicFrictionCnt)
        {
            TurnEvent?.StartDynamicFrictionEvent.Raise();
            sim.StartDynamicFrictionCnt = -1;
        }
    }

    /// <summary>
    /// Raises every surface event recorded at point <paramref name="i"/> (a point may carry two, such as the last
    /// landing and the first rolling point on another surface), then the pass-through notice.
    /// </summary>
    private void SurfaceEventCheck(SimulatorOutputPack sim, int i)
    {
        while (_surfaceCursor < sim.BallHitSurfaceIDCnt && sim.BallHitSurfaceID![_surfaceCursor] == i)
        {
            var type = sim.BallHitSurfaceType![_surfaceCursor];
            // With StartRollingID 40, an entry at point 39 is a landing and one at point 40 counts
            // as rolling.
            if (i < sim.StartRollingID)
            {
                BallHitGround.Raise(type);
                if (TrailRenderer != null)
                {
                    TrailRenderer.Emitting = false;
                }
            }
            else
            {
                BallStartRolling.Raise(type);
            }

            if (type == (int)SurfaceType.Hole)
            {
                // Set before HoleIn is raised, so its handlers already see the ball as handed
                // over.
                IsUseAnimeSimulate = true;
                TurnEvent?.HoleIn.Raise();
            }

            _surfaceCursor++;
            // The first surface contact of either kind ends the bullet trail; clearing _bBullet
            // keeps later contacts from touching it.
            if (_bBullet && BulletRenderer != null)
            {
                BulletRenderer.Emitting = false;
                _bBullet = false;
            }
        }

        // PassThroughCnt is a point index, or -1 for none; _predictionIndex passes a point once
        // per replay, so the notice comes once too.
        if (sim.PassThroughCnt != -1 && sim.PassThroughCnt == i)
        {
            TurnEvent?.PassThroughPositionEvent.Raise(sim.Prediction![i]);
        }
    }

    private static void SetTrailEnabled(TrailRenderer? trail, bool enabled)
    {
        if (trail != null)
        {
            trail.Enabled = enabled;
            trail.Emitting = enabled;
        }
    }
}
