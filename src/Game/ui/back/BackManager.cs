using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>
/// Answers the device back key: one action per press, chosen in a fixed order (close its own question, offer to
/// quit while connecting or loading, close the top pop-up, serve the newest registered handler, then by procedure
/// state go home or ask to leave or quit). Presses are spaced by a cool-down of scaled game time and can be locked
/// out while the procedure changes state. Driven by the manager root after the UI manager; main thread only.
/// </summary>
public sealed partial class BackManager : IBackManager, IBackKeyLock
{
    public const float ClickBackCdTime = 0.51f;
    public const string CheckWindowName = UICheckWindow.FormName;
    public const string LobbyStateName = "Lobby";
    public const string LobbyMainSubStateName = "LobbyMain";
    public const string InGameStateName = "InGame";
    public const string InGameDuelStateName = "InGameDuel";
    public const string LobbyMainMenuFormName = nameof(Lobby.UI.UILobbyMainMenu);

    /// <summary>The lobby system that unwinds the main screens back to the main menu.</summary>
    public const int LobbySystemHome = 7;

    private static readonly UIFormInfo[] s_quitOnlyUIFormInfos =
    [
        new(nameof(UIWaitingConnect), LayerConst.Depth.Tips),
        new(nameof(UILoadingScene), LayerConst.Depth.Tips),
        new(nameof(UILoadingScene), LayerConst.Depth.Loading),
    ];

    private readonly UIManager _uiMgr;
    private readonly List<BackEventData> _onBackEventQueue = [];
    private float _clickBackCdTimer;
    private bool _isLocked;
    private Action? _doWindowConfirmCallback;
    private int _quitPopUpFormId = -1;
    private Func<bool>? _isClicked;

    public BackManager(UIManager uiMgr)
    {
        ArgumentNullException.ThrowIfNull(uiMgr);
        _uiMgr = uiMgr;
    }

    public bool IsInitialized { get; private set; }

    public bool IsLocked => _isLocked;

    /// <summary>Seconds of cool-down left; 0 when a press would be handled.</summary>
    public float ClickBackCdTimer => _clickBackCdTimer;

    /// <summary>Serial id of the back key's open question, -1 when none.</summary>
    public int QuitPopUpFormId => _quitPopUpFormId;

    public int BackEventCount => _onBackEventQueue.Count;

    public static IReadOnlyList<UIFormInfo> QuitOnlyUIFormInfos => s_quitOnlyUIFormInfos;

    /// <summary>The procedure-change request; "Lobby" is raised on it to leave a stage.</summary>
    public EventChannel<string>? ProcedureChangeToEvent { get; set; }

    /// <summary>Asks the lobby to enter one of its systems, by number.</summary>
    public EventChannel<int>? LobbySystemEnterEvent { get; set; }

    /// <summary>The procedure state entered last ("Login", "Lobby", "InGame", "InGameDuel").</summary>
    public Func<string?> GetStateName { get; set; } = static () => null;

    /// <summary>The lobby sub-state entered last.</summary>
    public Func<string?> GetLobbySubStateName { get; set; } = static () => null;

    /// <summary>The kind of the stage being played, null when there is none.</summary>
    public Func<GameStageType?> GetCurrentStageType { get; set; } = static () => null;

    /// <summary>The lobby's main menu form: on top of the main screens, a press in the lobby offers to quit.</summary>
    public string LobbyMainMenuName { get; set; } = LobbyMainMenuFormName;

    /// <summary>Texts of the "UI" table by key.</summary>
    public Func<string, string> GetText { get; set; } = UITexts.Get;

    /// <summary>Ends the program; the desktop host sets it.</summary>
    public Action QuitApplication { get; set; } = static () => Log.Info(UIManager.LogCategory, "quit requested by the back key");

    /// <summary>A scene drawn over every screen (a visual-novel scene) that takes the back key before the screens do.</summary>
    public Action? OverlayBackHandler { get; set; }

    public void Initialize(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var input = root.Engine.Input;
        _isClicked ??= () => input.BackKeyDown;
        _uiMgr.OnCloseUIBeforeEvent -= OnCloseUIBefore;
        _uiMgr.OnCloseUIBeforeEvent += OnCloseUIBefore;
        IsInitialized = true;
    }

