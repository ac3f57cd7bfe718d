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

    /// <summary>The loading mask's holder while the hole builds: from the state change's mask to the golfers standing.</summary>
    public const string LoadingHolder = "Round loading";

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
        // Taken before the state change lets its mask go, so the hole never shows half built.
        var mask = queue?.UIMgr?.LoadingScreen;
        mask?.Hold(LoadingHolder);
        try
        {
            if (!await WaitUntil(() => (queue?.UIMgr?.IsInitialized ?? true) && (queue?.ResourceMgr?.IsInitialized ?? true), token).ConfigureAwait(true))
            {
                return;
            }

            await LoadAssets(mask, token).ConfigureAwait(true);
        }
        finally
        {
            mask?.Release(LoadingHolder);
        }
    }

    private async Task LoadAssets(LoadingScreen? mask, CancellationToken token)
    {
        var total = Math.Max(1, LoadingQueue?.Count ?? 0);
        var done = 0;
        mask?.SetProgress(0f, "Building the course…");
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
                // The error window must not open under the mask.
                mask?.Release(LoadingHolder);
                Failure?.Report(step.Name);
                return;
            }

            if (token.IsCancellationRequested)
            {
                return;
            }

            // The steps fill most of the line; the golfers the rest.
            mask?.SetProgress(0.8f * ++done / total);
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
        mask?.SetProgress(0.85f, "Dressing the golfers…");
        if (!await WaitUntil(() => Characters.Player.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        if (IsMultiplayer && !await WaitUntil(() => Characters.Opponent.Controller?.IsLoaded == true, token).ConfigureAwait(true))
        {
            return;
        }

        mask?.SetProgress(1f);
        mask?.Release(LoadingHolder);

        if (await NextFrame(token).ConfigureAwait(true))
        {
            Done();
        }
    }
}
