using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Wardrobe.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using StageData = Tessary.GameStageLogicHandler.StageData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The practice window: one cell per course, the golfer to play with (changed in turn with a button) and the golfer's
/// outfits. Picking a course asks the stage logic to enter it; the window only raises events.
/// </summary>
public sealed class UIGameStage : UIFormLogic, IUIFormTemplate<UIGameStage>
{
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");

    // The golfer card's size, and the header's height with the gap under it.
    private const float PanelWidth = 320f;
    private const float CardHeight = 226f;
    private const float Top = 104f;
    private const float PlinthWidth = 220f;

    private string[] _characterIds = [];
    private UIOutfitList? _outfitList;
    private RectTransform? _frame;
    private RectTransform? _golferPanel;
    private RectTransform? _listRoot;
    private RectTransform? _plinth;
    private Vector2 _fittedSize = new(-1f, -1f);

    public StageViewChannels? Views { get; set; }

    public Lobby.LobbyChannels? Channels { get; set; }

    /// <summary>Shown name of a golfer id.</summary>
    public Func<string, string>? GolferName { get; set; }

    public UIGameStageList StageList { get; private set; } = null!;

    public Button? BackButton { get; private set; }

    public Button ChangeGolferButton { get; private set; } = null!;

    public Label? TitleText { get; private set; }

    public Label? HintText { get; private set; }

    public Label GolferText { get; private set; } = null!;

    public Label OutfitTitle { get; private set; } = null!;

    public RectTransform? ModelAnchor { get; private set; }

    /// <summary>The golfer's outfits: the chosen one, opening a list of the others.</summary>
    public UIOutfitList OutfitList => _outfitList!;

    public int CurrentStageIndex { get; private set; }

    public string CurrentStageId { get; private set; } = string.Empty;

    public string CurrentCharacterId { get; private set; } = string.Empty;

    public int SelectedOutfit { get; private set; } = -1;