    public void Release()
    {
        _uiMgr.OnCloseUIBeforeEvent -= OnCloseUIBefore;
        IsInitialized = false;
        _onBackEventQueue.Clear();
        _doWindowConfirmCallback = null;
        _clickBackCdTimer = 0f;
        _quitPopUpFormId = -1;
    }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!IsInitialized)
        {
            return;
        }

        if (_clickBackCdTimer > 0f)
        {
            _clickBackCdTimer -= elapseSeconds;
            return;
        }

        if (IsClicked())
        {
            HandleBack();
            // Every press starts the cool-down, also one the lock swallowed.
            _clickBackCdTimer = ClickBackCdTime;
        }
    }

    public void SetLock(bool isLock) => _isLocked = isLock;

    // The procedure's loading steps hold the back key through this face.
    bool IBackKeyLock.IsLocked
    {
        get => _isLocked;
        set => _isLocked = value;
    }

    /// <summary>Registers a handler unless an equal one (same target and method) is registered already.</summary>
    public void AddBackEventQueue(Action callback, bool cleanWhenInvoked = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IndexOf(callback) >= 0)
        {
            return;
        }

        _onBackEventQueue.Add(new BackEventData(callback, cleanWhenInvoked));
    }

    public void RemoveBackEventQueue(Action callback)
    {
        var index = callback is null ? -1 : IndexOf(callback);
        if (index >= 0)
        {
            _onBackEventQueue.RemoveAt(index);
        }
    }

    public void ClearAllBackEventQueue() => _onBackEventQueue.Clear();

    /// <summary>A permanent handler that asks whether to quit.</summary>
    public void AddQuitEventQueue() => AddBackEventQueue(OnShowQuitWindow, false);

    public void RemoveQuitEventQueue() => RemoveBackEventQueue(OnShowQuitWindow);

    /// <summary>Whether the back key went down this frame.</summary>
    public bool IsClicked() => _isClicked?.Invoke() ?? false;

    /// <summary>Replaces the key read, for hosts and tests that press the back key by other means.</summary>
    public void SetClickSource(Func<bool> isClicked)
    {
        ArgumentNullException.ThrowIfNull(isClicked);
        _isClicked = isClicked;
    }

    private int IndexOf(Action callback)
    {
        for (var i = 0; i < _onBackEventQueue.Count; i++)
        {
            if (_onBackEventQueue[i].Callback.Equals(callback))
            {
                return i;
            }
        }

        return -1;
    }

    private void HandleBack()
    {
        if (_isLocked)
        {
            return;
        }

        if (OverlayBackHandler is { } overlay)
        {
            overlay();
            return;
        }

        if (_quitPopUpFormId > 0)
        {
            var id = _quitPopUpFormId;
            _quitPopUpFormId = -1;
            _uiMgr.CloseUIForm(id, true, false);
            return;
        }

        foreach (var info in s_quitOnlyUIFormInfos)
        {
            if (_uiMgr.HasUIFormAndVisible(info.UIFormName, info.Depth))
            {
                ShowCheckWindow(WindowType.Quit);
                return;
            }
        }

        if (_uiMgr.GetUIGroup(LayerConst.Depth.PopUI) is { UIFormCount: > 0 } popUI)
        {
            _uiMgr.CloseUIForm(popUI.GetPeakUIFormId(), true, true);
            return;
        }

        if (_onBackEventQueue.Count > 0)
        {
            var entry = _onBackEventQueue[^1];
            if (entry.CleanWhenInvoked)
            {
                _onBackEventQueue.RemoveAt(_onBackEventQueue.Count - 1);
            }

            entry.Callback();
            return;
        }

        switch (GetStateName())
        {
            case LobbyStateName:
                HandleLobbyBack();
                break;
            case InGameStateName:
                ShowCheckWindow(IsTutorialStage() ? WindowType.Quit : WindowType.Leave_InGame);
                break;
            case InGameDuelStateName:
                ShowCheckWindow(IsTutorialStage() ? WindowType.Quit : WindowType.Leave_Match_InGame);
                break;
            default:
                ShowCheckWindow(WindowType.Quit);
                break;
        }
    }

    private void HandleLobbyBack()
    {
        if (GetLobbySubStateName() != LobbyMainSubStateName)
        {
            LobbySystemEnterEvent?.Raise(LobbySystemHome);
            return;
        }

        if (_uiMgr.GetUIGroup(LayerConst.Depth.MainUI) is { UIFormCount: > 0 } mainUI
            && mainUI.GetUIForm(mainUI.GetPeakUIFormId()) is { } top
            && top.UIFormName != LobbyMainMenuName)
        {
            LobbySystemEnterEvent?.Raise(LobbySystemHome);
            return;
        }

        ShowCheckWindow(WindowType.Quit);
    }

    private bool IsTutorialStage() => GetCurrentStageType() == GameStageType.Tutorial;

    private void OnShowQuitWindow() => ShowCheckWindow(WindowType.Quit);

    private void ShowCheckWindow(WindowType windowType)
    {
        _doWindowConfirmCallback = null;
        string titleKey;
        string contentKey;
        switch (windowType)
        {
            case WindowType.Leave_Match_InGame:
                titleKey = "leave_match_window_title";
                contentKey = "leave_match_window_content";
                _doWindowConfirmCallback = LeaveToLobby;
                break;
            case WindowType.Leave_InGame:
                titleKey = "leave_ingame_window_title";
                contentKey = "leave_ingame_window_content";
                _doWindowConfirmCallback = LeaveToLobby;
                break;
            default:
                titleKey = "quit_window_title";
                contentKey = "quit_window_content";
                _doWindowConfirmCallback = Quit;
                break;
        }

        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = GetText(titleKey),
            Content = GetText(contentKey),
            OnClickYesButtonCallback = _doWindowConfirmCallback,
            OnClickNoButtonCallback = () => _quitPopUpFormId = -1,
        };
        _quitPopUpFormId = _uiMgr.OpenUIForm(CheckWindowName, LayerConst.Depth.Tips, false, data, true);
    }

    private void LeaveToLobby()
    {
        _quitPopUpFormId = -1;
        ProcedureChangeToEvent?.Raise(LobbyStateName);
    }

    private void Quit()
    {
        _quitPopUpFormId = -1;
        QuitApplication();
    }

    private void OnCloseUIBefore(UIManager.UIFormNoticeData notice)
    {
        if (_quitPopUpFormId > 0 && notice.SerialId == _quitPopUpFormId)
        {
            _quitPopUpFormId = -1;
        }
    }
}
