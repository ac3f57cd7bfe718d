using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>
/// Runs the hole's queued loading steps, opens the intro message and waits for the golfers. A failing optional
/// step is skipped with a warning; a failing essential one reports the round as not playable.
/// </summary>
public sealed class WaitForLoading : TurnState
{
    public const string LogCategory = "Round";

    public LoadingQueue? LoadingQueue { get; set; }

    /// <summary>Where an essential failure goes: the error window and the way back to the lobby.</summary>
    public RoundLoadFailure? Failure { get; set; }

    /// <summary>Steps that failed and were skipped, for the log and the tests.</summary>
    public List<string> SkippedSteps { get; } = [];

    public int IntroFormId { get; private set; }

    public override void OnEnter()
    {
        E.InitQuality.Raise(-1);
        var token = Renew();
        Load(token).Forget();
    }

    public override void OnExit() => _cts.End();

    private async Task Load(CancellationToken token)
    {
        var queue = LoadingQueue;
        if (!await WaitUntil(() => (queue?.UIMgr?.IsInitialized ?? true) && (queue?.ResourceMgr?.IsInitialized ?? true), token).ConfigureAwait(true))
        {
            return;
        }

        await LoadAssets(token).ConfigureAwait(true);
    }

    private async Task LoadAssets(CancellationToken token)
    {
        while (LoadingQueue is { } queue && queue.TryDequeue(out var step))
        {
            try
            {
                await step.Load(token).ConfigureAwait(true);
            }
            catch (OperationCanceledException) when (token.IsCancellationRequested)
            {
                return;
            }
            catch (Exception ex) when (step.Optional)
            {
                SkippedSteps.Add(step.Name);
                Log.Warning(LogCategory, $"the optional loading step \"{step.Name}\" failed and is skipped", ex);
            }
            catch (Exception ex)
            {
                Log.Error(LogCategory, $"the loading step \"{step.Name}\" failed; the hole cannot be played", ex);
                Failure?.Report(step.Name);
                return;
            }

            if (token.IsCancellationRequested)
            {
                return;
            }
        }

        E.InitCutscene.Raise();
        if (!await NextFrame(token).ConfigureAwait(true))
        {
            return;
        }

        if (LoadingQueue?.UIMgr is { } ui)
        {
            var stage = V.CurrentInGameStage.Value;
            IntroFormId = ui.OpenUIForm(Hud.UIInGameIntroMessage.FormName, LayerConst.Depth.MainUI, false, new Hud.UIInGameIntroMessage.UIData
            {
                GameStageNameKey = stage.StageName,
                ParNumber = stage.Par,
                Yards = stage.GameStage?.Yard ?? 0,
                OnIntroVisibleEvent = E.IntroUIVisiblityEvent,
                SkipEvent = E.CutsceneForcePlayFinished,
            });
            var id = IntroFormId;
            if (!await WaitUntil(() => ui.HasUIForm(id), token).ConfigureAwait(true))
            {
                return;
            }
        }

        E.IntroUIVisiblityEvent.Raise(true);
        E.InGameAssetsLoaded.Raise();
        if (!await WaitUntil(() => Characters.Player.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        if (IsMultiplayer && !await WaitUntil(() => Characters.Opponent.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        if (await NextFrame(token).ConfigureAwait(true))
        {
            Done();
        }
    }
}
