/*
 * Builds and drives the mode selection window. BuildTemplate creates the header, the grid and one
 * ButtonGroup per mode; OnInit then wires the clicks, and OnOpen takes a UIData, records which
 * modes are locked and hands the map to RefreshButtonGroups, which fills the buttons and orders
 * them. The order is held by the grid's children and not by _groups, whose indexes the lock array
 * shares. Updates for single modes arrive through Views between opening and closing. Clicks leave
 * through Channels as integers of LobbySystemButtonUIType, and Fit resizes the grid when the
 * window's width changes.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The window where the player picks how to play: one button per mode, ordered by the data's sorting, locked modes
/// greyed and moved behind the others, ranked-event data on the event modes. Clicks go out as lobby system buttons.
/// </summary>
public sealed class UIGameMode : UIFormLogic, IUIFormTemplate<UIGameMode>
{
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");

    /// <summary>
    /// Filled by BuildTemplate before OnInit sizes the arrays from its count. Index i here is index
    /// i in _viewLocks, so reordering or removing entries later would make a click test another
    /// mode's lock.
    /// </summary>
    private readonly List<ButtonGroup> _groups = [];
    private int[] _viewCostStaminas = [];
    private bool[] _viewLocks = [];
    private RectTransform? _frame;
    private RectTransform? _grid;
    /// <summary>
    /// Width the grid was last fitted to; -1 matches no real width and so forces the next Fit to
    /// run.
    /// </summary>
    private float _fittedWidth = -1f;

    public Lobby.LobbyChannels? Channels { get; set; }

    /// <summary>Loads the mode pictures; without it the cards stay plain.</summary>
    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    private bool _picturesAsked;

    public StageViewChannels? Views { get; set; }

    public Button? BackButton { get; private set; }

    public Label? TitleText { get; private set; }

    public Label StaminaText { get; private set; } = null!;

    /// <summary>The groups in their scene order; the layout moves their buttons among the grid's children.</summary>
    public IReadOnlyList<ButtonGroup> GameModeButtonGroups => _groups;

    /// <summary>The mode buttons in the order they are laid out (visible ones only).</summary>
    public IEnumerable<LobbySystemButtonUIType> ShownOrder
    {
        get
        {
            // Reads the scene's sibling order, since that is what RefreshButtonGroups changes. The
            // iterator is lazy, so moving buttons during an enumeration shifts the children under
            // its index.
            var grid = _grid!.SceneObject.Transform;
            for (var i = 0; i < grid.ChildCount; i++)
            {
                var child = grid.GetChild(i).SceneObject;
                if (child.ActiveSelf && _groups.FirstOrDefault(g => ReferenceEquals(g.UI.Root, child)) is { } group)
                    yield return group.Type;
            }
        }
    }

    public static void BuildTemplate(SceneObject formRoot, UIGameMode form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        UIScreenFill.Add(root, "Shade", new Color(0.02f, 0.06f, 0.1f, 0.55f), raycast: true);
        var head = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -48f), new Vector2(0f, 96f));
        head.AddComponent<Image>().Color = new Color(0.05f, 0.16f, 0.11f, 0.92f);
        form.TitleText = AddLabel(head, "Title", "", 40f, true, Color.White);
        form.BackButton = AddButton(head, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 68f), Color.FromHex("#DCE6F0"), s_ink);
        form.BackButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 44f;
        var stamina = AddRect(head, "Stamina", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 52f));
        stamina.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        form.StaminaText = AddLabel(stamina, "Text", "", 26f, true, Color.FromHex("#FFE08A"));

        var grid = AddRect(root, "Modes", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(1180f, 470f));
        var layout = grid.AddComponent<GridLayoutGroup>();
        // Fit repeats these cell and spacing sizes, and UIGameModeButton.Add the cell size, as
        // plain numbers; change them together or the computed grid size no longer matches the
        // cells.
        layout.CellSize = new Vector2(280f, 220f);
        layout.Spacing = new Vector2(20f, 24f);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 4;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        form._grid = grid.GetComponent<RectTransform>();
        (LobbySystemButtonUIType Type, string Key, string Hex, bool Event, string Picture)[] modes =
        [
            (LobbySystemButtonUIType.PracticeGameMode, "game_mode_practice", "#3FA34D", false, "mode_practice"),
            (LobbySystemButtonUIType.StoryGameMode, "game_mode_story", "#D9822B", false, "mode_story"),
            (LobbySystemButtonUIType.QuickMatchGameMode, "game_mode_quick_match", "#2E86C1", false, "mode_quick_match"),
            (LobbySystemButtonUIType.FriendGameMode, "game_mode_friend", "#8E5BC4", false, "mode_friend"),
            (LobbySystemButtonUIType.EventGameMode7Days, "game_mode_event_7days", "#C0392B", true, "mode_event_7days"),
            (LobbySystemButtonUIType.EventGameModeLadder, "game_mode_event_ladder", "#B7950B", true, "mode_event_ladder"),
            (LobbySystemButtonUIType.EventGameModeU15, "game_mode_event_u15", "#16A085", true, "mode_event_u15"),
        ];
        foreach (var (type, key, hex, isEvent, picture) in modes)
            form._groups.Add(new ButtonGroup(type, UIGameModeButton.Add(grid, type, key, Color.FromHex(hex), isEvent, picture)));

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.18f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.12f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += () => Channels?.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Home);
        _viewCostStaminas = new int[_groups.Count];
        _viewLocks = new bool[_groups.Count];
        foreach (var group in _groups)
        {
            group.UI.OnClickCallback = OnClickGameModeButton;
            group.UI.OnClickInfoCallback = OnClickGameModeInfoButton;
            // A button starts with type -1 and reports whatever type it holds when clicked, so
            // this must happen before the player can click.
            group.UI.SetType(group.Type);
            group.UI.Toggle(true);
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        Views?.UpdateGameModeButtonEvent.Subscribe(OnUpdateGameModeButton);
        TitleText!.Text = UITexts.Get("game_mode_title");
        foreach (var group in _groups)
            group.UI.RefreshText();
        LoadPictures();
        // With any other user data the stamina text, the locks and the button order stay as they
        // were before this opening.
        if (userData is UIData data)
        {
            StaminaText.Text = string.Format(CultureInfo.CurrentCulture, UITexts.Get("game_mode_stamina"), data.CurrentStamina, data.MaxStamina);
            for (var i = 0; i < _groups.Count; i++)
            {
                var found = data.ModeDataMap.TryGetValue(_groups[i].Type, out var mode);
                _viewCostStaminas[i] = found ? mode!.ViewCostStamina : 0;
                _viewLocks[i] = !found || mode!.Locked;
            }

            RefreshButtonGroups(data.ModeDataMap);
        }

        _fittedWidth = -1f;
        Fit();
    }

    // Each card's picture is asked for once; it stays on the card for later openings.
    private void LoadPictures()
    {
        if (_picturesAsked || LoadSpriteAction is not { AtlasLoader: not null } loader)
            return;
        // Set before the loop because the answers come through SetPicture, possibly after this
        // method has returned; another opening in between must not ask again. Without a usable
        // loader this line is not reached, so a later opening tries anew.
        _picturesAsked = true;
        foreach (var group in _groups)
        {
            var button = group.UI;
            if (button.PictureName.Length > 0)
                loader.Do(UIGameModeButton.PictureAtlas, button.PictureName, false, button.SetPicture);
        }
    }

    protected internal override void OnClose()
    {
        Views?.UpdateGameModeButtonEvent.Unsubscribe(OnUpdateGameModeButton);
        base.OnClose();
    }

    protected internal override void OnResume()
    {
        base.OnResume();
        Channels?.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Play);
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit();
    }

    // A narrow window gets three columns or two (a portrait one two), and the grid shrinks to fit between the header and the bottom.
    private void Fit()
    {
        if (_frame is not { } frame || _grid is null)
            return;
        var width = frame.Rect.Width;
        if (width == _fittedWidth)
            return;
        _fittedWidth = width;
        var layout = _grid.SceneObject.GetComponent<GridLayoutGroup>()!;
        // Portrait is tested first, so a 1200 by 1600 window gets two columns although it is wide
        // enough for four. 1180 and 880 are the unscaled grid widths of four and three columns: 4
        // * 280 + 3 * 20 and 3 * 280 + 2 * 20.
        var columns = frame.Rect.Height > width ? 2 : width >= 1180f ? 4 : width >= 880f ? 3 : 2;
        layout.ConstraintCount = columns;
        // Divided in double and rounded up so that a part row counts: seven groups make 2 rows of
        // four, 3 of three or 4 of two.
        var rows = (int)Math.Ceiling(_groups.Count / (double)columns);
        var gridWidth = (columns * 280f) + ((columns - 1) * 20f);
        var gridHeight = (rows * 220f) + ((rows - 1) * 24f);
        _grid.SizeDelta = new Vector2(gridWidth, gridHeight);
        // The tighter direction wins, capped at 1, or at 1.5 in portrait. 40 leaves side margins;
        // 130 covers the 96-unit header and 34 more. At 900 by 600 the grid is 880 by 708 and the
        // ratios are 860 / 880 = 0.98 and 470 / 708 = 0.66, so it is scaled to 0.66. At 720 by
        // 1280 it is 580 by 952 and gets 680 / 580 = 1.17.
        var scale = Math.Min(frame.Rect.Height > width ? 1.5f : 1f, Math.Min((width - 40f) / gridWidth, (frame.Rect.Height - 130f) / gridHeight));
        _grid.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>Fills each button from its mode, shows them in sorting order, then moves locked ones to the end.</summary>
    public void RefreshButtonGroups(IReadOnlyDictionary<LobbySystemButtonUIType, UIData.ModeData> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // Looks first, order second: a group without an entry gets null and is greyed like a
        // locked one.
        foreach (var group in _groups)
            UpdateGameModeButton(group, map.TryGetValue(group.Type, out var mode) ? mode : null);
        var next = 0;
        // Each pass looks for the entry whose Sorting equals next and makes it the last child, so
        // the children end in rising order. With Story 0, Practice 1 and QuickMatch 2 the moves
        // leave Story, Practice, QuickMatch. next grows only on a hit: a gap in the numbers, or a
        // number whose entry has no button, stops the ordering there, which is why Sorting must
        // run without gaps.
        for (var pass = 0; pass < _groups.Count; pass++)
        {
            foreach (var (type, mode) in map)
            {
                if (mode.Sorting != next || GetButtonGroup(type) is not { } group)
                    continue;
                group.UI.Root.SetActive(group.Toggle);
                group.UI.Root.Transform.SetAsLastSibling();
                next++;
                break;
            }
        }

        foreach (var (type, mode) in map)
        {
            // Runs after the sorting, which would otherwise undo it. In the example above a locked
            // Story moves behind QuickMatch. Several such modes follow one another in the map's
            // order, not by Sorting.
            if (mode.Locked && mode.PushToLastWhenLocked && GetButtonGroup(type) is { Toggle: true } group)
                group.UI.Root.Transform.SetAsLastSibling();
        }
    }

    public void UpdateGameModeButton(ButtonGroup group, UIData.ModeData? mode)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (mode is null)
        {
            group.UI.Toggle(false);
            return;
        }

        group.UI.Toggle(!mode.Locked);
        if (group.UI is not UIGameEventModeButton eventButton)
            return;
        // An EventViewData that was never assigned is the struct's default, with null keys and
        // Show false; the null-or-empty tests and the else branch turn it into an event button
        // with no pictures, points, period or rank.
        var view = mode.EventViewData;
        eventButton.SetBgSprite(string.IsNullOrEmpty(view.BgBtnSpriteKey) ? null : Localization.Get<Sprite>("Sprites", view.BgBtnSpriteKey));
        eventButton.SetTitleSprite(string.IsNullOrEmpty(view.TitleSpriteKey) ? null : Localization.Get<Sprite>("Sprites", view.TitleSpriteKey));
        if (view.Show)
        {
            eventButton.SetRank(view.CurrentRank);
            eventButton.SetEventPoint(view.TotalPoint, view.AccumulationPoint);
            eventButton.SetTimer(FormatServerTime(view.StartUnixTimeSec) + " - " + FormatServerTime(view.EndUnixTimeSec));
        }
        else
        {
            eventButton.SetTimer(string.Empty);
            // Below 0 hides a points page, while 0 would show it with a placeholder, so clearing
            // needs -1.
            eventButton.SetEventPoint(-1, -1);
            eventButton.SetRank(0);
        }
    }

    /// <summary>
    /// The invariant culture keeps the slash and colon as written; another culture may put its own
    /// separators in their place. A period then reads like 03/01 10:00 - 03/08 10:00.
    /// </summary>
    private static string FormatServerTime(long unixSeconds) =>
        TimeConverter.GetDateTimeFromUnixTimeStamp(unixSeconds).ToString("MM/dd HH:mm", CultureInfo.InvariantCulture);

    public ButtonGroup? GetButtonGroup(LobbySystemButtonUIType type) => _groups.FirstOrDefault(g => g.Type == type);

    public void OnClickGameModeButton(LobbySystemButtonUIType type)
    {
        var index = _groups.FindIndex(g => g.Type == type);
        // Locked buttons still report clicks, so this test is what stops them. A type that has no
        // group gives index -1 and is passed on.
        if (index >= 0 && _viewLocks[index])
            return;
        Channels?.LobbySystemButtonUIEvent.Raise((int)type);
    }

    public void OnClickGameModeInfoButton(LobbySystemButtonUIType type)
    {
        TutorialState? hint = type switch
        {
            LobbySystemButtonUIType.StoryGameMode => TutorialState.HintTutorialStoryMode,
            LobbySystemButtonUIType.QuickMatchGameMode => TutorialState.HintTutorialQuickMatchMode,
            LobbySystemButtonUIType.FriendGameMode => TutorialState.HintTutorialFriendMode,
            LobbySystemButtonUIType.PracticeGameMode => TutorialState.HintTutorialPracticeMode,
            LobbySystemButtonUIType.EventGameMode7Days => TutorialState.HintTutorialMatch7DayMode,
            LobbySystemButtonUIType.EventGameModeLadder => TutorialState.HintTutorialMatchLadderMode,
            LobbySystemButtonUIType.EventGameModeU15 => TutorialState.HintTutorialMatchU15Mode,
            _ => null,
        };
        if (hint is { } state)
            Views?.ShowHintTutorialEvent.Raise(new CheckTutorialEvent.Data(state));
    }

    /// <summary>
    /// Refreshes one button's look in place; the order of the buttons stays as RefreshButtonGroups
    /// last set it.
    /// </summary>
    public void OnUpdateGameModeButton((LobbySystemButtonUIType Type, UIData.ModeData Data) update)
    {
        if (GetButtonGroup(update.Type) is { } group)
            UpdateGameModeButton(group, update.Data);
    }

    /// <summary>One mode button of the layout and whether it may be shown.</summary>
    public sealed class ButtonGroup(LobbySystemButtonUIType type, UIGameModeButton ui, bool toggle = true)
    {
        public LobbySystemButtonUIType Type { get; } = type;

        public UIGameModeButton UI { get; } = ui;

        /// <summary>
        /// Fixed at construction and separate from UIGameModeButton.Toggle: false here takes the
        /// button out of view through SetActive, while the other greys a visible one.
        /// </summary>
        public bool Toggle { get; } = toggle;
    }

    /// <summary>The window's data: the modes by button, and the player's stamina when it opens.</summary>
    public sealed class UIData
    {
        /// <summary>Enumerated in insertion order.</summary>
        public Dictionary<LobbySystemButtonUIType, ModeData> ModeDataMap { get; } = [];

        public int CurrentStamina { get; set; }

        public int MaxStamina { get; set; }

        public sealed class ModeData
        {
            /// <summary>Place of the button, from 0 without gaps.</summary>
            public int Sorting { get; set; }

            public bool Locked { get; set; }

            public bool PushToLastWhenLocked { get; set; }

            public int ViewCostStamina { get; set; }

            public EventViewData EventViewData { get; set; }
        }

        /// <summary>The ranked event shown on an event-mode button.</summary>
        public readonly record struct EventViewData
        {
            /// <summary>
            /// False clears the points, period and rank; the two picture keys are applied either
            /// way.
            /// </summary>
            public bool Show { get; init; }

            public string BgBtnSpriteKey { get; init; }

            public string TitleSpriteKey { get; init; }

            public int CurrentRank { get; init; }

            public int TotalPoint { get; init; }

            public int AccumulationPoint { get; init; }

            public long LastServerUnixTimeSec { get; init; }

            public long StartUnixTimeSec { get; init; }

            public long EndUnixTimeSec { get; init; }
        }
    }
}
