/*
 * Closes a finished hole: OnEnter starts ShowResults, which closes pop-ups, works out the outcome,
 * raises the matching cutscene and shows the banner. It then waits for the texts and for the
 * cutscene's end, which CutscenePlayFinishedEvent records in a shared flag. Single-player and bot
 * rounds ask for completion and finish when the settlement arrives; other matches finish directly.
 * OnExit drops both subscriptions and ends the token source behind the waits.
 */
using Tessary.Core.UI;
using Tessary.Golf.Landscape;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>The hole is over: the result banner and cutscene, then the completion is asked for.</summary>
public sealed class BallIn : TurnState
{
    /// <summary>
    /// True while the cutscene's end is still awaited, false once it is reported; ShowResults waits
    /// as long as it is true.
    /// </summary>
    private bool _cutscenePlayFinished = true;
    private bool _listeningSettlement;

    public InGameLogic? InGameLogic { get; set; }

    public LandscapeInfoPack? LandscapeInfoPack { get; set; }

    public UIManager? UIManager { get; set; }

    /// <summary>Heard by the round's completion report.</summary>
    public EventChannel? SendSingleGameCompleteEvent { get; set; }

    public GameOutcome Outcome { get; private set; }

    public override void OnEnter()
    {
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
                if (IsMultiplayer && !V.IsApproachBattle)
                {
                    // A setting without a Win item scores 0 points.
                    var points = V.TurnGamingScoreData.Setting.GamingScoreItems.FirstOrDefault(i => i.Key == GamingScoreKey.Win)?.Score ?? 0;
                    TurnGamingScoreData.PushDataToDictionary(V.TurnGamingScoreData.GamingData, nameof(GamingScoreKey.Win), new ScoreInfo(0, points));
                }

                E.PlayCutscene.Raise((int)Animations.CutsceneType.Winning);
                break;
            case GameOutcome.Draw:
                // A draw has no cutscene type of its own here, so par decides: on a par 4, a score
                // of 5 plays Losing, while 4 or less plays Winning.
                E.PlayCutscene.Raise((int)(Characters.Player.Score > V.CourseInfo.Par ? Animations.CutsceneType.Losing : Animations.CutsceneType.Winning));
                break;
            default:
                E.PlayCutscene.Raise((int)Animations.CutsceneType.Losing);
                break;
        }

        V.ShowTextPack.ShowGameResultEvent.Raise(banner);
        // WaitWhile returns at once when no text is showing, so the extra frame gives the banner
        // time to appear before the test.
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
            // Subscribed before completion is raised, so a settlement that comes back inside the
            // raise is still heard.
            _listeningSettlement = true;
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
        StopListeningSettlement();
        Done();
    }

    private void StopListeningSettlement()
    {
        // Runs from both the settlement handler and OnExit; the flag keeps the second call from
        // unsubscribing again.
        if (_listeningSettlement)
        {
            E.MatchGameSettlementEvent.Unsubscribe(OnMatchGameSettlementEvent);
            _listeningSettlement = false;
        }
    }
}
