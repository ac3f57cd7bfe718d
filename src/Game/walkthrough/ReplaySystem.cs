/*
 * Records each fresh shot through the turn events and plays it again by restoring that record and
 * raising the strike event itself. The strike press stores the random state and heading, the ball
 * launch schedules a snapshot, and LateUpdate takes the rest: simulator input, cameras, club and
 * start position. Replay puts these back, and Update raises the strike after a short countdown.
 * While _replaying is set the event handlers leave the record alone; WaitForLaunch clears it.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Input;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>
/// Development key R: replays the last shot exactly, with the same inputs, camera chains and random state. Added
/// to a hole only in development builds.
/// </summary>
public sealed class ReplaySystem : Component
{
    private readonly CamData _camDataOld = new();
    /// <summary>
    /// Null means no shot has been saved yet, which blocks Replay even though _canReplay starts out
    /// true.
    /// </summary>
    private SimulatorInputPack? _simInputOld;
    private bool _canReplay = true;
    private bool _ballMoving;
    private bool _replaying;
    private int _clubOld;
    private Vector3 _ballStartPosOld;
    private Vector3 _launchDirBeforeStrikeOld;
    private RandomState _randomStateOld;
    /// <summary>
    /// Counts Update calls down to the replayed strike, with -1 for none due. From 1, the first
    /// Update lowers it to 0 and the second raises the strike.
    /// </summary>
    private int _pendingFrames = -1;
    private bool _saveAtEndOfFrame;
    private bool _subscribed;

    /// <summary>
    /// Set this before the component is enabled and keep it until it is disabled, because OnDisable
    /// unsubscribes from whichever pack is here at that moment.
    /// </summary>
    public TurnEventPack TurnEvent { get; set; } = new();

    public SharedVariable<int> ClubType { get; set; } = new((int)GolfClubMode.Driver, "ClubType");

    public SimulatorInputPack SimInput { get; set; } = null!;

    public SimulatorOutputPack SimResult { get; set; } = null!;

    public CameraFlowController? CamFlowController { get; set; }

    public SkipSystem? SkipSystem { get; set; }

    public RoundRandom Random { get; set; } = new(1);

    public Func<GolfBall?> CurrentBall { get; set; } = static () => null;

    /// <summary>The current golfer's score plus, in a match, the opponent's: a replay needs a stroke played.</summary>
    public Func<int> Score { get; set; } = static () => 0;

    public CamData CamData => _camDataOld;

    public bool CanReplay => _canReplay;

    public bool Replaying => _replaying;

    /// <summary>Notes a strike made without the strike button (a scripted shot): its random state and heading.</summary>
    public void NoteStrike(RandomState state, Vector3 direction)
    {
        _randomStateOld = state;
        _launchDirBeforeStrikeOld = direction;
    }

    /// <summary>Starts the replay, as the R key does; false when it is not allowed now.</summary>
    public bool Replay()
    {
        // A moving ball passes even at score zero, so a first stroke not yet counted can be
        // replayed in mid-flight once it has been saved.
        if (!_canReplay || (Score() <= 0 && !_ballMoving) || _simInputOld is null)
        {
            return false;
        }
        if (_ballMoving)
        {
            SkipSystem?.Skip();
        }
        _canReplay = false;
        _replaying = true;
        ClubType.Value = _clubOld;
        CurrentBall()?.Move(_ballStartPosOld);
        TurnEvent.InitCourse.Raise();
        TurnEvent.InitStrikeBallUI.Raise();
        TurnEvent.InitParameterMapper.Raise();
        SimInput.CopyFrom(_simInputOld);
        // Written after the copy, so the heading from before the strike wins over the one captured
        // after the launch.
        SimInput.Direction.Value = _launchDirBeforeStrikeOld;
        if (CamFlowController is { } director)
        {
            _camDataOld.Paste(director);
            director.ResetCameras();
        }
        _pendingFrames = 1;
        return true;
    }

    protected override void Awake() => _simInputOld = null;

    protected override void OnEnable()
    {
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        TurnEvent.WaitForLaunch.Subscribe(OnWaitForLaunch);
        TurnEvent.BallLaunch.Subscribe(OnBallLaunch);
        TurnEvent.StrikeButtonPress.Subscribe(OnStrikePress);
    }

    protected override void OnDisable()
    {
        if (!_subscribed)
        {
            return;
        }
        _subscribed = false;
        TurnEvent.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        TurnEvent.BallLaunch.Unsubscribe(OnBallLaunch);
        TurnEvent.StrikeButtonPress.Unsubscribe(OnStrikePress);
    }

    protected override void Update()
    {
        if (_pendingFrames >= 0 && _pendingFrames-- == 0)
        {
            _pendingFrames = -1;
            // Restored right before the strike, since a random draw during the init events or the
            // countdown would shift the sequence and change the shot.
            Random.Restore(_randomStateOld);
            TurnEvent.StrikeButtonPress.Raise();
        }
        if (Engine.Input.GetKeyDown(Key.R))
        {
            Replay();
        }
    }

    protected override void LateUpdate()
    {
        if (_saveAtEndOfFrame)
        {
            _saveAtEndOfFrame = false;
            SaveShot();
        }
    }

    private void OnStrikePress()
    {
        _canReplay = false;
        if (!_replaying)
        {
            _randomStateOld = Random.Save();
            _launchDirBeforeStrikeOld = SimInput.Direction.Value;
        }
    }

    private void OnBallLaunch()
    {
        _canReplay = true;
        _ballMoving = true;
        // A replay already has its record, so it may be repeated at once. A fresh shot stays
        // blocked until SaveShot has run in LateUpdate.
        if (!_replaying)
        {
            _canReplay = false;
            _saveAtEndOfFrame = true;
        }
    }

    private void SaveShot()
    {
        _simInputOld ??= new SimulatorInputPack();
        _simInputOld.CopyFrom(SimInput);
        if (CamFlowController is { } director)
        {
            _camDataOld.Copy(director);
        }
        _clubOld = ClubType.Value;
        // Uses the first point of the predicted path because the ball itself may have left its
        // start by now. An empty path gives Vector3.Zero.
        _ballStartPosOld = TimeLength.PredictedPath(SimResult) is { IsEmpty: false } path ? path[0] : Vector3.Zero;
        _canReplay = true;
    }

    private void OnWaitForLaunch()
    {
        _ballMoving = false;
        _replaying = false;
    }
}
