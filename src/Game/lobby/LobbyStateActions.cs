using Tessary.Audio;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby.UI;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

/// <summary>What a lobby state action does when its body throws: logs it, frees the back key and shows the error window.</summary>
public static class LobbyActionFailure
{
    public const string LogCategory = "Lobby";

    /// <summary>Shows the generic error window (which returns to sign-in); none in tests that do not set it.</summary>
    public static Action<Exception>? ShowErrorWindow { get; set; }

    public static void Report(string action, Exception exception, BackManager? backMgr)
    {
        Log.Error(LogCategory, $"{action} failed", exception);
        backMgr?.SetLock(false);
        ShowErrorWindow?.Invoke(exception);
    }

    public static void ResetForTests() => ShowErrorWindow = null;
}

/// <summary>Brings up the lobby: music, the lobby's handlers, the header and the main menu, then the red-dot refresh.</summary>
public sealed class LobbyEnterLogic : StateAction
{
    public UIManager? UIMgr { get; set; }

    public LogicHandlerManager? LogicHandlerMgr { get; set; }

    public GameDataManager? GameDataMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    public LogicHandlerGroup? Group { get; set; }

    public LobbyChannels? Channels { get; set; }

    public override void OnEnter()
    {
        BackMgr?.SetLock(true);
        _ = HandleEnterAsync(OwnerToken);
    }

    public override void OnExit() => BackMgr?.SetLock(false);

    private async Task HandleEnterAsync(CancellationToken token)
    {
        try
        {
            var ui = UIMgr ?? throw new InvalidOperationException("The lobby entry has no UI manager.");
            var channels = Channels ?? throw new InvalidOperationException("The lobby entry has no channels.");
            channels.BgmStopEvent.Raise((int)BgmKey.Login);
            channels.BgmPlayEvent.Raise((int)BgmKey.Lobby);
            if (GameDataMgr is { } hub)
                AttributionEvent.CheckRetention(hub, AttributionEvent.CurrentRoleID, false);

            foreach (var handler in Group?.Handlers ?? [])
                LogicHandlerMgr?.AddLogicHandler(handler);
            await FrameTask.NextFrame(token);
            await FrameTask.NextFrame(token);
            // A state change while the lobby comes up leaves the rest to nobody.
            if (!IsActive)
                return;
            if (string.IsNullOrEmpty(channels.GuideUIVariable.Value))
                ui.CloseUIFormPeak(nameof(UILoadingScene), LayerConst.Depth.Loading, true, true);
            await FrameTask.NextFrame(token);
            if (!IsActive)
                return;
            ui.OpenUIForm(nameof(UILobbyPlayerInfo), LayerConst.Depth.MainUI, false, LobbyPlayerInfoData.Build(GameDataMgr), true);
            await FrameTask.NextFrame(token);
            var menu = ui.OpenUIForm(nameof(UILobbyMainMenu), LayerConst.Depth.MainUI, false, new UILobbyMainMenu.UIData(), true);
            await FrameTask.WaitUntil(() => ui.HasUIForm(menu), token);
            channels.UpdateAllRedPointEvent.Raise();
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            LobbyActionFailure.Report(nameof(LobbyEnterLogic), e, BackMgr);
        }
    }
}

/// <summary>Takes the lobby down: music off, the loading screen up, every form below it closed, the handlers removed.</summary>
public sealed class LobbyExitLogic : StateAction
{
    public const double LoadingWaitSeconds = 0.3;

    public UIManager? UIMgr { get; set; }

    public LogicHandlerManager? LogicHandlerMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    public LogicHandlerGroup? Group { get; set; }

    public LobbyChannels? Channels { get; set; }

    /// <summary>Saves the regenerated stamina (the stamina feature's cache) before the handlers go.</summary>
    public Action? SaveStaminaCache { get; set; }

    public override void OnEnter()
    {
        BackMgr?.SetLock(true);
        _ = HandleExitAsync(OwnerToken);
    }

    public override void OnExit() => BackMgr?.SetLock(false);

