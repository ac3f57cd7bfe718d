using Tessary.Audio;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary.Golf.Turn;

/// <summary>
/// The own golfer aims and strikes (in a match under the shot clock); the struck shot waits for the simulator,
/// is judged, and in a match sent to the opponent.
/// </summary>
public sealed class WaitForLaunch : TurnState
{
    private readonly HitResult _resultData = new();
    private bool _noticeRaised;
    private bool _listeningSimulator;

    /// <summary>Raised by the simulator when it has written a new result.</summary>
    public EventChannel? SimulatorUpdate { get; set; }

    /// <summary>Real seconds since start-up; the engine's real time in the game.</summary>
    public Func<double> RealTime { get; set; } = static () => Engine.Current.Time.RealtimeSinceStartup;

    public double CountDownStartTime { get; private set; }

    /// <summary>The opponent's connection in a match: the shot clock stands still while the opponent is away.</summary>
    public EventChannel<bool>? MatchConnect { get; set; } = GameMatchGamingConnectEvent.Default;

    /// <summary>Real time at which the clock was stopped; below 0 while it runs.</summary>
    public double PausedSince { get; private set; } = -1;

    public int ForcedStrikes { get; private set; }

    public override void OnEnter()
    {
        Characters.IsPlayerTurn = true;
        E.InitCourse.Raise();
        E.InitCharacterAttribute.Raise();
        E.InitStrikeBallUI.Raise();
        E.InitParameterMapper.Raise();
        E.InitSimulator.Raise();
        E.WaitForLaunch.Raise();
        E.StrikeButtonPress.Subscribe(OnStrike);
        V.TurnGamingScoreData.ClearTurnData();
        V.RemainingTime = V.MaxRemainingTime;
        CountDownStartTime = RealTime();
        _noticeRaised = false;
        PausedSince = -1;
        E.GrassDecalCanDisplayEvent.Raise(true);
        var token = Renew();
        if (IsMultiplayer)
        {
            MatchConnect?.Subscribe(OnMatchConnect);
            CountDown(token).Forget();
        }
        else
        {
            E.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialGameEnter));
        }
    }

    public override void OnExit()
    {
        _cts.End();
        E.StrikeButtonPress.Unsubscribe(OnStrike);
        MatchConnect?.Unsubscribe(OnMatchConnect);
        PausedSince = -1;
        StopListeningSimulator();
    }

    /// <summary>Stops the clock while the opponent is away and moves its start on by the time away when they return.</summary>
    public void OnMatchConnect(bool connected)
    {
        if (!connected)
        {
            if (PausedSince < 0)
            {
                PausedSince = RealTime();
            }

            return;
        }

        if (PausedSince >= 0)
        {
            CountDownStartTime += RealTime() - PausedSince;
            PausedSince = -1;
        }
    }

    private async Task CountDown(CancellationToken token)
    {
        while (V.RemainingTime > 0f && !token.IsCancellationRequested)
        {
            if (PausedSince >= 0)
            {
                if (!await NextFrame(token).ConfigureAwait(true))
                {
                    break;
                }

                continue;
            }

            V.RemainingTime = MathF.Max(0f, V.MaxRemainingTime - (float)(RealTime() - CountDownStartTime));
            if (!_noticeRaised && V.RemainingTime <= V.NoticeRemainingTime)
            {
                _noticeRaised = true;
                E.NoticeRemainingTime.Raise();
            }

            if (V.RemainingTime <= 0f || !await NextFrame(token).ConfigureAwait(true))
            {
                break;
            }
        }

        if (token.IsCancellationRequested || !IsActive)
        {
            return;
        }

        ForcedStrikes++;
        E.BeforeForceStrikeEvent.Raise();
        E.ForceStrike.Raise();
        OnStrike();
    }

    /// <summary>The strike button (or the clock): the timer stops and the state waits for the simulator's result.</summary>
    public void OnStrike()
    {
        if (!IsActive || _listeningSimulator)
        {
            return;
        }

        _cts.Cancel();
        _listeningSimulator = true;
        SimulatorUpdate?.Subscribe(PostSimulator);
    }

    private void StopListeningSimulator()
    {
        if (_listeningSimulator)
        {
            SimulatorUpdate?.Unsubscribe(PostSimulator);
            _listeningSimulator = false;
        }
    }

    public void PostSimulator()
    {
        StopListeningSimulator();
        PostStrike(Renew()).Forget();
    }

    private async Task PostStrike(CancellationToken token)
    {
        if (!await NextFrame(token).ConfigureAwait(true) || !IsActive)
        {
            return;
        }

        E.CheckBallPosition.Raise(0);
        V.MentalInGameData.MentalJudgeCondition();
        V.TerrainCourse.Add(V.SimResult.FinalTerrainType);
        V.TurnGamingScoreData.TurnMatchScore();
        V.SpecialOBMessage = V.SimResult.IsSpecialOBProcess(V.OBDistance);
        SendStrikeData();
        E.WaitForLaunchFinish.Raise();
        Done();
    }

    /// <summary>In a match, on the player's turn: the whole shot goes to the opponent.</summary>
    public void SendStrikeData()
    {
        if (!IsMultiplayer || !Characters.IsPlayerTurn)
        {
            return;
        }

        var r = V.SimResult;
        var d = _resultData;
        d.Prediction = r.Prediction is null ? default : new ArraySegment<System.Numerics.Vector3>(r.Prediction, 0, r.PredictionCnt);
        d.BallHitSurfaceId = r.BallHitSurfaceID is null ? default : new ArraySegment<int>(r.BallHitSurfaceID, 0, r.BallHitSurfaceIDCnt);
        d.BallHitSurfaceType = r.BallHitSurfaceType is null ? default : new ArraySegment<int>(r.BallHitSurfaceType, 0, r.BallHitSurfaceIDCnt);
        d.DistanceFromHole = r.DistanceFromHole;
        d.PredictionCnt = r.PredictionCnt;
        d.BallHitSurfaceIdCnt = r.BallHitSurfaceIDCnt;
        d.StartRollingId = r.StartRollingID;
        d.StartDynamicFrictionCnt = r.StartDynamicFrictionCnt;
        d.FlyDirection = r.FlyDirection.Value;
        d.StartRollingPos = r.StartRollingPos.Value;
        d.EndPos = r.EndPos.Value;
        d.HighestPos = r.HighestPos.Value;
        d.FirstBouncePos = r.FirstBouncePos.Value;
        d.BallToOBBeforePos = r.BallToOBBeforePos.Value;
        d.FlyDistance = r.FlyDistance;
        d.BounceDistance = r.BounceDistance;
        d.RollDistance = r.RollDistance;
        d.StraightDistance = r.StraightDistance;
        d.FlyTime = r.FlyTime;
        d.BounceTime = r.BounceTime;
        d.RollTime = r.RollTime;
        d.FinalTerrainType = (int)r.FinalTerrainType;
        d.ClubType = V.ClubType.Value;
        d.ShotAccuracy = V.Accuracy.Value;
        d.DragAngle = V.StrikeBallUIOutput.Angle.Value;
        d.MentalStatus = (int)Characters.Player.Mental;
        d.AttackMentalValues = [.. V.MentalInGameData.AttackValues];
        d.ScoreData = TurnGamingScoreData.ConvertScoreDataToGameCondInfo(V.TurnGamingScoreData.SendScoreData);
        d.CurrentSkillID = V.CurrentSkillID.Value;
        E.SendMatchHitResultEvent.Raise(d);
    }
}

