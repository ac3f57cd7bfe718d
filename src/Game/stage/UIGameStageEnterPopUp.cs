/*
 * Builds and drives the pop-up in which a stage is looked over, a start point picked and the entry
 * confirmed. BuildTemplate creates the widgets and fills the form's references, OnInit attaches
 * the click handlers, and OnOpen passes a UIData to Show, which sets texts, buttons and drops and
 * then asks LoadMapData for the map. The map comes back through UpdateMapInfo, so the facts of a
 * start point show without it while the markers and the wind arrow wait for it. CurrentIndex ties
 * together the buttons, the cached start points and the pars. OnClose undoes the registrations
 * made while opening.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using StageData = Tessary.GameStageLogicHandler.StageData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// Confirms entering a stage: the course map with the chosen tee and the hole, one button per start point, par,
/// distance and the wind as an arrow turned against the course's direction at the tee, the stamina cost, the possible
/// drops and, for story stages, the star conditions. Confirming hands the chosen start point's stage id back.
/// </summary>
public sealed class UIGameStageEnterPopUp : UIFormLogic, IUIFormTemplate<UIGameStageEnterPopUp>
{
    /// <summary>
    /// Number of buttons built, and so the number of start points that can be picked; entries
    /// beyond it get no button. The row has no room for more at the present spacing: a sixth button
    /// would be centred at 186 + 5 * 72 = 546 in a row 520 wide.
    /// </summary>
    public const int MaxStartPoints = 5;

    /// <summary>
    /// Centred at the same height as the confirm button (y -178). The story variant below moves
    /// down and gets flatter to clear the stars: they reach from -146 to -190, and the cost then
    /// from -202 to -242.
    /// </summary>
    private static readonly Vector2 s_costPosition = new(-150f, -178f);
    private static readonly Vector2 s_costSize = new(220f, 56f);
    private static readonly Vector2 s_storyCostPosition = new(-150f, -222f);
    private static readonly Vector2 s_storyCostSize = new(220f, 40f);
    /// <summary>
    /// Number of drop cells built; SetDrops leaves out drops beyond it. The fifth cell ends at 40 +
    /// 4 * 88 + 40 = 432 of the row's 520.
    /// </summary>
    public const int MaxDrops = 5;
    private static readonly Vector2 s_mapSize = new(288f, 512f);
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");
    private static readonly Color s_green = Color.FromHex("#1F5A3A");

    /// <summary>
    /// Position in this list is the start point index used everywhere else. Label and image are
    /// kept beside the button so that SetLook need not search for them.
    /// </summary>
    private readonly List<(Button Button, Label Label, Image Image)> _startPointButtons = [];
    private readonly List<UIItemUnit> _dropUnits = [];
    private UIData.StartPointInfo[] _cachedStartPointInfoList = [];
    /// <summary>
    /// Null from closing until the next map arrives. A tee picked in that time changes the texts
    /// only.
    /// </summary>
    private MiniMapInfo? _cachedMiniMapInfo;
    private int[] _scenePars = [];
    /// <summary>
    /// World corners of the map rectangle, written by UpdateMapInfo and read by GetPoint; marker
    /// positions mean nothing until both belong to the loaded map.
    /// </summary>
    private Vector3 _mapStart;
    private Vector3 _mapEnd;
    private Action<string>? _onConfirmEnterCallback;
    private UIData? _uiData;
    private bool _confirmEnabled = true;
    private RectTransform? _panel;
    private RectTransform? _frame;
    /// <summary>
    /// Frame width that the current panel scale was worked out for. -1 matches no real width, so it
    /// forces the next Fit to calculate.
    /// </summary>
    private float _fittedWidth = -1f;

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public StageViewChannels? Views { get; set; }

    public Lobby.LobbyChannels? Channels { get; set; }

    public BackManager? BackMgr { get; set; }

    /// <summary>Answers a map id with its map (the mini-map loader).</summary>
    public Action<string, Action<MiniMapInfo?>>? LoadMapData { get; set; }

    /// <summary>The chosen start point's wind text goes here on confirming.</summary>
    public Platform.Events.SharedVariable<string>? WindSpeedText { get; set; }

    /// <summary>
    /// Scale given to the map content. It is applied when UpdateStartPointInfo places the markers,
    /// so setting it alone does not change a map already on screen.
    /// </summary>
    public float FocusScale { get; set; } = 1f;

    public Label? TitleText { get; private set; }

    public Label? ParText { get; private set; }

    public Label CostText { get; private set; } = null!;

    public Label DistanceText { get; private set; } = null!;

    public Label WindSpeedLabel { get; private set; } = null!;

    /// <summary>The course's map cell.</summary>
    public UIMiniMapUnit MapUnit { get; private set; } = null!;

    public Image? MapPicture { get; private set; }

    public RectTransform? MapContent { get; private set; }

    public RectTransform StartMarker { get; private set; } = null!;

    public RectTransform HoleMarker { get; private set; } = null!;

    public RectTransform WindArrow { get; private set; } = null!;

    public Button? ConfirmButton { get; private set; }

    public Button? CloseButton { get; private set; }

    public Button InfoButton { get; private set; } = null!;

    public SceneObject StarPanel { get; private set; } = null!;

    public UIStarGroup? StarGroup { get; private set; }

    public UIStarGroup StarPanelGroup { get; private set; } = null!;

    public UIGameStageStarPopUp StarPopUp { get; private set; } = null!;

    /// <summary>
    /// Index of the chosen start point. It is taken unchecked from the data on opening and may lie
    /// outside the list; then the facts stay blank and confirming does nothing until a valid tee is
    /// clicked.
    /// </summary>
    public int CurrentIndex { get; private set; }

    /// <summary>Whether the confirm button has its enabled look (stamina at or above the cost).</summary>
    public bool ConfirmLooksEnabled => _confirmEnabled;

    /// <summary>The signed angle (degrees) from the course direction at the tee to the wind, as last shown.</summary>
    public float WindSignedAngle { get; private set; }

    public (Vector3 Start, Vector3 End) MapCorners => (_mapStart, _mapEnd);

    public IReadOnlyList<(Button Button, Label Label, Image Image)> StartPointButtons => _startPointButtons;

    /// <summary>
    /// Creates the whole widget tree and stores the references the form works with. It has to run
    /// before OnInit, which uses the buttons and the star panel without null checks. Object names
    /// matter here: the title properties further down find their labels by path.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIGameStageEnterPopUp form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        // Added before the panel so that it lies behind it, and takes raycasts so that clicks
        // beside the panel do not reach the UI underneath.
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 620f));
        form._panel = panel.GetComponent<RectTransform>();
        panel.AddComponent<Image>().Color = Color.FromHex("#F4F1E8");
        var head = AddRect(panel, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -38f), new Vector2(0f, 76f));
        head.AddComponent<Image>().Color = s_green;
        form.TitleText = AddLabel(head, "Title", "", 34f, true, Color.White);
        form.CloseButton = AddButton(head, "Close", "×", new Vector2(1f, 0.5f), new Vector2(-42f, 0f), new Vector2(60f, 60f), Color.FromHex("#C0392B"), Color.White);

        // The map: the course's map cell in a portrait frame, with the tee and hole markers on it; the header and
        // the facts beside it say its name and par.
        var mapPlace = AddRect(panel, "MapFrame", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(34f + (s_mapSize.X / 2f) + 8f, -36f), s_mapSize + new Vector2(16f, 16f));
        form.MapUnit = UIMiniMapUnit.Build(mapPlace, Vector2.Zero, s_mapSize, captions: false);
        var content = form.MapUnit.MapRectTransform.SceneObject;
        form.MapContent = form.MapUnit.MapRectTransform;
        form.MapPicture = form.MapUnit.Map;
        // Both markers are children of the map content, so they move and scale with the map.
        form.HoleMarker = Marker(content, "HoleMarker", StageMarkers.Flag, new Vector2(34f, 34f), new Vector2(0.3f, 0.1f));
        form.StartMarker = Marker(content, "StartMarker", StageMarkers.Tee, new Vector2(30f, 30f), new Vector2(0.5f, 0.5f));

        // The facts of the chosen start point.
        var right = AddRect(panel, "Facts", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(180f, -36f), new Vector2(-400f, -100f));
        form.AddStartPointButtons(right);
        form.ParText = Fact(right, "Par", new Vector2(-150f, 118f), 44f, s_green);
        form.DistanceText = Fact(right, "Distance", new Vector2(110f, 118f), 34f, s_ink);
        var windRow = AddRect(right, "Wind", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(520f, 96f));
        windRow.AddComponent<Image>().Color = Color.FromHex("#E3EDF5");
        var arrowBack = AddRect(windRow, "ArrowBack", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(80f, 80f));
        arrowBack.AddComponent<Image>().Sprite = StageMarkers.Compass;
        arrowBack.GetComponent<Image>()!.RaycastTarget = false;
        form.WindArrow = Marker(arrowBack, "Arrow", StageMarkers.Arrow, new Vector2(64f, 64f), new Vector2(0.5f, 0.5f));
        var windTitle = AddLabel(AddRect(windRow, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(60f, -4f), new Vector2(-140f, -8f)), "Text", "", 22f, true, Color.FromHex("#2E5E86"), TextAnchor.MiddleLeft);
        // Renames the rectangle around the label, not the label itself. The WindTitle property
        // looks for "Facts/Wind/WindTitle/Text" and would find nothing under the name "Title".
        windTitle.SceneObject.Parent!.Name = "WindTitle";
        form.WindSpeedLabel = AddLabel(AddRect(windRow, "Speed", new Vector2(0f, 0f), new Vector2(1f, 0.5f), new Vector2(60f, 4f), new Vector2(-140f, -8f)), "Text", "", 28f, true, s_ink, TextAnchor.MiddleLeft);

        var drops = AddRect(right, "Drops", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -86f), new Vector2(520f, 110f));
        AddLabel(AddRect(drops, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -14f), new Vector2(0f, 28f)), "Text", "", 20f, true, Color.FromHex("#555555"), TextAnchor.MiddleLeft);
        for (var i = 0; i < MaxDrops; i++)
        {
            var cell = AddRect(drops, "Drop" + i, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f + (i * 88f), 40f), new Vector2(80f, 80f));
            // The item unit is laid out at its template's own size and shrunk as a whole by 80 /
            // 140, about 0.57. That is why the 80 by 80 size given above is replaced on the next
            // line; keeping it would shrink the cell twice.
            cell.Transform.LocalScale = new Vector3(80f / 140f, 80f / 140f, 1f);
            cell.GetComponent<RectTransform>()!.SizeDelta = UIItemUnitTemplate.DefaultSize;
            form._dropUnits.Add(UIItemUnitTemplate.Build<UIItemUnit>(cell));
            cell.SetActive(false);
        }

        // A story stage stacks its stars over the cost, both left of the confirm button; other stages centre the cost there.
        var stars = AddRect(right, "Stars", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-150f, -168f), new Vector2(220f, 44f));
        form.StarGroup = UIStarGroup.Build(stars, 40f);
        form.InfoButton = AddButton(stars, "Info", "i", new Vector2(1f, 0.5f), new Vector2(20f, 0f), new Vector2(40f, 40f), Color.FromHex("#DCE6F0"), s_green);

        var cost = AddRect(right, "Cost", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), s_costPosition, s_costSize);
        cost.AddComponent<Image>().Color = Color.FromHex("#FFF4D6");
        form.CostText = AddLabel(cost, "Text", "", 24f, true, Color.FromHex("#8A5A00"));
        form.ConfirmButton = AddButton(right, "Confirm", "", new Vector2(0.5f, 0.5f), new Vector2(130f, -178f), new Vector2(260f, 76f), Color.FromHex("#3FA34D"), Color.White);
        form.ConfirmButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 32f;

        form.StarPanel = AddRect(panel, "StarPanel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(180f, -36f), new Vector2(560f, 420f));
        form.StarPanel.AddComponent<Image>().Color = Color.FromHex("#FFFFFF");
        form.StarPanelGroup = UIStarGroup.Build(AddRect(form.StarPanel, "Stars", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(220f, 56f)), 44f);
        form.StarPopUp = UIGameStageStarPopUp.Build(form.StarPanel);
        var closeStars = AddButton(form.StarPanel, "Close", "×", new Vector2(1f, 1f), new Vector2(-32f, -32f), new Vector2(48f, 48f), Color.FromHex("#C0392B"), Color.White);
        // Attached here because this button has no property through which OnInit could reach it.
        closeStars.OnClick += () => form.StarPanel.SetActive(false);

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.15f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
    }

    private void AddStartPointButtons(SceneObject right)
    {
        var row = AddRect(right, "StartPoints", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(520f, 64f));
        AddLabel(AddRect(row, "Title", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(70f, 0f), new Vector2(140f, 0f)), "Text", "", 22f, true, Color.FromHex("#555555"), TextAnchor.MiddleLeft);
        for (var i = 0; i < MaxStartPoints; i++)
        {
            // Centres run from 186 to 474 in steps of 72, so buttons 62 wide stand 10 apart and
            // the last one ends at 505 of the row's 520.
            var button = AddButton(row, "StartPoint" + i, "", new Vector2(0f, 0.5f), new Vector2(186f + (i * 72f), 0f), new Vector2(62f, 58f), Color.FromHex("#DCE6F0"), s_ink);
            button.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 28f;
            // The cast relies on AddButton using an Image as the button's target graphic; another
            // kind of graphic would throw here.
            _startPointButtons.Add((button, button.SceneObject.Find("Label")!.GetComponent<Label>()!, (Image)button.TargetGraphic!));
        }
    }

    private static Label Fact(SceneObject parent, string name, Vector2 position, float size, Color color)
    {
        var obj = AddRect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(250f, 64f));
        return AddLabel(obj, "Text", "", size, true, color);
    }

    /// <summary>
    /// Makes an image that is placed by its pivot: the pivot is the spot inside the picture that
    /// lands on the anchored position. The flag uses (0.3, 0.1), near its lower left, while the tee
    /// and the arrow use their centre, which also makes the arrow turn about its middle. Raycasts
    /// are off so that a marker does not swallow clicks meant for what lies below.
    /// </summary>
    private static RectTransform Marker(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector2 pivot)
    {
        var obj = AddRect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var rect = obj.GetComponent<RectTransform>()!;
        rect.Pivot = pivot;
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>
    /// Attaches handlers that stay for the form's lifetime. Doing this in OnOpen would add one more
    /// handler per opening, and a single click would then run several times.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        CloseButton!.OnClick += OnClickClose;
        ConfirmButton!.OnClick += OnClickEnter;
        InfoButton.OnClick += () => StarPanel.SetActive(true);
        StarPanel.SetActive(false);
        for (var i = 0; i < _startPointButtons.Count; i++)
        {
            // Each handler needs its own copy. A lambda capturing the loop variable would see its
            // final value, the button count, whichever button was clicked.
            var index = i;
            _startPointButtons[i].Button.OnClick += () => OnClickStartPoint(index);
            _startPointButtons[i].Button.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Prepares the form for one showing. User data of another type leaves the stage content
    /// untouched; only the fixed texts, the back handler and the fit are then refreshed.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // The star panel may still have been open when the pop-up was last closed.
        StarPanel.SetActive(false);
        RefreshTexts();
        if (userData is UIData data)
            Show(data);
        BackMgr?.AddBackEventQueue(OnClickClose, true);
        // Forgets the last fitted width so that Fit recalculates even if the frame is as wide as
        // before.
        _fittedWidth = -1f;
        Fit();
    }

    /// <summary>
    /// Fills the pop-up from the data. The start point list, the pars and CurrentIndex must be in
    /// place before the facts are shown and the map is requested, because UpdateMapInfo reads them
    /// and the loader is free to answer during the call.
    /// </summary>
    private void Show(UIData data)
    {
        _uiData = data;
        // Without a list nothing below runs: no map is requested and no stamina subscription is
        // made.
        if (data.StartPointInfos is null)
            return;
        var stars = string.IsNullOrEmpty(data.Stars) ? "000" : data.Stars;
        // Stars need both the story flag and a StoryGameStage, since the conditions are read from
        // the stage object.
        if (data.IsStoryStage && data.GameStage is StoryGameStage story)
        {
            StarPopUp.Init(stars, story.GetStarConditions(), data.Awards, LoadSpriteAction);
            StarGroup!.Show(stars);
            StarPanelGroup.Show(stars);
        }
        else
        {
            StarGroup!.Hide();
            StarPanelGroup.Hide();
        }

        // The label fills a box of its own, so it is the label's parent that has to be moved and
        // resized.
        var costRect = CostText.SceneObject.Parent!.GetComponent<RectTransform>()!;
        costRect.AnchoredPosition = data.IsStoryStage ? s_storyCostPosition : s_costPosition;
        costRect.SizeDelta = data.IsStoryStage ? s_storyCostSize : s_costSize;
        SetDrops(data.DropList);
        // Takes a copy of the array, so replacing entries in the caller's array later does not
        // change what a click selects. The entries themselves are shared.
        _cachedStartPointInfoList = [.. data.StartPointInfos];
        for (var i = 0; i < _startPointButtons.Count; i++)
        {
            var shown = i < _cachedStartPointInfoList.Length;
            _startPointButtons[i].Button.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            _startPointButtons[i].Label.Text = _cachedStartPointInfoList[i].Name;
            // Buttons keep their colours between openings, so each shown one is first set to the
            // plain look and the default one is marked afterwards.
            SetLook(i, false);
        }

        CurrentIndex = data.DefaultStartPointIndex;
        if (CurrentIndex >= 0 && CurrentIndex < _startPointButtons.Count)
            SetLook(CurrentIndex, true);
        _scenePars = data.Par ?? [];
        TitleText!.Text = data.MapName;
        CostText.Text = string.Format(CultureInfo.CurrentCulture, UITexts.Get("stage_enter_cost"), data.CostStamina);
        // Starts out enabled; from here on OnStaminaUpdated decides the look.
        SetConfirmLook(true);
        MapUnit.SetContent(0, data.MapName, string.Empty, string.Empty);
        // Clears the previous course's picture, which would otherwise stay visible until the new
        // map arrives, or for good if the loader answers with null.
        MapUnit.SetMap(null);
        // The chosen tee's own par, length and wind show at once; the map, when it comes, only adds the markers.
        ShowStartPointFacts(CurrentIndex);
        LoadMapData?.Invoke(data.MapId, UpdateMapInfo);
        _onConfirmEnterCallback = data.OnConfirmEnterCallback;
        // Paired with the Unsubscribe in OnClose.
        Channels?.StaminaUpdatedEvent.Subscribe(OnStaminaUpdated);
    }

    private void RefreshTexts()
    {
        ConfirmButton!.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get("stage_enter_confirm");
        StartPointTitle.Text = UITexts.Get("stage_enter_tee");
        DropsTitle.Text = UITexts.Get("stage_enter_drops");
        WindTitle.Text = UITexts.Get("stage_enter_wind");
    }

    /// <summary>
    /// These three titles are looked up by path instead of being stored. Renaming any object on the
    /// path in BuildTemplate or AddStartPointButtons makes Find fail and RefreshTexts throw.
    /// </summary>
    private Label StartPointTitle => _panel!.SceneObject.Find("Facts/StartPoints/Title/Text")!.GetComponent<Label>()!;

    private Label DropsTitle => _panel!.SceneObject.Find("Facts/Drops/Title/Text")!.GetComponent<Label>()!;

    private Label WindTitle => _panel!.SceneObject.Find("Facts/Wind/WindTitle/Text")!.GetComponent<Label>()!;

    /// <summary>
    /// Fills the cells from the left and hides the rest: with two drops, cells 0 and 1 show and
    /// cells 2 to 4 are switched off.
    /// </summary>
    private void SetDrops(List<UIBonus.BonusUnitData> drops)
    {
        for (var i = 0; i < _dropUnits.Count; i++)
        {
            var unit = _dropUnits[i];
            var shown = i < drops.Count;
            unit.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            // Guards each drop on its own, so one that throws InvalidOperationException does not
            // keep the later ones from being filled. Other exceptions pass to the caller.
            try
            {
                unit.Init();
                unit.SetBonusUnitData(drops[i], i + 1, LoadSpriteAction);
            }
            catch (InvalidOperationException)
            {
                // A drop that cannot be shown keeps its cell.
            }
        }
    }

    /// <summary>
    /// Colours one start point button as chosen or plain. The index is not checked, so callers must
    /// pass one that has a button.
    /// </summary>
    private void SetLook(int index, bool chosen)
    {
        var (button, label, image) = _startPointButtons[index];
        image.Color = chosen ? Color.FromHex("#1F5A3A") : Color.FromHex("#DCE6F0");
        label.Color = chosen ? Color.White : s_ink;
        button.RefreshBaseColor();
    }

    /// <summary>
    /// Changes the flag and the colour only. The button stays clickable, and OnClickEnter does not
    /// look at the flag.
    /// </summary>
    private void SetConfirmLook(bool enabled)
    {
        _confirmEnabled = enabled;
        ((Image)ConfirmButton!.TargetGraphic!).Color = enabled ? Color.FromHex("#3FA34D") : new Color(0.55f, 0.57f, 0.6f, 1f);
        ConfirmButton.RefreshBaseColor();
    }

    /// <summary>
    /// Par text by start point index: with pars 4 and 3, index 1 gives "PAR 3", and an index of -1
    /// or 2 gives an empty string.
    /// </summary>
    private string ParOf(int index) =>
        index >= 0 && index < _scenePars.Length ? string.Format(CultureInfo.InvariantCulture, "PAR {0}", _scenePars[index]) : string.Empty;

    protected internal override void OnClose()
    {
        // Passes the same method that OnOpen registered. A lambda written here would be a
        // different delegate and would not match.
        BackMgr?.RemoveBackEventQueue(OnClickClose);
        Channels?.StaminaUpdatedEvent.Unsubscribe(OnStaminaUpdated);
        // Otherwise a tee clicked after the next opening, before its map arrives, would place the
        // markers with the last course's map.
        _cachedMiniMapInfo = null;
        base.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Checked each update so that the panel follows a resized window; Fit returns early while
        // the width is unchanged.
        Fit();
    }

    /// <summary>
    /// Shrinks the 1000 by 620 panel to fit its frame with 24 units to spare in each direction, and
    /// never enlarges it. A frame of 824 by 700 gives min(1, 800 / 1000, 676 / 620) = 0.8.
    /// </summary>
    private void Fit()
    {
        if (_frame is not { } frame || _panel is null)
            return;
        var width = frame.Rect.Width;
        if (width == _fittedWidth)
            return;
        _fittedWidth = width;
        var scale = Math.Min(1f, Math.Min((width - 24f) / 1000f, (frame.Rect.Height - 24f) / 620f));
        _panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// Reaching the cost exactly is enough: at a cost of 10, a stamina of 10 shows the enabled look
    /// and 9 the grey one. Without data the button looks enabled.
    /// </summary>
    private void OnStaminaUpdated((int Stamina, int Max) stamina) => SetConfirmLook(_uiData is null || stamina.Stamina >= _uiData.CostStamina);

    /// <summary>
    /// Makes another start point the chosen one. A click on the current one changes nothing, and an
    /// index without a start point is ignored.
    /// </summary>
    public void OnClickStartPoint(int index)
    {
        if (index == CurrentIndex || index < 0 || index >= _cachedStartPointInfoList.Length)
            return;
        CurrentIndex = index;
        for (var i = 0; i < _cachedStartPointInfoList.Length && i < _startPointButtons.Count; i++)
            SetLook(i, i == index);
        // The cached map may still be null; then only the texts change, and UpdateMapInfo places
        // the markers later using the index chosen here.
        UpdateStartPointInfo(_cachedMiniMapInfo, index);
    }

    /// <summary>Writes the chosen start point's wind text and hands its stage id back; the pop-up stays open.</summary>
    public void OnClickEnter()
    {
        if (CurrentIndex < 0 || CurrentIndex >= _cachedStartPointInfoList.Length)
            return;
        var chosen = _cachedStartPointInfoList[CurrentIndex];
        // Written before the callback runs, so that whatever the callback starts can already read
        // the wind text.
        WindSpeedText?.Value = chosen.WindSpeed;
        _onConfirmEnterCallback?.Invoke(chosen.StageId);
    }

    public void OnClickClose() => CloseSelf();

    /// <summary>The map arrived: the picture shows and the corners of its rectangle are set.</summary>
    public void UpdateMapInfo(MiniMapInfo? info)
    {
        if (info is null)
            return;
        MapUnit.SetMap(info.MiniMapTexture);
        _cachedMiniMapInfo = info;
        (_mapStart, _mapEnd) = MiniMapConvert.Corners(info.Center, info.UnitRect, info.Reverse);
        UpdateStartPointInfo(info, CurrentIndex);
    }

    /// <summary>
    /// Shows the facts of a start point and, once a map is there, places the markers and turns the
    /// wind arrow. If a check fails, the texts are already updated while markers, arrow and
    /// WindSignedAngle keep their last values.
    /// </summary>
    public void UpdateStartPointInfo(MiniMapInfo? info, int index)
    {
        ShowStartPointFacts(index);
        if (info is null || index < 0 || index >= _cachedStartPointInfoList.Length || index >= info.StartPoints.Count)
            return;
        // Two indices are in use from here: the tee picks the position on the map, while the index
        // picks the wind. They differ for story stages, whose tee comes from StoryStartPoint.
        var tee = index;
        if (_uiData is { IsStoryStage: true } data)
        {
            tee = data.StoryStartPoint;
            if (tee < 0 || tee >= info.StartPoints.Count)
                return;
        }

        var start = info.StartPoints[tee];
        var hole = info.Hole;
        var point = _cachedStartPointInfoList[index];
        // The scale passed is 1 because FocusScale is put on the map content below, and the
        // markers follow it as its children.
        StartMarker.AnchoredPosition = GetAnchorPosInScroll(GetPoint(start), 1f);
        HoleMarker.AnchoredPosition = GetAnchorPosInScroll(GetPoint(hole), 1f);
        MapContent!.Transform.LocalScale = new Vector3(FocusScale, FocusScale, FocusScale);
        // A new controller with its own copy of the waypoints is made for each call, so nothing
        // carries over from a tee looked at before.
        var waypoints = new Golf.WaypointController([.. info.WayPoints], hole);
        waypoints.CheckWaypoint(start);
        var heading = waypoints.GetDirectionAngle(start);
        WindSignedAngle = SignedWindAngle(heading, point.WindDirection);
        // The angle is negated: a wind 90 degrees clockwise of the course gives a z rotation of
        // -90.
        WindArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, -WindSignedAngle);
    }

    /// <summary>Par, length and wind text of start point <paramref name="index"/>; blank for an index without a start point.</summary>
    private void ShowStartPointFacts(int index)
    {
        ParText!.Text = ParOf(index);
        var known = index >= 0 && index < _cachedStartPointInfoList.Length;
        // The distance is rounded to one decimal before it goes into the localised text, so 152.34
        // appears as 152.3 where the culture uses a decimal point.
        DistanceText.Text = known
            ? string.Format(CultureInfo.CurrentCulture, UITexts.Get("ball_hole_yrds"), _cachedStartPointInfoList[index].Distance.ToString("0.0", CultureInfo.CurrentCulture))
            : string.Empty;
        WindSpeedLabel.Text = known ? _cachedStartPointInfoList[index].WindSpeed : string.Empty;
    }

    /// <summary>
    /// The signed angle in degrees from the course direction (a heading in degrees, clockwise from +z seen from above)
    /// to a wind blowing towards <paramref name="windDirection"/> radians; positive when the wind is turned clockwise.
    /// </summary>
    public static float SignedWindAngle(float headingDegrees, float windDirection)
    {
        // Both directions become unit vectors in the ground plane, with 0 along +z and 90 degrees
        // along +x. Note the units: the heading comes in degrees, the wind in radians.
        var d = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f));
        var w = new Vector3(MathF.Sin(windDirection), 0f, MathF.Cos(windDirection));
        var s = MathF.Sqrt(d.LengthSquared() * w.LengthSquared());
        // Clamping is needed because rounding can push the quotient just past 1 or -1, where Acos
        // returns NaN. The factor turns radians into degrees.
        var unsigned = s < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(d, w) / s, -1f, 1f)) * 57.29578f;
        // Acos gives only 0 to 180, so the side comes from the cross product's y. Heading 0 with
        // wind pi / 2 gives z cross x = +y and so +90; heading 90 with wind 0 gives x cross z = -y
        // and so -90. A y of zero counts as positive.
        var sign = Vector3.Dot(Vector3.UnitY, Vector3.Cross(d, w)) >= 0f ? 1f : -1f;
        return sign * unsigned;
    }

    /// <summary>
    /// Converts a world position with the corners of the last loaded map, so UpdateMapInfo must
    /// have run first.
    /// </summary>
    public Vector2 GetPoint(Vector3 position) => MiniMapConvert.GetPoint(position, _mapStart, _mapEnd);

    public Vector2 GetAnchorPosInScroll(Vector2 point, float scale) => MiniMapConvert.GetAnchorPosInScroll(point, scale, MapContent!.Rect.Size);

    /// <summary>The pop-up's data.</summary>
    public sealed class UIData
    {
        public bool IsStoryStage { get; set; }

        public IGameStage? GameStage { get; set; }

        /// <summary>Story stages: the tee's index among the map's start points.</summary>
        public int StoryStartPoint { get; set; }

        /// <summary>Story stages: '0'/'1' per condition; empty counts as "000".</summary>
        public string Stars { get; set; } = string.Empty;

        public string MapId { get; set; } = string.Empty;

        public string MapName { get; set; } = string.Empty;

        public int CurrentStamina { get; set; }

        public int CostStamina { get; set; }

        public StartPointInfo[] StartPointInfos { get; set; } = [];

        /// <summary>
        /// Par by start point, in the same order as StartPointInfos. A shorter list leaves the par
        /// text blank for the rest.
        /// </summary>
        public int[] Par { get; set; } = [];

        /// <summary>
        /// Start point chosen on opening, as an index into StartPointInfos, not a start point
        /// number.
        /// </summary>
        public int DefaultStartPointIndex { get; set; }

        public List<UIBonus.BonusUnitData> DropList { get; set; } = [];

        public List<UIBonus.BonusUnitData> Awards { get; set; } = [];

        /// <summary>
        /// Receives the StageId of the chosen start point each time confirm is clicked. The pop-up
        /// does not close itself, so that is left to the receiver.
        /// </summary>
        public Action<string> OnConfirmEnterCallback { get; set; } = null!;

        /// <summary>One start point button.</summary>
        public sealed class StartPointInfo
        {
            public int Number { get; set; }

            public string StageId { get; set; } = string.Empty;

            public int StartPoint { get; set; }

            /// <summary>The start point's letter.</summary>
            public string Name { get; set; } = string.Empty;

            /// <summary>Hole length, yards.</summary>
            public float Distance { get; set; }

            /// <summary>
            /// Finished display text, shown as it stands and copied to WindSpeedText on confirming.
            /// The arrow is worked out from WindDirection alone.
            /// </summary>
            public string WindSpeed { get; set; } = string.Empty;

            /// <summary>Radians.</summary>
            public float WindDirection { get; set; }

            /// <summary>
            /// Builds the entry for one button from its stage data. Distance and wind text are
            /// supplied by the caller, already in yards and ready for display. A null entry throws.
            /// </summary>
            public static StartPointInfo Init(StageData entry, float distance, string windSpeed)
            {
                ArgumentNullException.ThrowIfNull(entry);
                return new StartPointInfo
                {
                    Number = entry.StartPoint,
                    StartPoint = entry.StartPoint,
                    StageId = entry.Id,
                    Name = entry.GetMapTagName(),
                    WindDirection = entry.WindDirection,
                    Distance = distance,
                    WindSpeed = windSpeed,
                };
            }
        }
    }
}
