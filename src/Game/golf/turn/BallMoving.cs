using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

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
