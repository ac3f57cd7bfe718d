using Tessary.Platform.Events;
using Tessary.Platform.Frame;

namespace Tessary.Core.UI;

/// <summary>What every go-to process of one handler shares: the UI manager, where the game is, and the channels it asks on.</summary>
public sealed class GotoProcessHelper
{
    public const string LoadingMaskFormName = nameof(UILoadingScene);
    public const string LobbyMainMenuFormName = nameof(Lobby.UI.UILobbyMainMenu);

    public GotoProcessHelper(UIManager uiMgr, MainProcedureDynamicData mainProcedureDynamicData)
    {
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(mainProcedureDynamicData);
        UIMgr = uiMgr;
        MainProcedureDynamicData = mainProcedureDynamicData;
    }

    private readonly Queue<string> _maskHolders = new();
    private int _masks;

    public UIManager UIMgr { get; }

    public MainProcedureDynamicData MainProcedureDynamicData { get; }

    /// <summary>Asks the lobby to act as if one of its system buttons (<see cref="LobbySystemButtonUIType"/>) were pressed.</summary>
    public EventChannel<int> LobbySystemEnterEvent { get; init; } = new("LobbySystemEnterEvent");

    public OpenUIShopEvent OpenUIShopEvent { get; init; } = new();

    public OpenUIQuestEvent OpenUIQuestEvent { get; init; } = new();

    /// <summary>Raised by the lobby when its main view has finished opening.</summary>
    public EventChannel OnLobbyMainOpenFinishedEvent { get; init; } = new("OnLobbyMainOpenFinishedEvent");

    public string CurrentProcedureStateName => MainProcedureDynamicData.StateName;

    public string CurrentLobbySubStateName => MainProcedureDynamicData.LobbySubStateName;

    public bool IsInLobby => CurrentProcedureStateName == ProcedureStateNames.Lobby;

    internal FrameScheduler Scheduler => UIMgr.Root?.Engine.Scheduler ?? Engine.Current.Scheduler;

    public void RaiseLobbySystem(LobbySystemButtonUIType type) => LobbySystemEnterEvent.Raise((int)type);

    /// <summary>
    /// Holds the loading mask over everything navigation passes through (the one already up, when there is one);
    /// returns once its intro has played.
    /// </summary>
    public async Task<int> OpenGotoMaskTask(CancellationToken token)
    {
        var holder = $"Goto #{++_masks}";
        _maskHolders.Enqueue(holder);
        try
        {
            return await UIMgr.LoadingScreen.HoldAsync(holder, token);
        }
        catch
        {
            ReleaseMask();
            throw;
        }
    }

    /// <summary>Lets go of the mask this navigation held; it comes off with its outro once nobody else holds it.</summary>
    public async Task CloseGotoMaskTask(int formId, CancellationToken token)
    {
        ReleaseMask();
        await Scheduler.WaitWhile(() => !UIMgr.LoadingScreen.IsHeld && UIMgr.HasUIForm(formId), token);
    }

    private void ReleaseMask()
    {
        if (_maskHolders.TryDequeue(out var holder))
            UIMgr.LoadingScreen.Release(holder);
    }

    /// <summary>Brings the lobby back to its main menu, unless it is there already.</summary>
    public async Task GotoLobbyMainTask(CancellationToken token)
    {
        if (CurrentLobbySubStateName == ProcedureStateNames.LobbyMain
            && (UIMgr.GetUIForm(LobbyMainMenuFormName, LayerConst.Depth.MainUI) is not { } mainMenu || mainMenu.IsVisible))
        {
            return;
        }

        var finished = false;
        void OnLobbyMainOpenFinished() => finished = true;
        OnLobbyMainOpenFinishedEvent.Subscribe(OnLobbyMainOpenFinished);
        try
        {
            RaiseLobbySystem(LobbySystemButtonUIType.Home);
            await Scheduler.NextFrame(token);
            await Scheduler.WaitUntil(() => finished, token);
        }
        finally
        {
            OnLobbyMainOpenFinishedEvent.Unsubscribe(OnLobbyMainOpenFinished);
        }

        await Scheduler.WaitWhile(() => UIMgr.IsDoingBackToTarget, token);
    }
}
