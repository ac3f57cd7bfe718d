/*
 * Translates turn events and the simulated shot into camera chains and plays them on a ring of
 * chain players. A new turn shows an idle chain; the launch event fills the empty phases, then
 * starts two routines side by side, one stepping through swing, launch and follow, the other
 * waiting for the hole-out moment. The routines are enumerators stepped from Update, and a
 * generation counter ends those left over from an earlier shot or seek. The strike time they share
 * tells how far into a chain to enter. A separate component lets a key end the playback early.
 */
using System.Collections;
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Camera;

/// <summary>A snapshot of the director's chosen chains (the in-green chain is not part of it).</summary>
public sealed class CamData
{
    public CameraChain? Idle { get; set; }

    public CameraChain? Swing { get; set; }

    public CameraChain? Launch { get; set; }

    public CameraChain? FixPos { get; set; }

    public CameraChain? MoveWithBall { get; set; }

    /// <summary>
    /// Takes references to the chains, not clones. It has to run before the ball stops, since
    /// OnBallStop empties these slots.
    /// </summary>
    public void Copy(CameraFlowController director)
    {
        ArgumentNullException.ThrowIfNull(director);
        (Idle, Swing, Launch, FixPos, MoveWithBall) = (director.Idle, director.Swing, director.Launch, director.FixPos, director.MoveWithBall);
    }

    /// <summary>
    /// Overwrites the slots with nulls too and leaves the screen as it is. SelectCam later fills
    /// only empty slots, and a pasted MoveWithBall also keeps it from clearing the other pasted
    /// chains.
    /// </summary>
    public void Paste(CameraFlowController director)
    {
        ArgumentNullException.ThrowIfNull(director);
        (director.Idle, director.Swing, director.Launch, director.FixPos, director.MoveWithBall) = (Idle, Swing, Launch, FixPos, MoveWithBall);
    }
}

/// <summary>
/// The camera director: an idle chain while the player aims; at launch the shot's chains (swing, launch, then a
/// fixed-position or follow chain entered at the moment the ball has reached); a cut to the follow chain at the
/// first bounce or when the view is blocked; seeks; the in-green chain when the ball rests on the green.
/// </summary>
public sealed class CameraFlowController : Component
{
    private readonly List<int> _matched = [];
    private readonly List<IEnumerator> _waits = [];
    /// <summary>
    /// A routine keeps the value it was started with and ends once Cancel has moved this on.
    /// </summary>
    private int _generation;
    /// <summary>
    /// Engine time of the strike, or -1 until the ball is hit. A seek shifts it so that Now minus
    /// this is again the playback time.
    /// </summary>
    private float _ballLaunchTime = -1f;
    /// <summary>
    /// True while FixPos may still be cut away from; a bounce or a blocked view is ignored
    /// otherwise.
    /// </summary>
    private bool _playingFixPosCam;
    private int _curCamId;
    private bool _subscribed;

    public TurnEventPack TurnEvent { get; set; } = new();

    public TurnVariablePack Variable { get; set; } = null!;

    public SimulatorOutputPack SimResult { get; set; } = null!;

    public EventChannel? AnimationHitBall { get; set; }

    public EventChannel CamViewBlocked { get; set; } = new(nameof(CamViewBlocked));

    public EventChannel<int> BallHitGround { get; set; } = new(nameof(BallHitGround));

    public EventChannel<float> SetPlaybackTimeEvent { get; set; } = new("SetPlaybackTime");

    public EventChannel PlayInGreenCam { get; set; } = new(nameof(PlayInGreenCam));

    public SharedVariable<int> ClubMode { get; set; } = new((int)GolfClubMode.Driver, "ClubMode");

    public SharedVariable<int> Accuracy { get; set; } = new((int)ShotAccuracy.Normal, "Accuracy");

    public SharedVariable<bool> BallMoving { get; set; } = new(false, "BallMoving");

    public SharedVariable<bool> BallInCameraView { get; set; } = new(false, "BallInCameraView");

    public SharedVariable<int> CurrentSkillID { get; set; } = new(-1, "CurrentSkillID");

    /// <summary>The current golfer's ball.</summary>
    public Func<GolfBall?> CurrentBall { get; set; } = static () => null;

    public List<CameraListController> CamPool { get; } = [];

    public ActiveChainList ActiveChain { get; set; } = new();

    public CameraTargets Targets { get; set; } = new();

    public RoundRandom Random { get; set; } = new(1);

    public CameraChain? Idle { get; set; }

    public CameraChain? Swing { get; set; }

    public CameraChain? Launch { get; set; }

    public CameraChain? FixPos { get; set; }

