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

    /// <summary>Opens the loading mask over everything navigation passes through; returns once its intro has played.</summary>
    public async Task<int> OpenGotoMaskTask(CancellationToken token)
    {
        // Polled rather than awaited with the token, so the open resumes in the frame that completed it.
        var open = UIMgr.OpenUIFormAsync(LoadingMaskFormName, LayerConst.Depth.Tips, false, null, true, CancellationToken.None);
        await Scheduler.WaitUntil(() => open.IsCompleted, token);
        var formId = await open;
        await Scheduler.WaitWhile(() => UIMgr.GetUIForm(formId) is { IsPlayingAnimation: true }, token);
        return formId;
    }

    /// <summary>Closes the mask with its outro and returns once it has left its group.</summary>
    public async Task CloseGotoMaskTask(int formId, CancellationToken token)
    {
        UIMgr.CloseUIForm(formId, true, false);
        await Scheduler.WaitWhile(() => UIMgr.HasUIForm(formId, LayerConst.Depth.Tips), token);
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
