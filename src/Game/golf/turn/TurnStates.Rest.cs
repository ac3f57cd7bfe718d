/*
 * Carries a turn from the resting ball to the end of the hole. Each state works in OnEnter.
 * BallStop and BallIn take a token from Renew and run a chain of waits that gives up as soon as
 * one returns false; OnExit ends the token source and drops the subscriptions. BallStop shows the
 * shot's texts and asks the hole rules for the next step, BallIn presents the result,
 * ApproachBattle resets both golfers for a tie-break, and GameSettlement announces the settlement.
 * They share the golfers, the shot result and the event channels, and leave through Done or a
 * graph event.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.Landscape;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>The ball rests: the result texts, then the hole rules pick the hole-out, the tie-break or the next turn.</summary>
public sealed class BallStop : TurnState
{
    public InGameLogic? InGameLogic { get; set; }

    public LandscapeInfoPack? LandscapeInfoPack { get; set; }

    /// <summary>
    /// Without an injected instance, each read builds a new one over the shared state V.
    /// </summary>
    private InGameLogic Logic => InGameLogic ?? new InGameLogic(V);

    public override void OnEnter()
    {
        var token = Renew();
        // With no camera CheckBallInGreen returns false, so a ball on the green sets the flag then
        // too.
        if (!CheckBallInGreen() && V.SimResult.FinalTerrainType == CoursePart.Green)
        {
            V.HoleInCameraView.Value = true;
        }

        E.BallStop.Raise();
        E.SkipSimulationPlayback.Subscribe(OnSkip);
        ShowResults(token).Forget();
    }

    public override void OnExit()
    {
        _cts.End();
        E.SkipSimulationPlayback.Unsubscribe(OnSkip);
    }

    /// <summary>Whether the hole lies in front of the main camera and strictly inside its view.</summary>
    public bool CheckBallInGreen()
    {
        if (LandscapeInfoPack?.MainCamera is not { } camera)
        {
            return false;
        }

        var p = camera.WorldToViewportPoint(V.CourseInfo.HolePos.Value);
        // A point behind the camera can still project into the 0 to 1 range, hence the test on Z.
        // The edges count as outside: X = 0.5 with Y = 1 gives false.
        return p.Z > 0f && p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f;
    }

    private async Task ShowResults(CancellationToken token)
    {
        var golfer = Characters.CurrentCharacter;
        // Set before any text, because the branches below choose by it.
        golfer.BallIn = V.SimResult.FinalTerrainType == CoursePart.Hole;
        var texts = V.ShowTextPack;
        // After a special out of bounds BallMoving has already shown these texts during the
        // flight, so neither branch runs and the rules are asked at once.
        if (!golfer.BallIn && !V.SpecialOBMessage)
        {
            texts.ShowFinalTerrainEvent.Raise();
            if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
            {
                return;
            }

            texts.ShowYardEvent.Raise(YardText(V.SimResult.StraightDistance));
            if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
            {
                return;
            }

            // When the game is complete no mental text is raised, and the wait below has nothing
            // new to wait for.
            if (!V.IsGameComplete.Value)
            {
                texts.ShowMental.Raise();
            }

            if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
            {
                return;
            }
        }
        else if (golfer.BallIn)
        {
            if (!await WaitWhile(AnyTextShowing, token).ConfigureAwait(true) || !await ForceStopCutscene(token).ConfigureAwait(true))
            {
                return;
            }
        }

        if (IsBotGame)
        {
            E.BotModeCheckNextStateEvent.Raise();
        }

        // Listeners of the bot event may already have moved the machine on; deciding again from a
        // state that was left would send a second transition.
        if (!IsActive)
        {
            return;
        }

        CheckWinner();
        Done();
    }

    private async Task<bool> ForceStopCutscene(CancellationToken token)
    {
        E.CutsceneForcePlayFinished.Raise();
        // Leaves one frame between the forced end of the cutscene and the choice of the next
        // state.
        return await NextFrame(token).ConfigureAwait(true);
    }

    public void CheckWinner()
    {
        switch (Logic.CheckGameEnd())
        {
            case GameEndStateMode.BallIn:
                Send(TurnGraphEvents.BallIn);
                break;
            case GameEndStateMode.ApproachBattle:
                Send(TurnGraphEvents.ApproachBattle);
                break;
            default:
                // Sends no graph event, so when ShowResults calls this, the Done after it ends the
                // state.
                E.CheckBallPosition.Raise(1);
                break;
        }
    }

    public void OnSkip()
    {
        if (!IsActive)
        {
            return;
        }

        // Cancelled before the send, so that ShowResults stops at its current wait and does not
        // also reach CheckWinner and Done.
        _cts.Cancel();
        Send(TurnGraphEvents.SkipPlayBack);
    }
}

/// <summary>The hole is over: the result banner and cutscene, then the completion is asked for.</summary>
public sealed class BallIn : TurnState
{
    /// <summary>
    /// True while the end of the cutscene is still awaited; CutscenePlayFinishedEvent turns it
    /// false and so releases the wait in ShowResults.
    /// </summary>
    private bool _cutscenePlayFinished = true;
    /// <summary>
    /// Tells whether the settlement handler is subscribed, so that it is removed only after it was
    /// added.
    /// </summary>
    private bool _listeningSettlement;

    public InGameLogic? InGameLogic { get; set; }

    public LandscapeInfoPack? LandscapeInfoPack { get; set; }

    public UIManager? UIManager { get; set; }

    /// <summary>Heard by the round's completion report.</summary>
    public EventChannel? SendSingleGameCompleteEvent { get; set; }

    public GameOutcome Outcome { get; private set; }

    public override void OnEnter()
    {
        // An earlier visit leaves this false, which would let the cutscene wait pass at once.
        _cutscenePlayFinished = true;
        E.BallIn.Raise(0);
        ShowResults(Renew()).Forget();
    }

    public override void OnExit()
    {
        E.CutscenePlayFinished.Unsubscribe(CutscenePlayFinishedEvent);
        StopListeningSettlement();
        _cts.End();
    }

    private async Task ShowResults(CancellationToken token)
    {
        if (UIManager is { IsInitialized: true } ui)
        {
            ui.CloseAllUIForm(LayerConst.Depth.PopUI);
        }

        E.GameEnd.Raise();
        LandscapeInfoPack?.Hole?.SetFlagVisible(false);
        Characters.IsPlayerTurn = true;
        if (Characters.Player.GolfBall is { } ball)
        {
            V.LaunchPos.Value = ball.position;
        }

        // Listening before the cutscene is asked for: one that cannot play reports its end at once.
        E.CutscenePlayFinished.Subscribe(CutscenePlayFinishedEvent);
        var logic = InGameLogic ?? new InGameLogic(V);
        var banner = logic.CreateShowGameResultEventData(out var outcome);
        Outcome = outcome;
        switch (outcome)
        {
            case GameOutcome.Win:
                // Win points go only to a match won without the tie-break; a setting with no Win
                // item gives 0 points.
                if (IsMultiplayer && !V.IsApproachBattle)
                {
                    var points = V.TurnGamingScoreData.Setting.GamingScoreItems.FirstOrDefault(i => i.Key == GamingScoreKey.Win)?.Score ?? 0;
                    TurnGamingScoreData.PushDataToDictionary(V.TurnGamingScoreData.GamingData, nameof(GamingScoreKey.Win), new ScoreInfo(0, points));
                }

                E.PlayCutscene.Raise((int)Animations.CutsceneType.Winning);
                break;
            case GameOutcome.Draw:
                // A draw is staged by the player's own score: on a par 4, 5 strokes play the
                // losing cutscene, 4 the winning one.
                E.PlayCutscene.Raise((int)(Characters.Player.Score > V.CourseInfo.Par ? Animations.CutsceneType.Losing : Animations.CutsceneType.Winning));
                break;
            default:
                E.PlayCutscene.Raise((int)Animations.CutsceneType.Losing);
                break;
        }

        V.ShowTextPack.ShowGameResultEvent.Raise(banner);
        // The frame comes first so that the banner just raised has time to show before the texts
        // are polled.
        if (!await NextFrame(token).ConfigureAwait(true) || !await WaitWhile(AnyTextShowing, token).ConfigureAwait(true))
        {
            return;
        }

        E.ShowGameResultAnimEvent.Raise((int)outcome);
        if (!await WaitWhile(() => _cutscenePlayFinished, token).ConfigureAwait(true))
        {
            return;
        }

        if (!IsMultiplayer || IsBotGame)
        {
            _listeningSettlement = true;
            // Subscribed before completion is reported, so an answer given during the raise is
            // still heard. A match against a real opponent skips this and ends at once.
            E.MatchGameSettlementEvent.Subscribe(OnMatchGameSettlementEvent);
            SendSingleGameCompleteEvent?.Raise();
        }
        else
        {
            Done();
        }
    }

    public void CutscenePlayFinishedEvent()
    {
        E.CutscenePlayFinished.Unsubscribe(CutscenePlayFinishedEvent);
        _cutscenePlayFinished = false;
    }

    public void OnMatchGameSettlementEvent(MatchGameSettlementEvent.Data data)
    {
        // Unsubscribed first, so that a repeated settlement cannot call Done twice.
        StopListeningSettlement();
        Done();
    }

    private void StopListeningSettlement()
    {
        if (_listeningSettlement)
        {
            E.MatchGameSettlementEvent.Unsubscribe(OnMatchGameSettlementEvent);
            _listeningSettlement = false;
        }
    }
}

/// <summary>A match's tie-break: both balls to the tie-break point, both golfers calm, the lower play order first.</summary>
public sealed class ApproachBattle : TurnState
{
    public SharedVariable<Vector3>? ApproachBattlePoint { get; set; }

    public CurrentMatchGaming? CurrentMatchGamingData { get; set; }

    public EventChannel? OnApproachBattleEvent { get; set; }

    public override void OnEnter()
    {
        InitPlayer(Characters.Player);
        InitPlayer(Characters.Opponent);
        var match = CurrentMatchGamingData?.Value;
        // Missing orders count as 0 for the player and 1 for the opponent, so the player starts.
        // Equal orders, such as 1 and 1, let the opponent start.
        var playerFirst = (match?.Self?.PlayOrder ?? 0) < (match?.Opponent?.PlayOrder ?? 1);
        Characters.IsPlayerTurn = playerFirst;
        V.NextTurn.Value = playerFirst ? 1 : 0;
        if (playerFirst)
        {
            Done();
        }
        else
        {
            Send(TurnGraphEvents.WaitForOpponent);
        }

        OnApproachBattleEvent?.Raise();
    }

    public void InitPlayer(CharacterInGameData golfer)
    {
        ArgumentNullException.ThrowIfNull(golfer);
        // A point set on this state takes precedence over the course's own.
        var point = (ApproachBattlePoint ?? V.CourseInfo.ApproachBattlePoint).Value;
        golfer.GolfBall?.ResetBall(point);
        // BallStop refreshes this flag only for the golfer whose turn it is, so both are cleared
        // here.
        golfer.BallIn = false;
        V.MentalInGameData.ChangeMental(golfer, MentalType.Ordinary, true, false);
    }
}

/// <summary>Hands the hole over to the settlement screen; the procedure moves on from there.</summary>
public sealed class GameSettlement : TurnState
{
    public override void OnEnter()
    {
        // No transition is asked for here; the state stays until something outside it moves on.
        E.GameSettlement.Raise();
        Renew();
    }

    public override void OnExit()
    {
        _cts.End();
        // Ends a cutscene that may still be running when the settlement is left.
        E.CutsceneForcePlayFinished.Raise();
    }
}