    public static void BuildTemplate(SceneObject formRoot, UIGameStage form)
    {
        var root = AddFrame(formRoot);
        form._frame = root.GetComponent<RectTransform>();
        // Clicks stay in the window; the scene behind it shows through.
        UIScreenFill.Add(root, "Blocker", new Color(0f, 0f, 0f, 0.01f), raycast: true);
        var head = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -48f), new Vector2(0f, 96f));
        head.AddComponent<Image>().Color = new Color(0.05f, 0.16f, 0.11f, 0.92f);
        form.TitleText = AddLabel(head, "Title", "", 40f, true, Color.White);
        form.BackButton = AddButton(head, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 68f), Color.FromHex("#DCE6F0"), s_ink);
        form.BackButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 44f;

        // The golfer stands in the open model area (the lobby's golfer stage puts the model behind it), on a low
        // plinth; its name, the change button and the outfits are on a card beside it.
        var model = AddRect(root, "ModelAnchor", Vector2.Zero, Vector2.Zero, new Vector2(184f, 220f), new Vector2(PanelWidth, 320f));
        form.ModelAnchor = model.GetComponent<RectTransform>();
        var plinth = AddRect(root, "Plinth", Vector2.Zero, Vector2.Zero, new Vector2(184f, 48f), new Vector2(PlinthWidth, 8f));
        form._plinth = plinth.GetComponent<RectTransform>();
        plinth.AddComponent<Image>().Color = new Color(0.95f, 0.69f, 0.2f, 0.75f);
        plinth.GetComponent<Image>()!.RaycastTarget = false;
        var golfer = AddRect(root, "Golfer", Vector2.Zero, Vector2.Zero, new Vector2(184f, 500f), new Vector2(PanelWidth, CardHeight));
        form._golferPanel = golfer.GetComponent<RectTransform>();
        golfer.AddComponent<Image>().Color = new Color(0.05f, 0.12f, 0.2f, 0.88f);
        var golferName = AddRect(golfer, "Name", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -30f), new Vector2(-24f, 44f));
        form.GolferText = AddLabel(golferName, "Text", "", 30f, true, Color.White);
        form.ChangeGolferButton = AddButton(golfer, "ChangeGolfer", "", new Vector2(0.5f, 1f), new Vector2(0f, -88f), new Vector2(260f, 56f), Color.FromHex("#F2B134"), s_ink);
        form.ChangeGolferButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 24f;
        var outfitTitle = AddRect(golfer, "OutfitTitle", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -140f), new Vector2(-24f, 36f));
        form.OutfitTitle = AddLabel(outfitTitle, "Text", "", 22f, true, Color.FromHex("#BFD4E6"), TextAnchor.MiddleLeft);
        form._outfitList = UIOutfitList.Build(AddRect(golfer, "Outfits", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -188f), new Vector2(280f, 50f)), 3, false);

        var list = AddRect(root, "Stages", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._listRoot = list.GetComponent<RectTransform>();
        // The courses read on a shade of their own; the golfer beside them is not dimmed.
        var shade = AddRect(list, "Shade", Vector2.Zero, Vector2.One, new Vector2(0f, -8f), new Vector2(24f, 40f));
        shade.AddComponent<Image>().Color = new Color(0.02f, 0.06f, 0.1f, 0.35f);
        shade.GetComponent<Image>()!.RaycastTarget = true;
        var hint = AddRect(list, "Hint", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -20f), new Vector2(0f, 40f));
        hint.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        hint.GetComponent<Image>()!.RaycastTarget = false;
        form.HintText = AddLabel(hint, "Text", "", 24f, true, Color.White);
        var viewport = AddRect(list, "Viewport", Vector2.Zero, Vector2.One, new Vector2(0f, -24f), new Vector2(0f, -48f));
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        contentRect.SetPlacement(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1000f, 0f));
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = contentRect;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        form.StageList = new UIGameStageList(scroll, contentRect);

        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.18f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.12f, Ease: UIEase.Linear));
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        ChangeGolferButton.OnClick += OnClickSelectCharacter;
        BackButton!.OnClick += CloseSelf;
        StageList.Init();
        StageList.OnClickMiniMapUnitCallback = OnClickMiniMapUnit;
        StageList.OnGetItemByIndexCallback = static (_, _, _) => { };
        _outfitList!.Init();
        _outfitList.OnClickOutfitCallback = slot => Views?.SelectOutfitUIEvent.Raise(slot);
        _outfitList.OnShowOutfitDetailCallback = OnClickOutfitDetail;
    }

    protected internal override void OnRelease()
    {
        _outfitList?.Release();
        StageList.Release();
        base.OnRelease();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (Views is { } views)
        {
            views.UpdateOutfitViewEvent.Subscribe(OnUpdateOutfitView);
            views.UpdateSelectOutfitEvent.Subscribe(OnUpdateSelectOutfit);
            views.UpdateSelectCharacterEvent.Subscribe(OnUpdateSelectCharacter);
        }

        TitleText!.Text = UITexts.Get("game_stage_title");
        HintText!.Text = UITexts.Get("game_stage_hint");
        OutfitTitle.Text = UITexts.Get("game_stage_outfits");
        ChangeGolferButton.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get("game_stage_change_golfer");
        _outfitList!.SetListToggle(false, false);
        if (userData is UIData data)
        {
            CurrentCharacterId = data.DefaultCharacterId;
            _characterIds = data.CharacterIds;
            RefreshGolfer();
            SetContent(data.DefaultStageId, data.ViewStageDataList);
            SetOutfits(data.OutfitList.Names, data.OutfitList.Locks);
            OnUpdateSelectOutfit(data.OutfitList.SelectIndex);
            ChangeGolferButton.SceneObject.SetActive(_characterIds.Length > 1);
            if (ModelAnchor is not null)
                data.OnGetModel2DPivotCallback?.Invoke(ModelAnchor);
        }

        _fittedSize = new Vector2(-1f, -1f);
        Fit();
    }

    protected internal override void OnClose()
    {
        if (Views is { } views)
        {
            views.UpdateOutfitViewEvent.Unsubscribe(OnUpdateOutfitView);
            views.UpdateSelectOutfitEvent.Unsubscribe(OnUpdateSelectOutfit);
            views.UpdateSelectCharacterEvent.Unsubscribe(OnUpdateSelectCharacter);
        }

        base.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit();
    }

    // Landscape: the golfer card on the left under the header, the golfer standing below it and the courses in the
    // rest. Portrait: the courses under the header, the golfer and its card side by side below them. The golfer's
    // head comes about level with the middle of the window, so its model area reaches up to there.
    private void Fit()
    {
        if (_frame is not { } frame || _golferPanel is null || _listRoot is null || ModelAnchor is not { } model || _plinth is null)
            return;
        var size = new Vector2(frame.Rect.Width, frame.Rect.Height);
        if (size == _fittedSize)
            return;
        _fittedSize = size;
        var (width, height) = (size.X, size.Y);
        // Every rect here keeps its middle as its pivot: placed by the middle's position and scaled about it.
        Vector2 cardCenter;
        float s;
        Vector2 modelMin;
        Vector2 modelSize;
        if (width >= height)
        {
            s = Math.Clamp((height - Top - 40f) / (CardHeight + 350f), 0.6f, 1f);
            cardCenter = new Vector2(24f + (PanelWidth * s / 2f), height - Top - (CardHeight * s / 2f));
            var floor = 60f * s;
            modelMin = new Vector2(24f, floor);
            modelSize = new Vector2(PanelWidth * s, Math.Max(120f, height - Top - (CardHeight * s) - 8f - floor));
            var left = 24f + (PanelWidth * s) + 16f;
            _listRoot.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - 24f) / 2f, (24f - 110f) / 2f), new Vector2(-(left + 24f), -134f));
            var listScale = Math.Min(1f, (height - 134f) / 560f);
            _listRoot.Transform.LocalScale = new Vector3(listScale, listScale, 1f);
        }
        else
        {
            var listScale = Math.Clamp(Math.Min((width - 24f) / 996f, ((height / 2f) - Top - 28f) / 560f), 0.4f, 1.2f);
            // Scaled about its top middle, the list spans the window less a 12-unit margin each side.
            _listRoot.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -Top), new Vector2(((width - 24f) / listScale) - width, 560f));
            _listRoot.Transform.LocalScale = new Vector3(listScale, listScale, 1f);
            s = Math.Clamp(((width / 2f) - 36f) / PanelWidth, 0.5f, 1.2f);
            cardCenter = new Vector2(width - 24f - (PanelWidth * s / 2f), 24f + (CardHeight * s / 2f));
            var modelWidth = width - 48f - (PanelWidth * s) - 16f;
            modelMin = new Vector2(24f, height * 0.2f);
            modelSize = new Vector2(modelWidth, (height * 0.3f) + 10f);
        }

        _golferPanel.SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), cardCenter, new Vector2(PanelWidth, CardHeight));
        _golferPanel.Transform.LocalScale = new Vector3(s, s, 1f);
        model.SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), modelMin + (modelSize / 2f), modelSize);
        // Just under the golfer's shoes.
        _plinth.SetPlacement(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(modelMin.X + (modelSize.X / 2f), modelMin.Y - 14f), new Vector2(Math.Min(PlinthWidth, modelSize.X - 20f), 8f));
        StageList.Layout();
    }

    /// <summary>Takes the entries; the default stage is selected and scrolled to, or the first when none is given.</summary>
    public void SetContent(string defaultStageId, IReadOnlyList<StageData> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        CurrentStageId = string.Empty;
        StageList.SetContent(entries);
        if (entries.Count > 0)
        {
            if (string.IsNullOrEmpty(defaultStageId))
            {
                CurrentStageIndex = 0;
                CurrentStageId = entries[0].Id;
            }
            else if (UIGameStageList.GetIndex(entries, defaultStageId) is var index and >= 0)
            {
                CurrentStageIndex = index;
                CurrentStageId = entries[index].Id;
            }
        }

        if (CurrentStageIndex >= 0)
            StageList.ScrollMoveTo(CurrentStageId);
    }

    private void SetOutfits(string[] names, bool[] locks)
    {
        _outfitList!.SetContent(names, locks, -1, true);
        SelectedOutfit = -1;
    }

    private void OnUpdateOutfitView((string[] Names, bool[] Locks) view) => SetOutfits(view.Names, view.Locks);

    private void OnUpdateSelectOutfit(int slot)
    {
        SelectedOutfit = slot;
        if (slot >= 0 && slot < _outfitList!.Names.Count)
            _outfitList.SetSelect(slot);
        if (_outfitList!.ListToggle)
            _outfitList.SetListToggle(false, true);
    }

    private void OnUpdateSelectCharacter(string golferId)
    {
        CurrentCharacterId = golferId;
        RefreshGolfer();
    }

    private void RefreshGolfer() => GolferText.Text = GolferName?.Invoke(CurrentCharacterId) ?? CurrentCharacterId;

    /// <summary>A picked cell selects its stage and enters it at once.</summary>
    public void OnClickMiniMapUnit(int index, string stageId)
    {
        CurrentStageIndex = index;
        CurrentStageId = stageId;
        Views?.SelectGameStageUIEvent.Raise(stageId);
        OnClickEnterStage();
    }

    /// <summary>An outfit cell's details button.</summary>
    public void OnClickOutfitDetail(int slot) => Views?.ShowOutfitDetailUIEvent.Raise(slot);

    public void OnClickEnterStage() => Views?.EnterGameStageUIEvent.Raise((CurrentStageId, CurrentCharacterId));

    /// <summary>The next golfer in the list, wrapping to the first; the first when the current one is not listed.</summary>
    public void OnClickSelectCharacter()
    {
        if (_characterIds.Length == 0)
            return;
        var index = Array.IndexOf(_characterIds, CurrentCharacterId);
        Views?.SelectCharacterUIEvent.Raise(_characterIds[index < 0 ? 0 : (index + 1) % _characterIds.Length]);
    }

    /// <summary>The window's data.</summary>
    public sealed class UIData
    {
        public string DefaultStageId { get; set; } = string.Empty;

        /// <summary>One entry per course: the first entry of each course's group.</summary>
        public List<StageData> ViewStageDataList { get; } = [];

        public string DefaultCharacterId { get; set; } = string.Empty;

        public string[] CharacterIds { get; set; } = [];

        public OutfitListUIData OutfitList { get; set; } = new();

        /// <summary>Given the rectangle where the golfer model is to stand.</summary>
        public Action<RectTransform>? OnGetModel2DPivotCallback { get; set; }
    }

    public sealed class OutfitListUIData
    {
        public string[] Names { get; set; } = [];

        public bool[] Locks { get; set; } = [];

        public string[] VisibleTags { get; set; } = [];

        public int SelectIndex { get; set; }
    }
}