/// <summary>In a match, the opponent's shot arrives whole and takes the place of a simulation.</summary>
public sealed class WaitForOpponent : TurnState
{
    /// <summary>Heard by the shot mapping and the mental system.</summary>
    public EventChannel<HitResult>? UpdateHitResultEvent { get; set; }

    /// <summary>The match's response pack: the opponent's last shot record.</summary>
    public MatchResponsePack? NetworkVariable { get; set; }

    public override void OnEnter()
    {
        var token = Renew();
        E.InitCourse.Raise();
        E.InitParameterMapper.Raise();
        E.InitSimulator.Raise();
        E.WaitForLaunch.Raise();
        WaitOpponentHitResult(token).Forget();
    }

    public override void OnExit()
    {
        _cts.End();
        if (NetworkVariable is not null)
        {
            NetworkVariable.OpponentHitResultEventData = null;
        }
    }

    private async Task WaitOpponentHitResult(CancellationToken token)
    {
        if (await WaitUntil(() => NetworkVariable?.OpponentHitResultEventData is not null, token).ConfigureAwait(true) && IsActive)
        {
            OnUpdateHitResultEvent(NetworkVariable!.OpponentHitResultEventData!);
        }
    }

    public void OnUpdateHitResultEvent(HitResult record)
    {
        ArgumentNullException.ThrowIfNull(record);
        UpdateHitResultEvent?.Raise(record);
        var r = V.SimResult;
        r.PredictionCnt = record.PredictionCnt;
        r.Prediction = [.. record.Prediction];
        r.BallHitSurfaceIDCnt = record.BallHitSurfaceIdCnt;
        r.BallHitSurfaceID = [.. record.BallHitSurfaceId];
        r.BallHitSurfaceType = [.. record.BallHitSurfaceType];
        r.StartRollingID = record.StartRollingId;
        r.FlyDirection.Value = record.FlyDirection;
        r.StartRollingPos.Value = record.StartRollingPos;
        r.EndPos.Value = record.EndPos;
        r.HighestPos.Value = record.HighestPos;
        r.FirstBouncePos.Value = record.FirstBouncePos;
        r.BallToOBBeforePos.Value = record.BallToOBBeforePos;
        r.FlyDistance = record.FlyDistance;
        r.BounceDistance = record.BounceDistance;
        r.RollDistance = record.RollDistance;
        r.StraightDistance = record.StraightDistance;
        r.FlyTime = record.FlyTime;
        r.BounceTime = record.BounceTime;
        r.RollTime = record.RollTime;
        r.StartDynamicFrictionCnt = record.StartDynamicFrictionCnt;
        r.FinalTerrainType = (CoursePart)record.FinalTerrainType;
        V.ClubType.Value = record.ClubType;
        V.Accuracy.Value = record.ShotAccuracy;
        V.SpecialOBMessage = r.IsSpecialOBProcess(V.OBDistance);
        Characters.Opponent.DistanceFromHole = record.DistanceFromHole;
        Done();
    }
}

