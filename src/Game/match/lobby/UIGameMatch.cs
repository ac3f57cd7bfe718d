/*
 * Runs the match lobby screen as a set of view types fed from outside. OnInit hooks the buttons,
 * OnOpen subscribes the handlers to the lobby channels, fills the screen from UIData and ends in
 * the None view, and OnClose undoes the subscriptions. From then on the channels drive it:
 * SwitchViewType hides the pages and shows those of the new type, while the other handlers redraw
 * one part each. Clicks on ready, golfer and outfit change nothing here; they raise a channel, and
 * the screen changes when an update comes back. Map and countdown may arrive before or after the
 * switch to Matching, so two flags remember whether each has something to show.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Wardrobe.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary.Matches;

/// <summary>
/// The match lobby screen: the search timer, then the player's and the opponent's ready panels with the golfers
/// standing behind them, the course's mini map with wind, hole and par, the player's outfit list and golfer switch,
/// the ready button with the automatic-ready countdown and an info panel with the player's ranked numbers. It
/// decides nothing: its buttons raise the match lobby's channels and it redraws from the handler's channels.
/// </summary>
public sealed partial class UIGameMatch : UIFormLogic, IUIFormTemplate<UIGameMatch>
{
    /// <summary>Seconds of real time between two accepted outfit or golfer switches.</summary>
    public const float SwitchCoolDownSeconds = 0.25f;

    /// <summary>
    /// SwitchViewType writes it before doing anything else; the map and countdown handlers read it
    /// to decide whether their page may appear at once or must wait for the switch.
    /// </summary>
    private ViewUIType _currentViewUIType;
    /// <summary>
    /// Taken from UIData at open. With one id or none the golfer switch button is hidden, since
    /// there is nothing to switch to.
    /// </summary>
    private string[] _characterIds = [];
    /// <summary>
    /// Follows the handler's updates, not the clicks: a click asks for the next golfer, and this
    /// changes when OnUpdateSelfView names the new one.
    /// </summary>
    private string _currentCharacterId = string.Empty;
    private readonly float _switchCd = SwitchCoolDownSeconds;
    /// <summary>
    /// Unscaled time of the last accepted switch, shared by golfers and outfits, so one holds back
    /// the other. OnOpen sets it to -0.25: even at time 0 the difference is 0.25, which is not
    /// below the cool-down, and the click passes.
    /// </summary>
    private double _switchCdRealtime;
    /// <summary>
    /// Put back to -1, which is no real width, just before OnOpen calls Fit.
    /// </summary>
    private float _fittedWidth = -1f;
    private float _fittedHeight = -1f;
    /// <summary>
    /// Belongs to the wait in ShowInfoAsync. Each info click cancels and replaces it; OnClose
    /// cancels, disposes and clears it.
    /// </summary>
    private CancellationTokenSource? _infoCts;
    // The matched pages wait for what they show: the course once drawn, the countdown once counted.
    private bool _mapDrawn;
    /// <summary>
    /// Set by the first countdown value of 0 or more and cleared by ForgetReadyTime. It lets a
    /// countdown that arrives during the search appear as soon as the view becomes Matching.
    /// </summary>
    private bool _readyTimeKnown;

    // Built by the template.
    private RectTransform _frame = null!;
    private RectTransform _design = null!;
    private RectTransform _selfColumn = null!;
    private RectTransform _opponentColumn = null!;
    private RectTransform _center = null!;
    private RectTransform _bottom = null!;
    private RectTransform _playerModel2DPivotRect = null!;
    private RectTransform _opponentModel2DPivotRect = null!;
    private SceneObject _linkPage = null!;
    private SceneObject _readyingTimePage = null!;
    private Label _readyingTimeText = null!;
    private Label _readyingTimeTitle = null!;
    private SceneObject _startFxPage = null!;
    private UIAnimationPlayer _startFxAnim = null!;
    private Label _startFxText = null!;
    private SceneObject _timerPage = null!;
    private Label _timerText = null!;
    private Label _timerTitle = null!;
    private Label _linkText = null!;
    private SceneObject _mapPage = null!;
    private Label _eventTitleMatchingText = null!;
    private UIAnimationPlayer _eventTitleMatchingAnim = null!;
    private Label _eventTitleWaitingText = null!;
    private UIMiniMapUnit _uiMiniMapUnit = null!;
    private Label _mapWindText = null!;
    private Label _mapWindTitle = null!;
    private Label _mapBallHoleText = null!;
    private RectTransform _mapHoleIcon = null!;
    private RectTransform _mapStartPointIcon = null!;
    private RectTransform _mapWindDirectionArrow = null!;
    private Button _changeCharacterButton = null!;
    private ButtonViewer _changeCharacterButtonViewer = null!;
    private Button _readyMatchButton = null!;
    private Button _backButton = null!;
    private Button _infoButton = null!;
    private UIOutfitList _uiOutfitList = null!;
    private Label _outfitTitle = null!;

    /// <summary>
    /// Set it before OnOpen and keep the same instance until OnClose, which unsubscribes from
    /// whatever is held at that moment. While it is null the screen still opens, but gets no
    /// updates and its clicks raise nothing.
    /// </summary>
    public MatchLobbyChannels? Channels { get; set; }

    /// <summary>The place marks of ranks 1 to 3.</summary>
    public RankBoardSetting RankBoardSetting { get; set; } = RankBoardSetting.Default;

    /// <summary>Shown name of a golfer id.</summary>
    public Func<string, string> GolferName { get; set; } = static id => id;

    /// <summary>
    /// Its CurrentType is more than display: while it is Ready, TryTakeSwitch refuses golfer and
    /// outfit changes.
    /// </summary>
    public ReadyUnit SelfReadyUnit { get; private set; } = null!;

    public ReadyUnit OpponentReadyUnit { get; private set; } = null!;

    /// <summary>
    /// Filled and hidden by SetInfoView at open; OnClickInfo brings it up.
    /// </summary>
    public InfoView Info { get; private set; } = null!;

    public ViewUIType CurrentViewUIType => _currentViewUIType;

    public string CurrentCharacterId => _currentCharacterId;

    public UIOutfitList OutfitList => _uiOutfitList;

    public Button ReadyMatchButton => _readyMatchButton;

    public Button BackButton => _backButton;

    public Button InfoButton => _infoButton;

    public Button ChangeCharacterButton => _changeCharacterButton;

    public ButtonViewer ChangeCharacterButtonViewer => _changeCharacterButtonViewer;

    public SceneObject LinkPage => _linkPage;

    public SceneObject TimerPage => _timerPage;

    public SceneObject MapPage => _mapPage;

    public SceneObject ReadyingTimePage => _readyingTimePage;

    public SceneObject StartFxPage => _startFxPage;

    public Label TimerText => _timerText;

    public Label ReadyingTimeText => _readyingTimeText;

    public Label WaitingTitle => _eventTitleWaitingText;

    public Label MatchingTitle => _eventTitleMatchingText;

    public Label MapWindText => _mapWindText;

    public Label MapBallHoleText => _mapBallHoleText;

    public UIMiniMapUnit MiniMap => _uiMiniMapUnit;

    public RectTransform MapStartPointIcon => _mapStartPointIcon;

    public RectTransform MapHoleIcon => _mapHoleIcon;

    public RectTransform MapWindDirectionArrow => _mapWindDirectionArrow;

    public RectTransform PlayerModelAnchor => _playerModel2DPivotRect;

    public RectTransform OpponentModelAnchor => _opponentModel2DPivotRect;

    /// <summary>The signed angle in degrees from the course's direction at the tee to the wind, as last drawn.</summary>
    public float WindSignedAngle { get; private set; }

    /// <summary>
    /// The click handlers are added here and not in OnOpen because OnClose does not remove them:
    /// added at each open, they would raise their channel twice per click after a second open.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        _infoButton.OnClick += OnClickInfo;
        _changeCharacterButton.OnClick += OnClickSelectCharacter;
        _readyMatchButton.OnClick += OnClickReadyMatch;
        _backButton.OnClick += OnClickBack;
        _uiOutfitList.Init();
        // The list callbacks are assigned, not added, so there is one receiver for each.
        _uiOutfitList.OnClickOutfitCallback = OnClickSelectOutfit;
        _uiOutfitList.OnShowOutfitDetailCallback = OnClickShowOutfitDetail;
    }

    /// <summary>
    /// Subscribes first, then fills the content. Without a UIData the content is left as it was,
    /// but the view still goes to None and the cool-down is still reset.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (Channels is { } channels)
        {
            // Each subscription here has its counterpart in OnClose. A new one must be added in
            // both places, or a closed screen would go on reacting to the channel.
            channels.MatchSwtichViewTypeEvent.Subscribe(OnSwitchViewType);
            channels.MatchUpdateWaitingMatchTimeEvent.Subscribe(OnUpdateWaitingMatchTime);
            channels.MatchUpdateWaitingReadyTimeEvent.Subscribe(OnUpdateWaitingReadyTime);
            channels.MatchUpdateSelfViewEvent.Subscribe(OnUpdateSelfView);
            channels.MatchUpdateOpponentViewEvent.Subscribe(OnUpdateOpponentView);
            channels.MatchUpdateOutfitViewEvent.Subscribe(OnUpdateOutfitView);
            channels.MatchUpdateSelectOutfitEvent.Subscribe(OnUpdateSelectOutfit);
            channels.MatchUpdateWhoReadyEvent.Subscribe(OnUpdateWhoReady);
            channels.MatchUpdateMapViewEvent.Subscribe(OnUpdateMap);
        }

        // Texts are looked up at each open rather than once in OnInit, so a reopened screen shows
        // what UITexts returns now.
        RefreshTexts();
        if (userData is UIData data)
        {
            _characterIds = data.CharacterIds ?? [];
            _currentCharacterId = data.SelectCharacterId ?? string.Empty;
            // Both title labels get the same text, because SetEventTitle swaps one for the other
            // by view type.
            var title = string.IsNullOrEmpty(data.MatchName) ? UITexts.Get("match_lobby_title") : data.MatchName;
            _eventTitleWaitingText.Text = title;
            _eventTitleMatchingText.Text = title;
            SelfReadyUnit.NameText.Text = data.SelfName;
            // Both panels start hidden; the player's comes in with WaitingMatch, the opponent's
            // with Matching.
            SetReadyUnitView(SelfReadyUnit, ReadyUnit.Type.Disable);
            SetReadyUnitRank(SelfReadyUnit, data.MatchRankInfo.SelfRankNumber);
            // -1 hides the line, so a player with no result yet in an event that shows the best
            // still reads "0 pt".
            SetReadyUnitScore(SelfReadyUnit, data.MatchRankInfo.ShowTodayBest ? data.MatchRankInfo.SelfTodayBest : -1);
            SelfReadyUnit.GolferText.Text = GolferName(_currentCharacterId);
            SetInfoView(data.MatchRankInfo);
            OpponentReadyUnit.NameText.Text = data.OpponentName;
            SetReadyUnitView(OpponentReadyUnit, ReadyUnit.Type.Disable);
            // The opponent is unknown at this point: rank 0 hides the mark until
            // OnUpdateOpponentView brings a real one.
            SetReadyUnitRank(OpponentReadyUnit, 0);
            SetReadyUnitScore(OpponentReadyUnit, -1);
            OpponentReadyUnit.GolferText.Text = string.Empty;
            var list = data.OutfitList;
            _uiOutfitList.SetContent(list.Names, list.Locks, ValidSlot(list, list.SelectIndex), true);
            _uiOutfitList.SetListToggle(false, false);
            // Releases the lock OnUpdateWhoReady puts on the list when the player readies, which
            // would otherwise last into the next open.
            _uiOutfitList.SetLockList(false);
            OnUpdateWaitingMatchTime(0);
            ForgetReadyTime();
            _changeCharacterButton.SceneObject.SetActive(_characterIds.Length > 1);
            _fittedWidth = -1f;
            Fit();
            // Handed out after Fit, so the receiver gets the two anchors once the layout has been
            // fitted.
            data.OnGetModel2DPivotCallback?.Invoke(_playerModel2DPivotRect, _opponentModel2DPivotRect);
        }

        // None leaves the back button as the way out, and clears the countdown and course kept
        // from an earlier match.
        OnSwitchViewType((int)ViewUIType.None);
        // The first switch is never held back.
        _switchCdRealtime = -_switchCd;
    }

    /// <summary>
    /// Takes off the channel handlers, ends the info wait and hides the info panel before the base
    /// class closes.
    /// </summary>
    protected internal override void OnClose()
    {
        if (Channels is { } channels)
        {
            channels.MatchSwtichViewTypeEvent.Unsubscribe(OnSwitchViewType);
            channels.MatchUpdateWaitingMatchTimeEvent.Unsubscribe(OnUpdateWaitingMatchTime);
            channels.MatchUpdateWaitingReadyTimeEvent.Unsubscribe(OnUpdateWaitingReadyTime);
            channels.MatchUpdateSelfViewEvent.Unsubscribe(OnUpdateSelfView);
            channels.MatchUpdateOpponentViewEvent.Unsubscribe(OnUpdateOpponentView);
            channels.MatchUpdateOutfitViewEvent.Unsubscribe(OnUpdateOutfitView);
            channels.MatchUpdateSelectOutfitEvent.Unsubscribe(OnUpdateSelectOutfit);
            channels.MatchUpdateWhoReadyEvent.Unsubscribe(OnUpdateWhoReady);
            channels.MatchUpdateMapViewEvent.Unsubscribe(OnUpdateMap);
        }

        _infoCts?.Cancel();
        _infoCts?.Dispose();
        _infoCts = null;
        // Reuses the click handler to hide the panel and detach the close button. This also works
        // if the panel was never opened, since removing an absent handler does nothing.
        OnClickCloseInfoButton();
        base.OnClose();
    }

    /// <summary>
    /// Calls Fit each frame, so the layout can follow a frame whose size changes while the screen
    /// is open.
    /// </summary>
    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit();
    }

    /// <summary>
    /// Turns a slot outside the names into -1, no selection. With 3 names, 0 to 2 pass, while 3 and
    /// -5 both give -1.
    /// </summary>
    private static int ValidSlot(OutfitListUIData list, int slot) => slot >= 0 && slot < list.Names.Length ? slot : -1;

    private void RefreshTexts()
    {
        _timerTitle.Text = UITexts.Get("match_searching");
        _linkText.Text = UITexts.Get("match_search_hint");
        _readyingTimeTitle.Text = UITexts.Get("match_auto_ready");
        _startFxText.Text = UITexts.Get("match_start");
        _mapWindTitle.Text = UITexts.Get("match_wind");
        _outfitTitle.Text = UITexts.Get("match_outfit");
        _changeCharacterButtonViewer.SetText(UITexts.Get("match_change_golfer"));
        // The caption is found by the child's name: renaming "Label" in the template, or dropping
        // its Label component, makes this throw while the screen opens.
        _readyMatchButton.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get("match_ready_button");
        SelfReadyUnit.StandByText.Text = OpponentReadyUnit.StandByText.Text = UITexts.Get("match_standby");
        SelfReadyUnit.ReadyText.Text = OpponentReadyUnit.ReadyText.Text = UITexts.Get("match_ready_badge");
        _uiMiniMapUnit.HoleTitle.Text = UITexts.Get("match_hole");
    }

    /// <summary>Hides every page, then shows those of the view type.</summary>
    public void OnSwitchViewType(int type) => SwitchViewType((ViewUIType)type);

    /// <summary>
    /// Clears first and then shows, so a page cannot linger from the previous type. The golfer
    /// button, outfit list and ready panels are not part of the clearing; they keep their state
    /// unless a case below sets it.
    /// </summary>
    public void SwitchViewType(ViewUIType type)
    {
        _currentViewUIType = type;
        _linkPage.SetActive(false);
        _readyingTimePage.SetActive(false);
        _startFxPage.SetActive(false);
        _timerPage.SetActive(false);
        _mapPage.SetActive(false);
        _readyMatchButton.SceneObject.SetActive(false);
        _backButton.SceneObject.SetActive(false);
        SetEventTitle(type);
        // The number comes from a channel and is cast unchecked: a value outside the enum matches
        // no case and leaves the pages and both buttons hidden under the waiting title.
        switch (type)
        {
            case ViewUIType.None:
                _backButton.SceneObject.SetActive(true);
                ForgetReadyTime();
                // A default MapInfo has a null name, which OnUpdateMap takes as no course: it
                // clears _mapDrawn and hides the marks, so the last match's map cannot show up in
                // the next.
                OnUpdateMap(default);
                break;
            case ViewUIType.WaitingMatch:
                ForgetReadyTime();
                _linkPage.SetActive(true);
                _timerPage.SetActive(true);
                _backButton.SceneObject.SetActive(true);
                SetChangeCharacterEnabled(true);
                SetReadyUnitView(SelfReadyUnit, ReadyUnit.Type.StandBy);
                SetReadyUnitView(OpponentReadyUnit, ReadyUnit.Type.Disable);
                OnUpdateMap(default);
                break;
            // Each page appears here only if its data has already come; otherwise its handler
            // shows it later. Nothing is forgotten in this case, because that would throw away a
            // map or countdown that arrived just before the switch. The back button stays hidden
            // from here on.
            case ViewUIType.Matching:
                _readyingTimePage.SetActive(_readyTimeKnown);
                _mapPage.SetActive(_mapDrawn);
                _readyMatchButton.SceneObject.SetActive(true);
                SetChangeCharacterEnabled(true);
                SetReadyUnitView(SelfReadyUnit, ReadyUnit.Type.StandBy);
                SetReadyUnitView(OpponentReadyUnit, ReadyUnit.Type.StandBy);
                break;
            // The ready panels are left alone, so both keep the badges they had when the start was
            // called.
            case ViewUIType.GameStart:
                _mapPage.SetActive(_mapDrawn);
                _startFxPage.SetActive(true);
                _startFxAnim.Play(UIAnimationKind.Intro);
                break;
        }
    }

    /// <summary>
    /// The matching title plays its intro on entering Matching; GameStart only keeps it visible, so
    /// the intro does not run a second time.
    /// </summary>
    private void SetEventTitle(ViewUIType type)
    {
        switch (type)
        {
            case ViewUIType.Matching:
                _eventTitleWaitingText.SceneObject.SetActive(false);
                _eventTitleMatchingText.SceneObject.SetActive(true);
                _eventTitleMatchingAnim.Play(UIAnimationKind.Intro);
                break;
            case ViewUIType.GameStart:
                _eventTitleWaitingText.SceneObject.SetActive(false);
                _eventTitleMatchingText.SceneObject.SetActive(true);
                break;
            default:
                _eventTitleWaitingText.SceneObject.SetActive(true);
                _eventTitleMatchingText.SceneObject.SetActive(false);
                break;
        }
    }

    /// <summary>
    /// Sets the button's behaviour and its look together, so it cannot look enabled while refusing
    /// clicks.
    /// </summary>
    private void SetChangeCharacterEnabled(bool enabled)
    {
        _changeCharacterButton.Interactable = enabled;
        _changeCharacterButtonViewer.Set(enabled ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
    }

    /// <summary>Disable hides the panel; StandBy and Ready show it with their badge.</summary>
    public static void SetReadyUnitView(ReadyUnit unit, ReadyUnit.Type type)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // Recorded even when the panel is hidden, so CurrentType tells the last requested state,
        // not what the animations have reached.
        unit.CurrentType = type;
        if (type == ReadyUnit.Type.Disable)
        {
            unit.Root.SetActive(false);
            return;
        }

        unit.Root.SetActive(true);
        // The two badges are opposites: one plays in while the other plays out. Going from StandBy
        // to Ready runs the outro of the first and the intro of the second together.
        var standBy = type == ReadyUnit.Type.StandBy;
        PlayBadge(unit.StandByAnim, standBy);
        PlayBadge(unit.ReadyAnim, !standBy);
    }

    // A badge coming in plays its intro; one going out plays its outro and then hides (a hidden one stays hidden).
    private static void PlayBadge(UIAnimationPlayer badge, bool show)
    {
        var obj = badge.SceneObject;
        if (show)
        {
            obj.SetActive(true);
            badge.Play(UIAnimationKind.Intro, () => badge.Play(UIAnimationKind.Loop));
        }
        else if (obj.ActiveSelf)
        {
            // The object is hidden in the callback, because hiding it right away would cut off the
            // outro.
            badge.Play(UIAnimationKind.Outro, () => obj.SetActive(false));
        }
    }

    /// <summary>0 hides the rank; 1 to 3 show the place's medal; higher ranks their number.</summary>
    public void SetReadyUnitRank(ReadyUnit unit, int rank)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (rank <= 0)
        {
            unit.RankRoot.SetActive(false);
            return;
        }

        unit.RankRoot.SetActive(true);
        // Needs a style for the place as well as a rank up to 3. With 2 styles set up, rank 2
        // takes the style at index 1, while rank 3 falls back to its plain number instead of
        // reading past the list.
        var medal = rank <= 3 && rank <= RankBoardSetting.RankStyleSetups.Count;
        unit.RankImage.SceneObject.SetActive(medal);
        unit.RankText.SceneObject.SetActive(!medal);
        if (medal)
        {
            unit.RankImage.Color = RankBoardSetting.RankStyleSetups[rank - 1].RankMarkColor;
            unit.RankMedalText.Text = rank.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            unit.RankText.Text = rank.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A negative score hides the line; otherwise "today's best N pt".</summary>
    public static void SetReadyUnitScore(ReadyUnit unit, int score)
    {
        ArgumentNullException.ThrowIfNull(unit);
        // 0 counts as a score and is shown; callers pass -1 for no score.
        if (score < 0)
        {
            unit.ScoreText.SceneObject.SetActive(false);
            return;
        }

        unit.ScoreText.SceneObject.SetActive(true);
        unit.ScoreText.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1} pt", UITexts.Get("rank_today_best_title"), score);
    }

    /// <summary>Fills the info panel (values of 0 or below show "-") and hides it.</summary>
    public void SetInfoView(MatchRankInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        Info.TotalScoreText.Text = Value(info.SelfTotalScore, "{0}pt");
        Info.WinCntText.Text = Value(info.SelfWinCnt, "{0}");
        Info.LoseCntText.Text = Value(info.SelfLoseCnt, "{0}");
        Info.DrawCntText.Text = Value(info.SelfDrawCnt, "{0}");
        Info.QuitCntText.Text = Value(info.SelfQuitCnt, "{0}");
        Info.TodayBestText.Text = Value(info.SelfTodayBest, "{0}pt");
        // Filling never opens the panel; that is left to OnClickInfo.
        Info.View.SetActive(false);

        static string Value(int value, string format) => value <= 0 ? "-" : string.Format(CultureInfo.InvariantCulture, format, value);
    }

    /// <summary>The search time as hh:mm:ss.</summary>
    public void OnUpdateWaitingMatchTime(int seconds) =>
        _timerText.Text = TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>The seconds left to the automatic ready; a negative value leaves the last one shown.</summary>
    public void OnUpdateWaitingReadyTime(int seconds)
    {
        // Returns before the flag is touched, so a negative value does not bring up the page
        // either. 0 is a normal last count and is shown.
        if (seconds < 0)
            return;
        _readyingTimeText.Text = seconds.ToString(CultureInfo.InvariantCulture);
        _readyTimeKnown = true;
        if (_currentViewUIType == ViewUIType.Matching)
            _readyingTimePage.SetActive(true);
    }

    // Until the handler counts the new match's deadline, its countdown page stays hidden.
    private void ForgetReadyTime()
    {
        // Drops flag, text and page together, so the old number cannot flash when the next match
        // begins.
        _readyTimeKnown = false;
        _readyingTimeText.Text = string.Empty;
        _readyingTimePage.SetActive(false);
    }

    /// <summary>
    /// The answer to a golfer switch: the id stored here is where the next click starts from. Rank
    /// and score stay as OnOpen set them.
    /// </summary>
    public void OnUpdateSelfView(MatchUpdatePlayerViewData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _currentCharacterId = data.CharacterId;
        SelfReadyUnit.NameText.Text = data.Name;
        SelfReadyUnit.GolferText.Text = GolferName(data.CharacterId);
    }

    public void OnUpdateOpponentView(MatchUpdatePlayerViewData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        OpponentReadyUnit.NameText.Text = data.Name;
        // An opponent without a golfer id gets an empty line, and GolferName is not asked about an
        // empty id.
        OpponentReadyUnit.GolferText.Text = string.IsNullOrEmpty(data.CharacterId) ? string.Empty : GolferName(data.CharacterId);
        SetReadyUnitRank(OpponentReadyUnit, data.CurrentRank);
    }

    public void OnUpdateOutfitView(OutfitListUIData list)
    {
        ArgumentNullException.ThrowIfNull(list);
        _uiOutfitList.SetContent(list.Names, list.Locks, ValidSlot(list, list.SelectIndex), true);
    }

    public void OnUpdateSelectOutfit(int slot)
    {
        // Checked against the names now in the list. A slot outside them leaves the selection
        // alone, unlike OnUpdateOutfitView, where it becomes -1.
        if (slot >= 0 && slot < _uiOutfitList.Names.Count)
            _uiOutfitList.SetSelect(slot);
    }

    /// <summary>1 readies the opponent's panel; 0 the player's, which also locks the golfer and outfit choice.</summary>
    public void OnUpdateWhoReady(int playerIndex)
    {
        if (playerIndex == 1)
        {
            SetReadyUnitView(OpponentReadyUnit, ReadyUnit.Type.Ready);
            return;
        }

        // Other indexes are ignored, so a stray value cannot lock the player's choices.
        if (playerIndex != 0)
            return;
        // Beyond the badge, this state makes TryTakeSwitch refuse changes, so the choice is
        // blocked even if a click still gets through. The steps below show the same lock on the
        // controls.
        SetReadyUnitView(SelfReadyUnit, ReadyUnit.Type.Ready);
        _readyMatchButton.SceneObject.SetActive(false);
        _changeCharacterButton.SceneObject.SetActive(_characterIds.Length > 1);
        SetChangeCharacterEnabled(false);
        _uiOutfitList.SetLockList(true);
        // An open list is closed as well, since nothing in it can be chosen any more.
        if (_uiOutfitList.ListToggle)
            _uiOutfitList.SetListToggle(false, true);
    }

    /// <summary>Draws the course: names, hole and par, yards, wind text, the two marks and the wind arrow against the course.</summary>
    public void OnUpdateMap(MapInfo info)
    {
        // Handles a default MapInfo too, which is how SwitchViewType clears the course; hence the
        // fallbacks for null texts.
        _mapWindText.Text = info.WindString ?? string.Empty;
        // Invariant culture keeps the point as decimal mark everywhere: 152.34 yards reads
        // "152.3".
        _mapBallHoleText.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("ball_hole_yrds"), info.Yard.ToString("0.0", CultureInfo.InvariantCulture));
        _uiMiniMapUnit.SetContent(0, info.Name ?? string.Empty, info.StartPoint.ToString("00", CultureInfo.InvariantCulture),
            string.Format(CultureInfo.InvariantCulture, UITexts.Get("stage_par"), info.Par));
        _uiMiniMapUnit.SetMap(info.MapTexture);
        // Read after SetMap, so size and position are those of the map just set. The marks are
        // computed within that size and then moved by the map's own position.
        var size = _uiMiniMapUnit.MapRect.Size;
        var offset = _uiMiniMapUnit.MapRectTransform.AnchoredPosition;
        _mapStartPointIcon.AnchoredPosition = MiniMapConvert.GetAnchorPosInScroll(info.StartPointV2, 1f, size) + offset;
        _mapHoleIcon.AnchoredPosition = MiniMapConvert.GetAnchorPosInScroll(info.HolePointV2, 1f, size) + offset;
        // The name alone decides whether there is a course; a MapInfo with a texture but no name
        // counts as empty.
        var drawn = !string.IsNullOrEmpty(info.Name);
        _mapStartPointIcon.SceneObject.SetActive(drawn);
        _mapHoleIcon.SceneObject.SetActive(drawn);
        // The course page shows only with a course in it: a page of empty values never flashes before the map arrives.
        _mapDrawn = drawn;
        if (_currentViewUIType is ViewUIType.Matching or ViewUIType.GameStart)
            _mapPage.SetActive(drawn);
        // Without a course the arrow and WindSignedAngle keep their last values, and the drawing
        // ends with the marks hidden.
        if (!drawn)
            return;
        // Stays 0 when there are no waypoints, so the wind is then measured against angle 0
        // instead of the course's direction.
        var heading = 0f;
        if (info.WayPoints is { } points)
        {
            // Works on a copy of the waypoints, so the caller's list is not touched. The
            // controller is checked against the tee position before it is asked for the direction
            // from there.
            var waypoints = new Golf.WaypointController([.. points], info.HolePos);
            waypoints.CheckWaypoint(info.StartPos);
            heading = waypoints.GetDirectionAngle(info.StartPos);
        }

        WindSignedAngle = UIGameStageEnterPopUp.SignedWindAngle(heading, info.WindDirection);
        // The sign is turned round for the rotation: a signed angle of 30 sets the arrow to z =
        // -30.
        _mapWindDirectionArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, -WindSignedAngle);
    }

    /// <summary>
    /// Only asks. The panel turns to Ready and the button goes when OnUpdateWhoReady(0) arrives,
    /// and until then the button can be pressed again.
    /// </summary>
    public void OnClickReadyMatch() => Channels?.MatchReadyUIEvent.Raise();

    // Switches are refused once ready and within the cool-down of the last accepted one.
    private bool TryTakeSwitch()
    {
        // A true result also spends the cool-down, so call this last, after the other checks.
        // Refused clicks leave the time alone and do not prolong the wait: after a switch at 10.0
        // s, a click at 10.2 is refused and one at 10.3 passes.
        if (SelfReadyUnit.CurrentType == ReadyUnit.Type.Ready)
            return false;
        var now = Time.UnscaledTime;
        if (now - _switchCdRealtime < _switchCd)
            return false;
        _switchCdRealtime = now;
        return true;
    }

    /// <summary>
    /// The mark in the list moves when OnUpdateSelectOutfit comes back, not on the click.
    /// </summary>
    public void OnClickSelectOutfit(int slot)
    {
        if (TryTakeSwitch())
            Channels?.MatchSelectOutfitUIEvent.Raise(slot);
    }

    /// <summary>
    /// Changes nothing in the match, so it skips TryTakeSwitch and still works after the player is
    /// ready.
    /// </summary>
    public void OnClickShowOutfitDetail(int slot) => Channels?.MatchShowOutfitDetailUIEvent.Raise(slot);

    /// <summary>Asks for the golfer after the current one in the list, wrapping; the first when the current is not listed.</summary>
    public void OnClickSelectCharacter()
    {
        // The empty list is tested first, so such a click does not use up the cool-down.
        if (_characterIds.Length == 0 || !TryTakeSwitch())
            return;
        Channels?.MatchSelectCharacterUIEvent.Raise(NextCharacterId(_characterIds, _currentCharacterId));
    }

    public static string NextCharacterId(IReadOnlyList<string> ids, string current)
    {
        ArgumentNullException.ThrowIfNull(ids);
        // The first match wins, so ids should be distinct. In a, b, c the current c gives index (2
        // + 1) % 3 = 0, which is a. In a, b, a, c the walk would swing between a and b and not
        // reach c. A single id returns itself.
        for (var i = 0; i < ids.Count; i++)
        {
            if (ids[i] == current)
                return ids[(i + 1) % ids.Count];
        }

        return ids.Count > 0 ? ids[0] : string.Empty;
    }

    /// <summary>
    /// Raises the channel before closing, so listeners hear of it while the form is still open.
    /// </summary>
    public void OnClickBack()
    {
        Channels?.MatchUIClosedUIEvent.Raise();
        CloseSelf();
    }

    public void OnClickInfo()
    {
        // Removing before adding keeps one handler on the close button however often info is
        // clicked.
        Info.CloseButton.OnClick -= OnClickCloseInfoButton;
        Info.CloseButton.OnClick += OnClickCloseInfoButton;
        _infoCts?.Cancel();
        _infoCts?.Dispose();
        _infoCts = new CancellationTokenSource();
        // Runs without being awaited. The panel is already up when this call returns, because an
        // async method runs synchronously to its first real wait.
        ShowInfoAsync(_infoCts.Token).Forget();
    }

    private async Task ShowInfoAsync(CancellationToken token)
    {
        Info.View.SetActive(true);
        Info.TitleText.Text = UITexts.Get("match_info_title");
        Info.RefreshCaptions();
        // A cancel from OnClose or another info click ends the wait quietly instead of surfacing
        // as a failed task.
        try
        {
            await FrameTask.NextFrame(token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Also called by OnClose, so it must work when the panel is already hidden.
    /// </summary>
    public void OnClickCloseInfoButton()
    {
        Info.CloseButton.OnClick -= OnClickCloseInfoButton;
        Info.View.SetActive(false);
    }
}
