/*
 * Handles a ball at rest: OnEnter adjusts the hole camera flag, announces the stop and starts
 * ShowResults, which takes the texts one after another. CheckWinner then turns the hole rules into
 * a BallIn or ApproachBattle event, or has the ball position checked for a next turn, and Done
 * finishes the state if no event has moved the machine on. OnSkip cuts this short by cancelling
 * the shared token and sending SkipPlayBack.
 */
using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>The ball rests: the result texts, then the hole rules pick the hole-out, the tie-break or the next turn.</summary>
public sealed class BallStop : TurnState
{
    public InGameLogic? InGameLogic { get; set; }

    public LandscapeInfoPack? LandscapeInfoPack { get; set; }

    /// <summary>The match's response pack: an opponent's shot waiting to be played.</summary>
    public MatchResponsePack? NetworkVariable { get; set; }

    private InGameLogic Logic => InGameLogic ?? new InGameLogic(V);

    public override void OnEnter()
    {
        var token = Renew();
        // A missing camera counts as the hole being out of view, so a ball resting on the green
        // turns the hole view on then too.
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

        // Viewport coordinates run from 0 to 1 across the screen, and Z is the depth in front of
        // the camera. A hole at X 0.5, Y 1.0 lies on the edge and gives false.
        var p = camera.WorldToViewportPoint(V.CourseInfo.HolePos.Value);
        return p.Z > 0f && p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f;
    }

    private async Task ShowResults(CancellationToken token)
    {
        var golfer = Characters.CurrentCharacter;
        golfer.BallIn = V.SimResult.FinalTerrainType == CoursePart.Hole;
        var texts = V.ShowTextPack;
        // Three cases: an ordinary shot shows its texts here, a holed ball waits for texts still
        // showing and then ends its cutscene, and a special out of bounds that is not holed passes
        // straight on.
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

        // CheckWinner can raise CheckBallPosition directly, without the active test that Send
        // makes, so a state already left must stop here.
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
        return await NextFrame(token).ConfigureAwait(true);
    }

    public void CheckWinner()
    {
        // An opponent's shot that came while this ball moved is played before the tie-break or the end the server
        // announced after it.
        var opponentShotWaiting = IsMultiplayer && !IsBotGame && NetworkVariable?.OpponentHitResultEventData is not null;
        // A waiting opponent shot is treated as NextTurn without asking CheckGameEnd, which leads
        // to the default branch and then to Done.
        switch (opponentShotWaiting ? GameEndStateMode.NextTurn : Logic.CheckGameEnd())
        {
            case GameEndStateMode.BallIn:
                Send(TurnGraphEvents.BallIn);
                break;
            case GameEndStateMode.ApproachBattle:
                Send(TurnGraphEvents.ApproachBattle);
                break;
            default:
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

        // Cancelling makes a pending text wait return false, so ShowResults returns before it
        // reaches CheckWinner.
        _cts.Cancel();
        Send(TurnGraphEvents.SkipPlayBack);
    }
}