/// <summary>The match's response pack as the turn states read it.</summary>
public sealed class MatchResponsePack
{
    public HitResult? OpponentHitResultEventData { get; set; }
}

/// <summary>
/// The shot plays: the stroke counts, the swing meets the ball, the path is replayed with its texts, and a holed
/// ball is celebrated; the state ends when the ball rests and every text is done.
/// </summary>
public sealed class BallMoving : TurnState
{
    private bool _animating;
    private bool _showingText;
    private bool _isCutscenePlaying;
    private readonly float _textDelay = 1f;

    public InGameLogic? InGameLogic { get; set; }

    public bool Animating => _animating;

    public override void OnEnter()
    {
        E.HoleIn.Subscribe(CheckIsHoleInCutscene);
        E.CutscenePlayFinished.Subscribe(FinishHoleInCutscene);
        E.AnimationHitBall.Subscribe(OnAnimationHitBall);
        E.SkipSimulationPlayback.Subscribe(OnSkip);
        _animating = true;
        _showingText = false;
        _isCutscenePlaying = false;
        var token = Renew();
        if (!V.IsApproachBattle)
        {
            Characters.CurrentCharacter.Score++;
        }

        if (Characters.IsPlayerTurn)
        {
            Characters.CurrentCharacter.DistanceFromHole = V.SimResult.DistanceFromHole;
        }

        E.BallLaunch.Raise();
        E.GrassDecalCanDisplayEvent.Raise(false);
        Wait(token).Forget();
    }