    public CameraChain? MoveWithBall { get; set; }

    public CameraChain? InGreen { get; set; }

    public float BallLaunchTime => _ballLaunchTime;

    public bool PlayingFixPosCam => _playingFixPosCam;

    /// <summary>The chain player on screen now.</summary>
    public CameraListController? LivePlayer => CamPool.Count > 0 && CamPool[_curCamId].SceneObject.ActiveSelf ? CamPool[_curCamId] : null;

    /// <summary>The chain on screen now.</summary>
    public CameraChain? LiveChain => LivePlayer?.Chain;

    /// <summary>Raised with each chain as it starts playing.</summary>
    public event Action<CameraChain>? ChainPlayed;

    private float Now => (float)Engine.Time.Time;

    /// <summary>The same as a new turn.</summary>
    public void ResetCameras() => OnNewTurn();

    /// <summary>A chain drawn uniformly from those of <paramref name="chains"/> that match the shot; none when none does.</summary>
    public CameraChain? SelectRandom(List<CameraChain> chains)
    {
        ArgumentNullException.ThrowIfNull(chains);
        _matched.Clear();
        for (var i = 0; i < chains.Count; i++)
        {
            if (chains[i].Match(SimResult, ClubMode.Value, Accuracy.Value, Targets))
            {
                _matched.Add(i);
            }
        }
        // Matches at chains 1 and 4 give _matched = [1, 4], and the draw picks one of those two
        // entries. Without a match no random number is used up.
        return _matched.Count == 0 ? null : chains[_matched[Random.Range(0, _matched.Count)]];
    }

    /// <summary>Chooses the shot's empty phases.</summary>
    public void SelectCam()
    {
        var a = ActiveChain;
        var r = SimResult;
        // Each ??= keeps a chain that was pasted in or chosen before a seek. Launch and FixPos may
        // stay empty, and their phases are then skipped.
        Swing ??= SelectRandom(a.SwingChains) ?? a.DefaultSwing;
        Launch ??= SelectRandom(a.LaunchChains);
        FixPos ??= SelectRandom(a.FixPositionChains);
        if (MoveWithBall is null)
        {
            var hits = r.BallHitSurfaceType;
            // Three hits give index 2; a count of 0 with a filled array reads index 0. No hits at
            // all count as fairway.
            var last = hits is { Length: > 0 } ? (SurfaceType)hits[Math.Max(r.BallHitSurfaceIDCnt - 1, 0)] : SurfaceType.FairwayGrass;
            var first = hits is { Length: > 0 } ? (SurfaceType)hits[0] : SurfaceType.FairwayGrass;
            var anyWater = false;
            for (var i = 0; hits is not null && i < r.BallHitSurfaceIDCnt && i < hits.Length; i++)
            {
                anyWater |= hits[i] == (int)SurfaceType.Water;
            }
            // The first case that holds wins, so a shot that touches water but ends on OBGrass
            // takes the OBGrass branch. A matching back-follow chain comes before them all and
            // stands alone, so it empties the phases chosen above.
            if (a.InCharacterBackFollowBall is { } back && back.Match(r, ClubMode.Value, Accuracy.Value, Targets))
            {
                MoveWithBall = back;
                Swing = null;
                Launch = null;
                FixPos = null;
            }
            else if (last == SurfaceType.OBGrass)
            {
                if (Vector3.Distance(StartPoint(r), r.BallToOBBeforePos.Value) > Variable.OBDistance)
                {
                    MoveWithBall = a.MoveWithBallForOB;
                }
                else
                {
                    // A flight of 3 seconds or more within OBDistance leaves the slot empty, and
                    // the default below passes over OBGrass, so no follow chain plays.
                    MoveWithBall = r.FlyTime >= 3f ? null : a.MoveWithBallForIdle;
                }
            }
            else if (r.BallHitSurfaceIDCnt > 0 && first == SurfaceType.Water && r.RollTime == 0f)
            {
                MoveWithBall = a.MoveWithBallForWater;
            }
            else if (anyWater && r.RollTime != 0f)
            {
                MoveWithBall = a.MoveWithBallRollToWater;
            }
            else if (r.IsThrough && !r.PassThrough)
            {
                FixPos = null;
                MoveWithBall = a.NotPassThroughTree;
            }
            else
            {
                MoveWithBall = SelectRandom(a.MoveWithBallChains);
            }
            // Catches an empty result of the other cases, whether nothing matched or the chain
            // they name is unset. A flight of 2.5 seconds still gets none.
            if (MoveWithBall is null && last != SurfaceType.OBGrass && r.FlyTime >= 3f)
            {
                MoveWithBall = a.DefaultMoveWithBall;
            }
        }
        if (InGreen is null && r.FinalTerrainType == CoursePart.Green)
        {
            InGreen = a.DefaultInGreen;
        }

        // Set anew at each call, unlike the phases above, so a seek that comes through here lets
        // the hole-out chain play again.
        HoleOut = r.FinalTerrainType == CoursePart.Hole ? a.HoleOut : null;
        _holeOutShown = false;
    }

