using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>
/// Event announcements on lobby entry: each listed id not shown since the last login opens "UIEventPopup", one after
/// another from the previous one's close, then the lobby-enter chain moves on. The menu's button shows the last again.
/// </summary>
public sealed class EventPopupLogicHandler : LogicHandlerBase
{
    public const string FormName = nameof(UIEventPopup);

    /// <summary>The announcements the lobby shows, in showing order.</summary>
    public static readonly string[] DefaultEvents = ["event_winter_cup", "event_ladder_open"];

    private readonly UIManager _uiManager;
    private readonly GameDataManager _gameDataManager;
    private readonly EventChannel _onLobbyEventPopupEvent;
    private readonly EventChannel _onLobbyEventPopupClickEvent;
    private readonly EventChannel _onLobbyEnterPopupEvent;
    private readonly Queue<string> _eventQueue = new();
    private string _currentEventId = "";

    public EventPopupLogicHandler(UIManager uiManager, GameDataManager gameDataManager, EventChannel onLobbyEventPopupEvent, EventChannel onLobbyEventPopupClickEvent,
        EventChannel onLobbyEnterPopupEvent, IReadOnlyList<string>? eventsArray = null)
    {
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _gameDataManager = gameDataManager ?? throw new ArgumentNullException(nameof(gameDataManager));
        _onLobbyEventPopupEvent = onLobbyEventPopupEvent ?? throw new ArgumentNullException(nameof(onLobbyEventPopupEvent));
        _onLobbyEventPopupClickEvent = onLobbyEventPopupClickEvent ?? throw new ArgumentNullException(nameof(onLobbyEventPopupClickEvent));
        _onLobbyEnterPopupEvent = onLobbyEnterPopupEvent ?? throw new ArgumentNullException(nameof(onLobbyEnterPopupEvent));
        EventsArray = [.. eventsArray ?? DefaultEvents];
        OpenForm = data => _uiManager.OpenUIForm(FormName, LayerConst.Depth.PopUI, false, data, true);
    }

    /// <summary>Opens the pop-up form; the UI manager's queued open by default.</summary>
    public Action<UIEventPopup.UIData> OpenForm { get; set; }

    public string[] EventsArray { get; }

    public string CurrentEventId => _currentEventId;

    public int PendingCount => _eventQueue.Count;

    private List<string> Shown => _gameDataManager.AppSessionCache.EventpopUpList;

    /// <summary>The lobby's list of lobby-enter checks, which this handler's check joins while it runs.</summary>
    public List<EventChannel>? LobbyEnterChecks { get; set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _onLobbyEventPopupClickEvent.Subscribe(ShowUI);
        _onLobbyEventPopupEvent.Subscribe(Popup);
        if (LobbyEnterChecks is { } checks && !checks.Contains(_onLobbyEventPopupEvent))
            checks.Add(_onLobbyEventPopupEvent);
        _currentEventId = "";
        _eventQueue.Clear();
        foreach (var id in EventsArray)
            _eventQueue.Enqueue(id);
    }

    public override void Shutdown()
    {
        base.Shutdown();
        _onLobbyEventPopupClickEvent.Unsubscribe(ShowUI);
        _onLobbyEventPopupEvent.Unsubscribe(Popup);
        LobbyEnterChecks?.Remove(_onLobbyEventPopupEvent);
        _eventQueue.Clear();
        _currentEventId = "";
    }

    public void Popup()
    {
        // The pop-ups greet a signed-in player; without one the check only passes on.
        if (_gameDataManager.PlayerDB is not { IsClosed: false } player || player.CurrentUser is null)
            _eventQueue.Clear();
        while (_eventQueue.TryDequeue(out var id))
        {
            if (Shown.Contains(id))
                continue;
            _currentEventId = id;
            Shown.Add(id);
            ShowUI(Popup);
            return;
        }

        _onLobbyEnterPopupEvent.Raise();
    }

    public void ShowUI() => ShowUI(_onLobbyEnterPopupEvent.Raise);

    public void ShowUI(Action onClosedCallback)
    {
        if (string.IsNullOrEmpty(_currentEventId) || !Shown.Contains(_currentEventId))
            return;
        OpenForm(new UIEventPopup.UIData { EventId = _currentEventId, OnClosedCallback = onClosedCallback });
    }
}
