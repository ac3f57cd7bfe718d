using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

/// <summary>
/// Opens the lobby's main mode: the view refresh, then the lobby-enter checks strictly one after another (each raised
/// only when the one before reports done), then the main-open-finished notice once the last check is raised, and the
/// lobby tutorial check once the last check has reported done, so that the guide never opens over a pop-up.
/// </summary>
public sealed class LobbyMainModeOpenLogic : StateAction
{
    // Kept by the action across visits; leaving the lobby drops what was not raised (see OnExit).
    private readonly Queue<EventChannel> _checkEventsQueue = new();

    public LobbyChannels? Channels { get; set; }

    public BackManager? BackMgr { get; set; }

    // A check was raised and has not reported done yet.
    private bool _checkRunning;

    /// <summary>The checks not raised yet.</summary>
    public int PendingCheckCount => _checkEventsQueue.Count;

    /// <summary>Every check of this visit has been raised and has reported done.</summary>
    public bool IsChainDone => _checkEventsQueue.Count == 0 && !_checkRunning;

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
        _checkRunning = false;
    }

    /// <summary>Raises the next check; runs once from the body and again each time a check reports done.</summary>
    public void CheckEvents()
    {
        _checkRunning = false;
        if (_checkEventsQueue.TryDequeue(out var check))
        {
            // Set before raising: a check that reports done at once clears it again inside the raise.
            _checkRunning = true;
            check.Raise();
        }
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
            // The last check may still show its pop-ups (the event pop-ups close one by one); the guide waits for them.
            await FrameTask.WaitUntil(() => IsChainDone || !IsActive, token);
            if (!IsActive)
                return;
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