    private bool _holeOutShown;

    /// <summary>Whether the hole-out chain is on screen (the shot's other chains no longer cut in).</summary>
    public bool HoleOutShown => _holeOutShown;

    /// <summary>The chain shown as the ball drops, when the shot ends in the cup.</summary>
    public CameraChain? HoleOut { get; set; }

    /// <summary>Seconds before the drop at which the hole-out chain takes over (less on a short shot).</summary>
    public float HoleOutLead { get; set; } = 1.4f;

    /// <summary>Playback time, seconds from the strike, at which the hole-out chain starts.</summary>
    public float HoleOutStart()
    {
        // With a lead of 1.4, a drop at 5 s starts the chain at 3.6 s. A drop at 1 s starts it at
        // 0.4 s, because the lead is capped at 60% of the playback; the cap applies below about
        // 2.33 s.
        var drop = GolfPhysics.FixedStep * SimResult.PredictionCnt;
        return MathF.Max(0f, drop - MathF.Min(HoleOutLead, drop * 0.6f));
    }

    /// <summary>
    /// Polls until the strike time is known and the start is reached. OnBallStop empties HoleOut,
    /// which ends the loop without a cut.
    /// </summary>
    private IEnumerator PlayHoleOut(int generation)
    {
        while (HoleOut is { } chain)
        {
            if (generation != _generation)
            {
                yield break;
            }

            if (_ballLaunchTime > 0f && Now - _ballLaunchTime >= HoleOutStart())
            {
                _playingFixPosCam = false;
                // From here on PlayCam, PlayFollow and a pending CutNextFrame see this flag and
                // leave the screen alone.
                _holeOutShown = true;
                PlayNewCam(chain, 0f);
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Shows <paramref name="chain"/> on the next chain player, <paramref name="advance"/> seconds in.</summary>
    public void PlayNewCam(CameraChain chain, float advance)
    {
        ArgumentNullException.ThrowIfNull(chain);
        if (CamPool.Count == 0)
        {
            return;
        }
        var previous = _curCamId;
        // Players take turns in a ring: with two, the calls go 0, 1, 0. The incoming one is
        // switched on before the outgoing one goes off, so the swap has no moment with neither
        // active.
        _curCamId = (_curCamId + 1) % CamPool.Count;
        var player = CamPool[_curCamId];
        player.SceneObject.SetActive(true);
        player.Setup(chain);
        // Zero leaves the flag as it was. Start and the hand-over below clear it, so a player
        // returning to the screen doesn't carry an old advance.
        if (advance > 0f)
        {
            player.BlendListCam.CustomAdvanceOnTransition = true;
            player.BlendListCam.CustomAdvancedTime = advance;
        }
        if (previous != _curCamId)
        {
            CamPool[previous].SceneObject.SetActive(false);
            CamPool[previous].BlendListCam.CustomAdvanceOnTransition = false;
        }
        ChainPlayed?.Invoke(chain);
    }

    protected override void Awake() => AnimationHitBall ??= TurnEvent.AnimationHitBall;

    protected override void Start()
    {
        // Begins at the last slot so that the first PlayNewCam wraps to player 0: with three
        // players, (2 + 1) % 3.
        _curCamId = Math.Max(CamPool.Count - 1, 0);
        foreach (var p in CamPool)
        {
            p.Init();
            p.SimResult ??= SimResult;
            p.Targets = Targets;
            p.BlendListCam.CustomAdvanceOnTransition = false;
            p.SceneObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        // A double subscription would run each handler twice. Don't swap channels while enabled:
        // OnDisable unsubscribes from whichever ones the properties hold at that time.
        if (_subscribed)
        {
            return;
        }
        _subscribed = true;
        TurnEvent.WaitForSyncGamingStart.Subscribe(OnNewTurn);
        TurnEvent.WaitForLaunch.Subscribe(OnNewTurn);
        TurnEvent.BallLaunch.Subscribe(OnBallLaunch);
        TurnEvent.BallStop.Subscribe(OnBallStop);
        TurnEvent.StrikeButtonPress.Subscribe(OnStrikePress);
        TurnEvent.SwitchDropPointCameraEvent.Subscribe(OnSwitchDropPoint);
        AnimationHitBall?.Subscribe(OnHitBall);
        BallHitGround.Subscribe(OnBallHitGround);
        CamViewBlocked.Subscribe(OnViewBlocked);
        SetPlaybackTimeEvent.Subscribe(SetPlaybackTime);
    }

    protected override void OnDisable()
    {
        if (!_subscribed)
        {
            return;
        }
        _subscribed = false;
        TurnEvent.WaitForSyncGamingStart.Unsubscribe(OnNewTurn);
        TurnEvent.WaitForLaunch.Unsubscribe(OnNewTurn);
        TurnEvent.BallLaunch.Unsubscribe(OnBallLaunch);
        TurnEvent.BallStop.Unsubscribe(OnBallStop);
        TurnEvent.StrikeButtonPress.Unsubscribe(OnStrikePress);
        TurnEvent.SwitchDropPointCameraEvent.Unsubscribe(OnSwitchDropPoint);
        AnimationHitBall?.Unsubscribe(OnHitBall);
        BallHitGround.Unsubscribe(OnBallHitGround);
        CamViewBlocked.Unsubscribe(OnViewBlocked);
        SetPlaybackTimeEvent.Unsubscribe(SetPlaybackTime);
    }

    protected override void OnDestroy() => Cancel();

    protected override void Update()
    {
        for (var i = 0; i < _waits.Count; i++)
        {
            // A step can clear or extend the list through event handlers, so the count is read
            // afresh and a finished routine is removed by reference, not by index. Stepping i back
            // keeps the next routine from being skipped.
            var w = _waits[i];
            if (!w.MoveNext())
            {
                _waits.Remove(w);
                i--;
            }
        }
    }

    private static Vector3 StartPoint(SimulatorOutputPack r) => TimeLength.PredictedPath(r) is { IsEmpty: false } path ? path[0] : Vector3.Zero;

    private void Cancel()
    {
        // Clearing drops the waiting routines. The counter is for one that is in the middle of a
        // step: Run may still add it afterwards, and it ends at its next check.
        _generation++;
        _waits.Clear();
    }

    private void Run(IEnumerator routine)
    {
        // The first step runs now, as an awaited call would up to its first wait.
        if (routine.MoveNext())
        {
            _waits.Add(routine);
        }
    }

    private void OnNewTurn()
    {
        Cancel();
        _playingFixPosCam = false;
        _holeOutShown = false;
        _ballLaunchTime = -1f;
        // Two events lead here. The idle chain drawn first is kept until OnBallStop empties it,
        // but each call plays it from the start again.
        Idle ??= SelectRandom(ActiveChain.IdleChains) ?? ActiveChain.DefaultIdle;
        if (Idle is { } idle)
        {
            PlayNewCam(idle, 0f);
        }
    }

    private void OnBallLaunch()
    {
        // Selection comes first because Run takes the first step of both routines at once, and
        // that step reads the chosen chains. After a seek past the hole-out start, the second
        // routine cuts over the swing chain within this call.
        SelectCam();
        Run(PlayCam(_generation));
        Run(PlayHoleOut(_generation));
    }

    private IEnumerator PlayCam(int generation)
    {
        foreach (var chain in new[] { Swing, Launch })
        {
            if (chain is null || _holeOutShown)
            {
                continue;
            }
            PlayNewCam(chain, 0f);
            // Whole milliseconds, rounded down. A hold of 0 moves on to the next chain in the same
            // step.
            var ms = (int)(chain.GetHoldTime(SimResult) * 1000f);
            var start = Now;
            while ((Now - start) * 1000f < ms)
            {
                yield return null;
                if (generation != _generation)
                {
                    yield break;
                }
            }
        }
        // The chains may end before the strike. For a launch at 10 s, holds of 3 s and a strike at
        // 10.8 s, the follow chain is entered 2.2 s in.
        while (_ballLaunchTime <= 0f)
        {
            yield return null;
            if (generation != _generation)
            {
                yield break;
            }
        }
        PlayFollow(Now - _ballLaunchTime);
    }

    private void PlayFollow(float advance)
    {
        if (_holeOutShown)
        {
            return;
        }

        // MoveWithBall waits for a cut when there is a FixPos. With neither, the chain on screen
        // stays.
        if (FixPos is { } fix)
        {
            _playingFixPosCam = true;
            PlayNewCam(fix, advance);
        }
        else if (MoveWithBall is { } follow)
        {
            PlayNewCam(follow, advance);
        }
    }

    private void OnHitBall() => _ballLaunchTime = Now;

    private void OnBallHitGround(int surface)
    {
        // A bounce during the launch chain has no effect, as CutFixPos needs the fixed chain on
        // screen; a later bounce can still cut.
        if (FixPos is { CutWhen.BallFirstBounce: true })
        {
            CutFixPos();
        }
    }

    private void OnViewBlocked()
    {
        if (FixPos is { CutWhen.BallOutOfView: true })
        {
            CutFixPos();
        }
    }

    private void CutFixPos()
    {
        if (!_playingFixPosCam)
        {
            return;
        }
        // Cleared before the wait, so a bounce and a blocked view close together start one cut,
        // not two.
        _playingFixPosCam = false;
        Run(CutNextFrame(_generation));
    }

    private IEnumerator CutNextFrame(int generation)
    {
        yield return null;
        // Checked after the wait, since a seek, a stop or the hole-out may have come in between.
        // The advance is also taken now, to match the ball at the cut itself. Without a follow
        // chain the fixed one stays.
        if (generation == _generation && !_holeOutShown && MoveWithBall is { } follow)
        {
            PlayNewCam(follow, Now - _ballLaunchTime);
        }
    }

    private void OnBallStop()
    {
        // Empty slots make the next turn and shot choose again, and leave a routine that is still
        // waiting no follow chain to show.
        Idle = Swing = Launch = FixPos = MoveWithBall = HoleOut = null;
        if (InGreen is { } green && BallInCameraView.Value && SimResult.FinalTerrainType != CoursePart.Hole)
        {
            PlayInGreenCam.Raise();
            // Used up here, so another stop doesn't replay the green chain until the flag is set
            // again.
            BallInCameraView.Value = false;
            PlayNewCam(green, 0f);
        }
    }

    private void OnStrikePress()
    {
        if (Idle is { } idle)
        {
            PlayNewCam(idle, 0f);
        }
    }

    private void OnSwitchDropPoint(bool on)
    {
        var chain = on
            ? Variable.ClubType.Value == (int)GolfClubMode.Putter ? ActiveChain.PuttDropPointCamera : ActiveChain.DropPointCamera
            : Idle;
        // Switching off goes back to Idle; a missing chain leaves the screen unchanged.
        if (chain is not null)
        {
            PlayNewCam(chain, 0f);
        }
    }

    /// <summary>Seeks the ball's playback to <paramref name="t"/> seconds and shows the follow chain at that moment.</summary>
    public void SetPlaybackTime(float t)
    {
        if (!BallMoving.Value)
        {
            return;
        }
        Cancel();
        t = Math.Clamp(t, 0f, GolfPhysics.FixedStep * SimResult.PredictionCnt);
        CurrentBall()?.SetPlaybackTime(t);
        // Puts the strike t seconds in the past. At 50 s, a seek to 3 s gives 47, so a hole-out
        // start of 3.6 s falls 0.6 s from now.
        _ballLaunchTime = Now - t;
        if (ClubMode.Value == (int)GolfClubMode.Iron && CurrentSkillID.Value != -1)
        {
            // This case replays swing and launch from their start before the follow chain, with
            // the chains already chosen.
            OnBallLaunch();
            return;
        }
        PlayFollow(t);
        Run(PlayHoleOut(_generation));
    }
}

/// <summary>Development key F: ends the ball's playback at once, at its resting point.</summary>
public sealed class SkipSystem : Component
{
    private bool _canSkip;
    private bool _subscribed;

    public SimulatorOutputPack SimResult { get; set; } = null!;

    public TurnEventPack TurnEvent { get; set; } = new();

    public Func<GolfBall?> CurrentBall { get; set; } = static () => null;

    public bool CanSkip => _canSkip;

    public void Skip()
    {
        // Each launch allows one skip, however often the key is polled. Without a prediction the
        // flag stays set, so a later try can still work.
        if (!_canSkip || SimResult is not { PredictionCnt: > 0, Prediction: { } p })
        {
            return;
        }
        _canSkip = false;
        // Moved before the event goes out, so listeners find the ball at its last predicted point.
        CurrentBall()?.Move(p[SimResult.PredictionCnt - 1]);
        TurnEvent.SkipSimulationPlayback.Raise();
    }

    protected override void OnEnable()
    {
        if (!_subscribed)
        {
            _subscribed = true;
            TurnEvent.BallLaunch.Subscribe(OnLaunch);
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed)
        {
            _subscribed = false;
            TurnEvent.BallLaunch.Unsubscribe(OnLaunch);
        }
    }

    protected override void Update()
    {
        if (Engine.Input.GetKey(Platform.Input.Key.F))
        {
            Skip();
        }
    }

    private void OnLaunch() => _canSkip = true;
}