    private async Task HandleExitAsync(CancellationToken token)
    {
        try
        {
            var ui = UIMgr ?? throw new InvalidOperationException("The lobby exit has no UI manager.");
            Channels?.BgmStopEvent.Raise((int)BgmKey.Lobby);
            if (!ui.HasUIForm(nameof(UILoadingScene), LayerConst.Depth.Loading))
            {
                ui.OpenUIForm(nameof(UILoadingScene), LayerConst.Depth.Loading, true, null, true);
                await FrameTask.Delay(LoadingWaitSeconds, false, token);
            }

            foreach (var depth in Enum.GetValues<LayerConst.Depth>().Order())
            {
                if (depth != LayerConst.Depth.Loading)
                    ui.CloseAllUIForm(depth, false);
            }

            SaveStaminaCache?.Invoke();
            await FrameTask.NextFrame(token);
            foreach (var handler in Group?.Handlers ?? [])
                LogicHandlerMgr?.RemoveLogicHandler(handler);
            await FrameTask.NextFrame(token);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            LobbyActionFailure.Report(nameof(LobbyExitLogic), e, BackMgr);
        }
    }
}

/// <summary>
/// Opens the lobby's main mode: the view refresh, then the lobby-enter checks strictly one after another (each raised
/// only when the one before reports done), then the main-open-finished notice and the lobby tutorial check.
/// </summary>
public sealed class LobbyMainModeOpenLogic : StateAction
{
    // Kept by the action across visits; leaving the lobby drops what was not raised (see OnExit).
    private readonly Queue<EventChannel> _checkEventsQueue = new();

    public LobbyChannels? Channels { get; set; }

    public BackManager? BackMgr { get; set; }

    /// <summary>The checks not raised yet.</summary>
    public int PendingCheckCount => _checkEventsQueue.Count;

    public override void OnEnter()
    {
        var channels = Channels ?? throw new InvalidOperationException("The main mode open has no channels.");
        channels.OnLobbyEnterPopupEvent.Subscribe(CheckEvents);
        foreach (var check in channels.OnLobbyEnterPopupEvents)
            _checkEventsQueue.Enqueue(check);
        _ = HandleOpenAsync(channels, OwnerToken);
    }

    public override void OnExit()
    {
        Channels?.OnLobbyEnterPopupEvent.Unsubscribe(CheckEvents);
        // A second entry must run each check once, not once more for every entry that left early.
        _checkEventsQueue.Clear();
    }

    public void CheckEvents()
    {
        if (_checkEventsQueue.TryDequeue(out var check))
            check.Raise();
    }

    private async Task HandleOpenAsync(LobbyChannels channels, CancellationToken token)
    {
        try
        {
            if (string.IsNullOrEmpty(channels.GuideUIVariable.Value))
                channels.LobbyViewRefreshEvent.Raise();
            else
                channels.LobbyBaseInfoActiveEvent.Raise([0, 1, 2, 3]);
            channels.LobbyCharacterClearModelEvent.Raise(1);
            channels.CheckGuideEvent.Raise();
            CheckEvents();
            await FrameTask.WaitUntil(() => _checkEventsQueue.Count == 0, token);
            // Leaving the main mode empties the queue too: that is no finished opening.
            if (!IsActive)
                return;
            channels.OnLobbyMainOpenFinishedEvent.Raise();
            Finish();
            channels.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.EnterLobby));
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        catch (Exception e)
        {
            LobbyActionFailure.Report(nameof(LobbyMainModeOpenLogic), e, BackMgr);
        }
    }
}

/// <summary>Leaves the main mode; nothing to undo.</summary>
public sealed class LobbyMainModeCloseLogic : StateAction
{
    public override void OnEnter() => Finish();
}

/// <summary>Asks the gacha to open its window.</summary>
public sealed class LobbyGachaOpenLogic : StateAction
{
    public LobbyChannels? Channels { get; set; }

    public override void OnEnter() => _ = HandleOpenAsync(OwnerToken);

    private async Task HandleOpenAsync(CancellationToken token)
    {
        try
        {
            Channels?.OpenGachaEvent.Raise();
            await FrameTask.NextFrame(token);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}

/// <summary>Closes the gacha window where the gacha opens it (MainUI) and waits until it is gone.</summary>
public sealed class LobbyGachaCloseLogic : StateAction
{
    public const string GachaFormName = nameof(UIGacha);

    public UIManager? UIManager { get; set; }

    public override void OnEnter() => _ = HandleCloseAsync(OwnerToken);

    private async Task HandleCloseAsync(CancellationToken token)
    {
        try
        {
            if (UIManager is { } ui)
            {
                ui.CloseUIFormPeak(GachaFormName, LayerConst.Depth.MainUI, true, true);
                await FrameTask.WaitUntil(() => !ui.HasUIForm(GachaFormName, LayerConst.Depth.MainUI), token);
            }

            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
    }
}
