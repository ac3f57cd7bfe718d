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
