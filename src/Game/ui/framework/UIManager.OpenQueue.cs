using Tessary.Platform.Diagnostics;
using Tessary.Platform.Frame;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

public sealed partial class UIManager
{
    // Waits on a request's serial id (the awaitable opens); completed when the form joins its group.
    private readonly Dictionary<int, OpenWaiter> _openWaiters = [];

    /// <summary>Queues an open into the group of that depth; the serial id is valid at once.</summary>
    public int OpenUIForm(string uiFormName, LayerConst.Depth uiGroupDepth, bool pauseCoveredUIForm, object? userData, bool playAnimation = true) =>
        OpenUIForm(uiFormName, RequireGroup(uiGroupDepth), pauseCoveredUIForm, userData, playAnimation);

    public int OpenUIForm(string uiFormName, LayerConst.Depth uiGroupDepth, object? userData, bool playAnimation = true) =>
        OpenUIForm(uiFormName, uiGroupDepth, true, userData, playAnimation);

    /// <exception cref="ArgumentException">No group has that name.</exception>
    public int OpenUIForm(string uiFormName, string uiGroupName, bool pauseCoveredUIForm, object? userData, bool playAnimation = true) =>
        OpenUIForm(uiFormName, GetUIGroup(uiGroupName) ?? throw new ArgumentException("A group name is required.", nameof(uiGroupName)), pauseCoveredUIForm, userData, playAnimation);

    public int OpenUIForm(string uiFormName, string uiGroupName, object? userData, bool playAnimation = true) =>
        OpenUIForm(uiFormName, uiGroupName, true, userData, playAnimation);

    /// <summary>
    /// Queues an open into <paramref name="uiGroup"/>. Nothing is checked: not the name, not duplicates, not
    /// whether the form is open already; each request opens its own instance.
    /// </summary>
    public int OpenUIForm(string uiFormName, UIGroup uiGroup, bool pauseCoveredUIForm, object? userData, bool playAnimation = true)
    {
        ArgumentNullException.ThrowIfNull(uiGroup);
        CheckFrameThread();
        if (TryReuseLoadingScreen(uiFormName, out var owned))
        {
            return owned;
        }

        var cacheData = CreateCacheData(uiFormName, uiGroup, pauseCoveredUIForm, userData, playAnimation);
        _waitingOpenUIList.Add(new OpenUIQueueUnit(false, cacheData));
        return cacheData.SerialId;
    }

    /// <summary>
    /// Queues an open and waits until the form has joined its group (before its intro ends). Cancelling ends only
    /// the wait: the request stays queued. A template that fails to load ends the wait with
    /// <see cref="UIFormOpenFailedException"/>; a request closed while queued ends it as cancelled.
    /// </summary>
    public Task<int> OpenUIFormAsync(string uiFormName, LayerConst.Depth uiGroupDepth, bool pauseCoveredUIForm, object? userData, bool playAnimation, CancellationToken token)
    {
        var serialId = OpenUIForm(uiFormName, uiGroupDepth, pauseCoveredUIForm, userData, playAnimation);
        var waiter = AddOpenWaiter(serialId, uiFormName);
        return token.CanBeCanceled ? waiter.Completion.Task.WaitAsync(token) : waiter.Completion.Task;
    }

    /// <summary>
    /// Opens past the queue: loads when nothing is pooled, then runs the open body with the caller's token and
    /// completes when it has finished. Neither renews the group's source nor waits for a back-to-target.
    /// </summary>
    public Task<int> OpenUIFormAsync(string uiFormName, LayerConst.Depth uiGroupDepth, bool pauseCoveredUIForm, object? userData, CancellationToken token, bool playAnimation = true)
    {
        var group = RequireGroup(uiGroupDepth);
        var cacheData = CreateCacheData(uiFormName, group, pauseCoveredUIForm, userData, playAnimation);
        return HandleOpenUIFormDirectAsync(cacheData, token);
    }