    public override void OnExit()
    {
        _cts.End();
        E.AnimationHitBall.Unsubscribe(OnAnimationHitBall);
        E.SkipSimulationPlayback.Unsubscribe(OnSkip);
        E.HoleIn.Unsubscribe(CheckIsHoleInCutscene);
        E.CutscenePlayFinished.Unsubscribe(FinishHoleInCutscene);
    }

    private async Task Wait(CancellationToken token)
    {
        // A skip cancels this wait and moves the machine on itself (at once, or a frame later to the hole-out).
        if (await WaitWhile(() => V.BallMoving.Value || _animating || _showingText || _isCutscenePlaying, token).ConfigureAwait(true))
        {
            Done();
        }
    }

    public void OnAnimationHitBall()
    {
        if (!_animating)
        {
            return;
        }

        E.PlaySimulation.Raise();
        _animating = false;
        ShowResults(Token).Forget();
    }

    private async Task ShowResults(CancellationToken token)
    {
        _showingText = true;
        if (!await DelayMs((int)_textDelay, token).ConfigureAwait(true))
        {
            return;
        }

        var r = V.SimResult;
        var quick = r.FinalTerrainType == CoursePart.Hole && r.FlyTime + r.BounceTime + r.RollTime <= _textDelay;
        if (!quick)
        {
            V.ShowTextPack.ShowShotAccuracyEvent.Raise();
            if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
            {
                return;
            }
        }

        if (!V.SpecialOBMessage)
        {
            _showingText = false;
            return;
        }

        if (IsBotGame)
        {
            E.BotModeCheckNextStateEvent.Raise();
        }

        if (!await ShowStrikeMessage(token).ConfigureAwait(true))
        {
            return;
        }

        _showingText = false;
    }

    /// <summary>A special out of bounds: the texts come while the ball still flies, then the ball is placed and the playback skipped.</summary>
    private async Task<bool> ShowStrikeMessage(CancellationToken token)
    {
        var texts = V.ShowTextPack;
        texts.ShowFinalTerrainEvent.Raise();
        if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
        {
            return false;
        }

        texts.ShowYardEvent.Raise(YardText(V.SimResult.StraightDistance));
        if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
        {
            return false;
        }

        if (!Characters.CurrentCharacter.BallIn)
        {
            texts.ShowMental.Raise();
            if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
            {
                return false;
            }
        }

        E.CheckBallPosition.Raise(1);
        E.SkipSimulationPlayback.Raise();
        return true;
    }

    public void CheckIsHoleInCutscene()
    {
        // Marked first: a golfer without a hole-out cutscene reports its end at once, inside the raise.
        _isCutscenePlaying = true;
        E.PlayCutscene.Raise((int)Animations.CutsceneType.HoleIn);
        V.HoleInCameraView.Value = true;
        V.ShowTextPack.ShowYardEvent.Raise("HOLED  " + YardText(V.SimResult.StraightDistance));
    }

    public void FinishHoleInCutscene() => _isCutscenePlaying = false;

    public void OnSkip()
    {
        if (!IsActive)
        {
            return;
        }

        _cts.Cancel();
        E.BallStop.Raise();
        E.CutsceneForcePlayFinished.Raise();
        if (V.SimResult.FinalTerrainType == CoursePart.Hole && (InGameLogic ?? new InGameLogic(V)).CheckGameEnd() == GameEndStateMode.BallIn)
        {
            SkipToBallIn().Forget();
        }
        else
        {
            Send(TurnGraphEvents.SkipPlayBack);
        }
    }

    private async Task SkipToBallIn()
    {
        E.CutsceneForcePlayFinished.Raise();
        // The state's own source is cancelled by the skip; the hand-over waits on the machine's owner.
        if (await NextFrame(OwnerToken).ConfigureAwait(true))
        {
            Send(TurnGraphEvents.BallIn);
        }
    }
}
