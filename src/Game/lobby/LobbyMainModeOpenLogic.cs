using Tessary.Core.UI;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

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