    private async Task<int> HandleOpenUIFormDirectAsync(UIFormLoader.CacheData cacheData, CancellationToken token)
    {
        var serialId = cacheData.SerialId;
        var name = cacheData.AssetName;
        var pool = _uiFormPreparePool!;
        var generation = _generation;
        if (!pool.Check(name))
        {
            var waiter = AddOpenWaiter(serialId, name);
            try
            {
                _uiFormLoader!.Load(name, cacheData);
                if (!pool.Check(name) && !waiter.Completion.Task.IsCompleted)
                {
                    await _root!.Engine.Scheduler.WaitUntil(() => waiter.Completion.Task.IsCompleted || pool.Check(name), token);
                }

                if (waiter.Completion.Task.IsCompleted && !pool.Check(name))
                {
                    await waiter.Completion.Task;
                }
            }
            finally
            {
                RemoveOpenWaiter(serialId, waiter);
            }
        }

        if (generation == _generation)
        {
            await HandleOpenUIFormAsync(serialId, name, cacheData.SettingUIGroup, cacheData.SettingPauseCoveredUIForm, cacheData.SettingUserData, cacheData.SettingPlayAnimation, token);
        }

        return serialId;
    }

    /// <summary>The open body: takes a pooled instance, adds it on top of its group, plays the intro and opens it.</summary>
    private async Task HandleOpenUIFormAsync(int serialId, string assetName, UIGroup uiGroup, bool pauseCoveredUIForm, object? userData, bool playAnimation, CancellationToken token)
    {
        if (_uiFormPreparePool is null || !_uiFormPreparePool.TryGet(assetName, out var uiForm))
        {
            return;
        }

        var generation = _generation;
        var scheduler = _root!.Engine.Scheduler;
        IsAnyUIFormOpeningOrClosing = true;
        try
        {
            var notice = new UIFormNoticeData(serialId, assetName, (LayerConst.Depth)uiGroup.Depth);
            OnOpenUIBeforeEvent?.Invoke(notice);

            _uiFormHelper!.SetUIFormParent(uiForm.Handle, uiGroup);
            uiGroup.AddUIForm(serialId, uiForm);
            CompleteOpenWaiter(serialId);

            Log.Info(LogCategory, $"form {assetName} opened ({uiGroup.Name})");
            StartupTimeline.Mark("form " + assetName + " opened");
            uiForm.OnOpen(serialId, uiGroup, pauseCoveredUIForm, userData);
            uiForm.Logic.SetVisible(true);
            uiGroup.RefreshForPlayAnimation();

            if (playAnimation)
            {
                ToggleRaycaster(false);
                try
                {
                    await PlayAnimationAndWaitAsync(uiForm, UIAnimationKind.Intro, scheduler, token);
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

                // Closed while its intro played: the close owns the form now, and a loop started here would stop
                // its outro, so the close would never end and the form would stay on screen out of its group.
                if (!ReferenceEquals(uiGroup.GetUIForm(serialId), uiForm))
                {
                    return;
                }
            }

            uiForm.OnPlayAnimation(UIAnimationKind.Loop, null);
            uiForm.Logic.OnAfterOpen(serialId, userData);
            uiGroup.Refresh();
            OnOpenUIAfterEvent?.Invoke(notice);
        }
        finally
        {
            IsAnyUIFormOpeningOrClosing = false;
        }
    }

    // Serves the head only: a request whose form is pooled still waits behind a head that is loading.
    private void ServeOpenQueueHead()
    {
        if (_waitingOpenUIList.Count == 0 || IsDoingBackToTarget || _uiFormPreparePool is null || _uiFormLoader is null)
        {
            return;
        }

        var head = _waitingOpenUIList[0];
        var cacheData = head.CacheData;
        if (_uiFormPreparePool.Check(cacheData.AssetName))
        {
            var group = cacheData.SettingUIGroup;
            var cts = ReUseUIGroupCts(group.Name);
            _waitingOpenUIList.RemoveAt(0);
            HandleOpenUIFormAsync(cacheData.SerialId, cacheData.AssetName, group, cacheData.SettingPauseCoveredUIForm, cacheData.SettingUserData, cacheData.SettingPlayAnimation, cts.Token)
                .Forget(_root!.Engine.UnobservedExceptions);
        }
        else if (!head.IsLoading)
        {
            // Marked before the load starts: an already loaded template reports within the call.
            _waitingOpenUIList[0] = head with { IsLoading = true };
            _uiFormLoader.Load(cacheData.AssetName, cacheData);
        }
    }

    // A load of the name has reported: loading heads look at the pool again next frame and load anew when an
    // instance was taken meanwhile (for example by a direct open of the same name).
    private void MarkLoadReported(string assetName)
    {
        for (var i = 0; i < _waitingOpenUIList.Count; i++)
        {
            var unit = _waitingOpenUIList[i];
            if (unit.IsLoading && unit.CacheData.AssetName == assetName)
            {
                _waitingOpenUIList[i] = unit with { IsLoading = false };
            }
        }
    }

    // A template that cannot be loaded would hold the queue for good: every request of the name is dropped and
    // every wait on one of them ends with the failure.
    private void FailOpenRequests(string assetName, string reason, Exception? exception = null)
    {
        var dropped = _waitingOpenUIList.RemoveAll(u => u.CacheData.AssetName == assetName);
        Logger.Warning(LogCategory, $"The form \"{assetName}\" could not be opened: {reason}; {dropped} queued request(s) dropped.", exception);
        if (_openWaiters.Count == 0)
        {
            return;
        }

        List<KeyValuePair<int, OpenWaiter>>? failed = null;
        foreach (var pair in _openWaiters)
        {
            if (pair.Value.AssetName == assetName)
            {
                (failed ??= []).Add(pair);
            }
        }

        if (failed is null)
        {
            return;
        }

        foreach (var (serialId, waiter) in failed)
        {
            _openWaiters.Remove(serialId);
            waiter.Completion.TrySetException(new UIFormOpenFailedException(serialId, assetName, reason, exception));
        }
    }

    private UIFormLoader.CacheData CreateCacheData(string uiFormName, UIGroup uiGroup, bool pauseCoveredUIForm, object? userData, bool playAnimation)
    {
        ArgumentNullException.ThrowIfNull(uiFormName);
        Serial++;
        return new UIFormLoader.CacheData
        {
            SerialId = Serial,
            AssetName = uiFormName,
            SettingUIGroup = uiGroup,
            SettingPauseCoveredUIForm = pauseCoveredUIForm,
            SettingUserData = userData,
            SettingPlayAnimation = playAnimation,
        };
    }

    private UIGroup RequireGroup(LayerConst.Depth uiGroupDepth) =>
        GetUIGroup(uiGroupDepth) ?? throw new InvalidOperationException($"There is no UI group for the depth {uiGroupDepth}; is the UI manager initialised?");

    private static async Task PlayAnimationAndWaitAsync(UIForm uiForm, UIAnimationKind kind, FrameScheduler scheduler, CancellationToken token)
    {
        var finished = false;
        uiForm.OnPlayAnimation(kind, () => finished = true);
        if (finished)
        {
            return;
        }

        try
        {
            // A destroyed form never reports its end.
            await scheduler.WaitUntil(() => finished || uiForm.IsDestroyed, token);
        }
        catch (OperationCanceledException)
        {
            // A newer operation in the group cuts the animation short; the open or close goes on.
        }
    }

    private OpenWaiter AddOpenWaiter(int serialId, string assetName)
    {
        var waiter = new OpenWaiter(assetName);
        _openWaiters[serialId] = waiter;
        return waiter;
    }

    private void RemoveOpenWaiter(int serialId, OpenWaiter waiter)
    {
        if (_openWaiters.TryGetValue(serialId, out var held) && ReferenceEquals(held, waiter))
        {
            _openWaiters.Remove(serialId);
        }
    }

    private void CompleteOpenWaiter(int serialId)
    {
        if (_openWaiters.Remove(serialId, out var waiter))
        {
            waiter.Completion.TrySetResult(serialId);
        }
    }

    private void CancelOpenWaiter(int serialId)
    {
        if (_openWaiters.Remove(serialId, out var waiter))
        {
            waiter.Completion.TrySetCanceled();
        }
    }

    private void CancelOpenWaiters()
    {
        foreach (var waiter in _openWaiters.Values)
        {
            waiter.Completion.TrySetCanceled();
        }

        _openWaiters.Clear();
    }

    private sealed class OpenWaiter
    {
        public OpenWaiter(string assetName)
        {
            AssetName = assetName;
            // A caller that stopped waiting (its token) must not leave the failure unobserved.
            Completion.Task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        public string AssetName { get; }

        public TaskCompletionSource<int> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
