using Tessary.Platform.Frame;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

public sealed partial class UIManager
{
    /// <summary>
    /// Closes the open form with that id (renewing its group's source, so the group's previous waits end), or drops
    /// the queued request with that id; otherwise nothing.
    /// </summary>
    public void CloseUIForm(int serialId, bool playAnimation = true, bool waitingOneFrame = false)
    {
        CheckFrameThread();
        if (FindOpenUIForm(serialId) is { CurrentUIGroup: { } group } uiForm)
        {
            var cts = ReUseUIGroupCts(group.Name);
            HandleCloseUIFormAsync(uiForm, playAnimation, waitingOneFrame, cts.Token).Forget(_root!.Engine.UnobservedExceptions);
            return;
        }

        DropQueuedRequest(serialId);
    }

    /// <summary>The close handed to every form (its <c>CloseSelf</c>).</summary>
    public void CloseUIFormNotWaitingFrame(int serialId, bool playAnimation) => CloseUIForm(serialId, playAnimation, false);

    /// <summary>
    /// Closes without the frame wait and completes when the close body has finished (at once when there is nothing
    /// to close); only <paramref name="token"/> cuts its outro short.
    /// </summary>
    public async Task<int> CloseUIFormAsync(int serialId, bool playAnimation, CancellationToken token)
    {
        if (FindOpenUIForm(serialId) is { } uiForm)
        {
            await HandleCloseUIFormAsync(uiForm, playAnimation, false, token);
        }
        else
        {
            DropQueuedRequest(serialId);
        }

        return serialId;
    }

    /// <summary>The close body: takes the form out of its group, plays the outro and pools it.</summary>
    private async Task HandleCloseUIFormAsync(UIForm? uiForm, bool playAnimation, bool waitingOneFrame, CancellationToken token)
    {
        if (uiForm?.CurrentUIGroup is not { } group)
        {
            return;
        }

        var generation = _generation;
        var scheduler = _root!.Engine.Scheduler;
        IsAnyUIFormOpeningOrClosing = true;
        try
        {
            if (waitingOneFrame)
            {
                try
                {
                    await scheduler.NextFrame(token);
                }
                catch (OperationCanceledException)
                {
                    // Another operation in the group came first: this close is abandoned and the form stays open.
                    return;
                }

                if (generation != _generation)
                {
                    return;
                }
            }

            // Closed by someone else meanwhile (another close of the same form during the frame wait).
            if (!ReferenceEquals(group.GetUIForm(uiForm.SerialId), uiForm))
            {
                return;
            }

            var notice = new UIFormNoticeData(uiForm.SerialId, uiForm.UIFormName, (LayerConst.Depth)group.Depth);
            OnCloseUIBeforeEvent?.Invoke(notice);

            group.RemoveUIForm(uiForm);
            _loadingScreen?.OnFormGone(uiForm.SerialId);
            group.RefreshForPlayAnimation();
            group.Refresh();
            uiForm.Logic.OnBeforeClose();

            if (playAnimation && uiForm.Handle.ActiveInHierarchy)
            {
                ToggleRaycaster(false);
                try
                {
                    await PlayAnimationAndWaitAsync(uiForm, UIAnimationKind.Outro, scheduler, token);
                }
                finally
                {
                    if (generation == _generation)
                    {
                        ToggleRaycaster(true);
                    }
                }

                if (generation != _generation)
                {
                    return;
                }
            }

            uiForm.Logic.OnClose();
            uiForm.Logic.SetVisible(false);
            _uiFormPreparePool!.Add(uiForm);
            OnCloseUIAfterEvent?.Invoke(notice);
        }
        finally
        {
            IsAnyUIFormOpeningOrClosing = false;
        }
    }

    // The request never opens; a load already asked for still completes and leaves an instance in the pool.
    private void DropQueuedRequest(int serialId)
    {
        var index = _waitingOpenUIList.FindIndex(u => u.CacheData.SerialId == serialId);
        if (index < 0)
        {
            return;
        }

        _waitingOpenUIList.RemoveAt(index);
        _loadingScreen?.OnFormGone(serialId);
        CancelOpenWaiter(serialId);
    }

    private UIForm? FindOpenUIForm(int serialId)
    {
        foreach (var group in _uiGroupMap.Values)
        {
            if (group.GetUIForm(serialId) is { } uiForm)
            {
                return uiForm;
            }
        }

        return null;
    }
}
