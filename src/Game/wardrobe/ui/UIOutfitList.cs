/*
 * Builds and runs a drop-down outfit chooser from two components, a single cell and the list that
 * owns many of them. Build creates the object tree, Init then wires it, and SetContent fills it,
 * so they are called in that order. Taps travel from a cell through its callbacks to the list,
 * which checks its lock where that matters and passes the slot number on to its owner. The list
 * does not mark a tapped outfit itself: the mark moves when the owner answers with SetContent or
 * SetSelect. Cells, names and slots share one numbering, with slot 0 kept in the lists but hidden.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// One outfit in an outfit list: its number and name, a tap to choose it, and a long press or the "i" button for
/// its details. The look is chosen, not chosen, or locked (an outfit the golfer does not have).
/// </summary>
public sealed class UIOutfitUnit : Component
{
    public const float LongPressSeconds = 0.25f;
    public static readonly Color SelectedColor = Color.FromHex("#F2B134");
    public static readonly Color IdleColor = Color.FromHex("#F4F1E8");
    public static readonly Color LockedColor = Color.FromHex("#737A82");

    private ButtonLongPress? _button;
    private ButtonViewer? _buttonViewer;
    private Button? _detailButton;
    private Label? _outfitNameText;
    private Label? _outfitNumberText;
    /// <summary>
    /// Slot number of the cell; it is printed in the badge and is also the argument of both
    /// callbacks.
    /// </summary>
    private int _index;
    private bool _isLocked;
    /// <summary>
    /// Set by the first Bind, so that Awake and an explicit call do not both subscribe the
    /// handlers.
    /// </summary>
    private bool _bound;

    public Action<int>? OnClickCallback { get; set; }

    public Action<int>? OnClickDetailCallback { get; set; }

    public int Index => _index;

    public bool IsLocked => _isLocked;

    public ButtonLongPress? Press => _button;

    public Button? DetailButton => _detailButton;

    public Label? NameText => _outfitNameText;

    public Label? NumberText => _outfitNumberText;

    /// <summary>
    /// Enable means chosen, Disable not chosen and Lock not owned; a cell without a viewer reports
    /// Disable.
    /// </summary>
    public ButtonViewer.State Look => _buttonViewer?.GetCurrentState() ?? ButtonViewer.State.Disable;

    /// <summary>Builds a cell on <paramref name="obj"/>, which carries a rect of the cell's size.</summary>
    public static UIOutfitUnit Build(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var size = obj.GetOrAddComponent<RectTransform>().Size;
        var face = obj.AddComponent<Image>();
        face.Sprite = WidgetSprites.Rounded;
        face.Type = ImageType.Sliced;
        var unit = obj.AddComponent<UIOutfitUnit>();
        unit._button = ButtonLongPress.AddWithLongPress(obj, LongPressSeconds);
        // Sizes follow the cell's height. At a height of 48 the badge is 38.4 wide and its
        // position is 8 + 19.2 = 27.2 from the left edge, which leaves a margin of 8 before it.
        var badge = AddRect(obj, "Number", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f + (size.Y * 0.4f), 0f), new Vector2(size.Y * 0.8f, size.Y * 0.8f));
        var badgeImage = badge.AddComponent<Image>();
        badgeImage.Sprite = WidgetSprites.Dot;
        badgeImage.Color = Color.FromHex("#1F5A3A");
        // The badge lies over the cell's face, so it must not take the taps meant for the button
        // beneath.
        badgeImage.RaycastTarget = false;
        unit._outfitNumberText = AddLabel(badge, "Label", "", size.Y * 0.42f, true, Color.White);
        // The name stretches with the cell but leaves room for the badge and the detail button: at
        // a height of 48 it is 38.4 + 24 + 48 = 110.4 narrower than the cell and shifted 19.2 to
        // the right.
        var name = AddRect(obj, "Name", Vector2.Zero, Vector2.One, new Vector2(size.Y * 0.4f, 0f), new Vector2(-(size.Y * 0.8f) - 24f - size.Y, 0f));
        unit._outfitNameText = AddLabel(name, "Label", "", Math.Min(22f, size.Y * 0.44f), true, Color.FromHex("#1B1B1B"), TextAnchor.MiddleLeft);
        unit._detailButton = AddButton(obj, "Detail", "i", new Vector2(1f, 0.5f), new Vector2(-6f - (size.Y * 0.38f), 0f), new Vector2(size.Y * 0.76f, size.Y * 0.76f), Color.FromHex("#2E6E8E"), Color.White);
        unit._detailButton.SceneObject.GetComponent<Image>()!.Sprite = WidgetSprites.Dot;

        // The three view sets correspond to the three looks that SetSelect picks from; the viewer
        // recolours the face and the name, not the badge.
        var item = new ButtonViewItem();
        item.EnableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(SelectedColor);
        item.EnableViewSet.TextColor = new ColorSet(Color.FromHex("#1B1B1B"));
        item.DisableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(IdleColor);
        item.DisableViewSet.TextColor = new ColorSet(Color.FromHex("#1B1B1B"));
        item.LockViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(LockedColor);
        item.LockViewSet.TextColor = new ColorSet(Color.FromHex("#D3D7DC"));
        unit._buttonViewer = obj.AddComponent<ButtonViewer>();
        unit._buttonViewer._viewItem = item;
        unit._buttonViewer._bgArray = [face];
        unit._buttonViewer._text = unit._outfitNameText;
        // Starts in the idle look, so a cell has a defined appearance before the first SetSelect.
        unit._buttonViewer.Set(ButtonViewer.State.Disable);
        return unit;
    }

    protected override void Awake() => Bind();

    /// <summary>Wires the press and the detail button once; cells built out of sight are wired on first use.</summary>
    public void Bind()
    {
        // A second subscription would raise each callback twice for one tap, so later calls return
        // here.
        if (_bound)
            return;
        _bound = true;
        if (_button is not null)
        {
            _button.OnClick += OnClick;
            // A long press ends in the same handler as the detail button, so both report the same
            // slot.
            _button.OnLongPress += OnClickDetail;
        }

        if (_detailButton is not null)
            _detailButton.OnClick += OnClickDetail;
    }

    public void SetContent(int index, string name)
    {
        // Stored for the callbacks as well as for the badge: after SetContent(3, ...) the badge
        // reads 3 and a tap reports 3.
        _index = index;
        if (_outfitNameText is not null)
            _outfitNameText.Text = name ?? string.Empty;
        if (_outfitNumberText is not null)
            _outfitNumberText.Text = index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Locked looks locked whatever the choice; otherwise chosen or not. A locked cell has no details.</summary>
    public void SetSelect(bool selected)
    {
        // The lock is tested first, so a locked cell that is also selected still gets the Lock
        // look.
        _buttonViewer?.Set(_isLocked ? ButtonViewer.State.Lock : selected ? ButtonViewer.State.Enable : ButtonViewer.State.Disable);
        _detailButton?.SceneObject.SetActive(!_isLocked);
    }

    /// <summary>Takes effect at the next <see cref="SetSelect"/>.</summary>
    public void SetLockTag(bool locked) => _isLocked = locked;

    /// <summary>
    /// Reports the tap without touching the look; whoever set the callback decides whether the
    /// choice changes.
    /// </summary>
    public void OnClick() => OnClickCallback?.Invoke(_index);

    public void OnClickDetail() => OnClickDetailCallback?.Invoke(_index);
}

/// <summary>
/// The outfit chooser shared by the wardrobe and the stage window: a cell with the chosen outfit that opens and
/// closes a scrolling list of the golfer's outfits. Slot 0 (the lobby look) is never listed. An optional last cell
/// asks for a new outfit. While locked, the list neither opens, closes nor chooses, but details are still given.
/// </summary>
public sealed class UIOutfitList : Component
{
    public const float CellGap = 6f;
    public const float PanelPadding = 8f;

    /// <summary>
    /// Cells by slot number. The list grows but never shrinks, so it can be longer than the names
    /// and its tail is then hidden.
    /// </summary>
    private readonly List<UIOutfitUnit> _uiOutfitUnitList = [];
    /// <summary>
    /// Names from the latest SetContent; its count, not the number of cells, is the limit for a
    /// valid selection.
    /// </summary>
    private readonly List<string> _outfitNameList = [];
    private UIOutfitUnit _currentOutfitUnit = null!;
    private UIAnimationPlayer _contentAnim = null!;
    private UIAnimationPlayer _currentOutfitPageAnim = null!;
    private VerticalLayoutGroup _outfitRootLayoutGroup = null!;
    private UIOutfitUnit? _uiOutfitUnitSource;
    private ScrollRect _scrollView = null!;
    private Button _addOutfitButton = null!;
    private Label? _toggleMark;
    private Vector2 _cellSize;
    /// <summary>
    /// Set when content arrives while there are no cells yet, and cleared by the next opening,
    /// which scrolls to the top.
    /// </summary>
    private bool _firstSetList;
    /// <summary>
    /// The state being headed for: it turns false as soon as closing starts, while the panel is
    /// still fading out.
    /// </summary>
    private bool _listToggle;
    /// <summary>
    /// Tested by the tap handlers, not by SetListToggle, so the owner can still open or close a
    /// locked list from code.
    /// </summary>
    private bool _listLock;

    public Action<int>? OnClickOutfitCallback { get; set; }

    public Action<int>? OnShowOutfitDetailCallback { get; set; }

    public Action? OnClickAddOutfitCallback { get; set; }

    public bool ListToggle => _listToggle;

    public bool IsLocked => _listLock;

    public UIOutfitUnit CurrentOutfitUnit => _currentOutfitUnit;

    public IReadOnlyList<UIOutfitUnit> Cells => _uiOutfitUnitList;

    public IReadOnlyList<string> Names => _outfitNameList;

    public ScrollRect ScrollView => _scrollView;

    public SceneObject ListPanel => _contentAnim.SceneObject;

    public Button AddOutfitButton => _addOutfitButton;

    /// <summary>
    /// Builds the list on <paramref name="obj"/> (its rect is the chosen-outfit cell). The list panel holds
    /// <paramref name="rows"/> cells before it scrolls and opens below the cell, or above it when
    /// <paramref name="opensUp"/>.
    /// </summary>
    public static UIOutfitList Build(SceneObject obj, int rows, bool opensUp)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var size = obj.GetOrAddComponent<RectTransform>().Size;
        var list = obj.AddComponent<UIOutfitList>();
        // Must be stored before CreateCell runs further down, because that method sizes its cells
        // from this field.
        list._cellSize = size;

        var page = AddRect(obj, "Current", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        page.AddComponent<CanvasGroup>();
        list._currentOutfitPageAnim = page.AddComponent<UIAnimationPlayer>();
        // The names are from the closed cell's point of view: its Intro plays when the list closes
        // and its Outro when the list opens. Both end at full scale, and Loop simply holds that
        // scale.
        list._currentOutfitPageAnim.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.94f, 0.94f, 1f), Vector3.One, 0.16f, Ease: UIEase.OutBack));
        list._currentOutfitPageAnim.Outro = Clip(new UITween(UITweenProperty.Scale, new Vector3(1.05f, 1.05f, 1f), Vector3.One, 0.16f));
        list._currentOutfitPageAnim.Loop = Clip(new UITween(UITweenProperty.Scale, Vector3.One, Vector3.One, 0.01f));
        // Leaves a strip on the right for the toggle mark. At a height of 48 the cell is 38.4
        // narrower than the page and shifted 19.2 to the left, which keeps its left edge in place.
        var current = AddRect(page, "Cell", Vector2.Zero, Vector2.One, new Vector2(-(size.Y * 0.4f), 0f), new Vector2(-(size.Y * 0.8f), 0f));
        list._currentOutfitUnit = UIOutfitUnit.Build(current);
        var toggle = AddRect(page, "Toggle", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-(size.Y * 0.36f), 0f), new Vector2(size.Y * 0.72f, size.Y * 0.72f));
        var toggleImage = toggle.AddComponent<Image>();
        toggleImage.Sprite = WidgetSprites.Rounded;
        toggleImage.Type = ImageType.Sliced;
        toggleImage.Color = Color.FromHex("#DCE6F0");
        toggleImage.RaycastTarget = false;
        list._toggleMark = AddLabel(toggle, "Label", "", size.Y * 0.44f, true, Color.FromHex("#1B1B1B"));

        // The drop-down panel: a masked, vertically scrolling column of cells and the add cell after them.
        var height = (rows * (size.Y + CellGap)) - CellGap + (2f * PanelPadding);
        // Anchored to the cell's top or bottom edge and moved by half its own height plus a gap of
        // 4; with a height of 226 that is 117 up or 117 down.
        var panel = AddRect(obj, "List", new Vector2(0.5f, opensUp ? 1f : 0f), new Vector2(0.5f, opensUp ? 1f : 0f),
            new Vector2(0f, opensUp ? 4f + (height / 2f) : -4f - (height / 2f)), new Vector2(size.X, height));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = WidgetSprites.Rounded;
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = new Color(0.05f, 0.12f, 0.2f, 0.96f);
        // The panel takes taps on its empty areas, so they do not reach the controls it covers.
        panelImage.RaycastTarget = true;
        panel.AddComponent<CanvasGroup>();
        list._contentAnim = panel.AddComponent<UIAnimationPlayer>();
        list._contentAnim.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.14f, Ease: UIEase.Linear),
            new UITween(UITweenProperty.Scale, new Vector3(1f, 0.85f, 1f), Vector3.One, 0.14f));
        list._contentAnim.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
        list._contentAnim.Loop = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.One, 0.01f, Ease: UIEase.Linear));
        var viewport = AddRect(panel, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2f * PanelPadding, -2f * PanelPadding));
        // Gives the mask on the same object a graphic to work with; the mask is told not to show
        // it.
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        // Pinned to the top edge with the pivot at the top, so the column grows downwards and its
        // first row stays put. The height given here is a starting value, as the size fitter sets
        // it from the cells.
        contentRect.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, height));
        list._outfitRootLayoutGroup = content.AddComponent<VerticalLayoutGroup>();
        list._outfitRootLayoutGroup.Spacing = CellGap;
        // Without this, a short list would have its cells stretched instead of keeping their
        // preferred height.
        list._outfitRootLayoutGroup.ChildForceExpandHeight = false;
        // Makes the column as tall as its visible cells, which is what gives the scroll view a
        // range. Four cells of 48 need 4 * 48 + 3 * 6 = 210, exactly the viewport of a four-row
        // panel (226 - 16); a fifth makes it scroll.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        list._scrollView = panel.AddComponent<ScrollRect>();
        list._scrollView.Viewport = viewport.GetComponent<RectTransform>();
        list._scrollView.Content = contentRect;
        list._scrollView.Horizontal = false;
        list._scrollView.Vertical = true;
        list._scrollView.MovementType = ScrollMovementType.Clamped;

        list._uiOutfitUnitSource = list.CreateCell(content, "Template");
        var add = AddButton(content, "AddOutfit", "+", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X - (2f * PanelPadding), size.Y), Color.FromHex("#3FA34D"), Color.White);
        add.SceneObject.GetComponent<Image>()!.Sprite = WidgetSprites.Rounded;
        add.SceneObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        add.SceneObject.AddComponent<LayoutElement>().PreferredHeight = size.Y;
        list._addOutfitButton = add;
        // Stays hidden until SetAddOutfitCell shows it.
        add.SceneObject.SetActive(false);
        // Matches the closed state that Init records in _listToggle.
        panel.SetActive(false);
        return list;
    }

    /// <summary>
    /// Builds a new cell under the parent, narrower than the chosen-outfit cell by the padding on
    /// both sides: 340 becomes 324. The layout element tells the column which height to keep.
    /// </summary>
    private UIOutfitUnit CreateCell(SceneObject parent, string name)
    {
        var obj = AddRect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(_cellSize.X - (2f * PanelPadding), _cellSize.Y));
        obj.AddComponent<LayoutElement>().PreferredHeight = _cellSize.Y;
        return UIOutfitUnit.Build(obj);
    }

    /// <summary>Hides the template, empties the chosen-outfit cell and wires it to open and close the list.</summary>
    public void Init()
    {
        // The template sits in the same column as the real cells, so while active it would take up
        // a row.
        _uiOutfitUnitSource?.SceneObject.SetActive(false);
        var current = _currentOutfitUnit;
        current.Bind();
        // Slot 0 with no name is a neutral starting point until SetSelect fills in the real
        // choice.
        current.SetContent(0, string.Empty);
        current.SetSelect(false);
        // The chosen-outfit cell uses the same component as the rows, but its tap opens or closes
        // the list instead of choosing.
        current.OnClickCallback = OnClickListToggle;
        current.OnClickDetailCallback = OnShowOutfitDetail;
        // This adds a handler where the lines above replace one, so Init is to be run once per
        // list; a second run would report one tap on the add cell twice.
        _addOutfitButton.OnClick += OnClickAddOutfit;
        _firstSetList = false;
        _listToggle = false;
        _listLock = false;
        RefreshToggleMark();
    }

    public void Release()
    {
    }

    /// <summary>
    /// With an empty lock list, every name counts as unlocked.
    /// </summary>
    public void SetContent(IReadOnlyList<string> names, int selectIndex, bool resetPos) => SetContent(names, [], selectIndex, resetPos);

    /// <summary>
    /// One cell per name (cells are made on demand and kept), each with its lock (missing locks are unlocked); cell
    /// 0 stays hidden and cells beyond the names are hidden. A selection of 0 or more is applied.
    /// </summary>
    public void SetContent(IReadOnlyList<string> names, IReadOnlyList<bool> locks, int selectIndex, bool resetPos)
    {
        ArgumentNullException.ThrowIfNull(names);
        ArgumentNullException.ThrowIfNull(locks);
        // Tested before the loop below creates cells, since afterwards the count no longer tells a
        // first fill from a later one.
        if (_uiOutfitUnitList.Count == 0)
            _firstSetList = true;
        _outfitNameList.Clear();
        var content = _outfitRootLayoutGroup.SceneObject;
        for (var i = 0; i < names.Count; i++)
        {
            // Slots are visited in order from 0, so a missing cell is always the next one and
            // lands at position i.
            if (_uiOutfitUnitList.Count < i + 1)
            {
                var cell = CreateCell(content, "Outfit" + i.ToString(CultureInfo.InvariantCulture));
                // The panel may be inactive at this point, so the wiring does not wait for Awake.
                cell.Bind();
                cell.OnClickCallback = OnClickOutfit;
                cell.OnClickDetailCallback = OnShowOutfitDetail;
                _uiOutfitUnitList.Add(cell);
            }

            var unit = _uiOutfitUnitList[i];
            unit.SetContent(i, names[i]);
            // Must come before SetSelect, which reads the lock to pick the look. With two locks
            // and three names, slot 2 has no lock entry and is unlocked.
            unit.SetLockTag(i < locks.Count && locks[i]);
            unit.SetSelect(i == selectIndex);
            // Slot 0 keeps its hidden cell so that positions in the list remain equal to slot
            // numbers.
            unit.SceneObject.SetActive(i != 0);
            _outfitNameList.Add(names[i]);
        }

        // Going from five names to three hides cells 3 and 4 and keeps them for a later, longer
        // list.
        for (var i = names.Count; i < _uiOutfitUnitList.Count; i++)
            _uiOutfitUnitList[i].SceneObject.SetActive(false);

        // The add cell stays last.
        _addOutfitButton.Transform.SetAsLastSibling();
        // A negative index leaves the chosen-outfit cell showing what it had. An index at or past
        // the number of names makes SetSelect throw, after the rows have already been updated.
        if (selectIndex >= 0)
            SetSelect(selectIndex);
        // A normalized position of 1 is the top of the list.
        if (resetPos)
            _scrollView.VerticalNormalizedPosition = 1f;
    }

    /// <summary>Shows or hides the cell that asks for a new outfit.</summary>
    public void SetAddOutfitCell(bool shown, string caption)
    {
        _addOutfitButton.SceneObject.SetActive(shown);
        // Looks up the caption by its child name, so the button must keep a child called Label.
        _addOutfitButton.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = caption ?? string.Empty;
    }

    /// <summary>Marks the cell at <paramref name="index"/> chosen and shows it in the chosen-outfit cell.</summary>
    public void SetSelect(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        // Checked against the names because leftover hidden cells can outnumber them, and the name
        // at this index is read below.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _outfitNameList.Count);
        for (var i = 0; i < _uiOutfitUnitList.Count; i++)
            _uiOutfitUnitList[i].SetSelect(i == index);
        // The slot number is handed over with the name, so the cell's detail button reports the
        // chosen outfit.
        _currentOutfitUnit.SetContent(index, _outfitNameList[index]);
        // Drawn idle although it shows the choice; the highlight is for the rows of the open list.
        _currentOutfitUnit.SetSelect(false);
    }

    /// <summary>
    /// Opens or closes the list whatever the lock says, and can be called when the list is already
    /// in the requested state.
    /// </summary>
    public void SetListToggle(bool open, bool playAnimation)
    {
        // Set before any animation starts, because the closing callback reads it to see whether
        // the list was reopened.
        _listToggle = open;
        var panel = _contentAnim.SceneObject;
        if (!open)
        {
            if (playAnimation)
            {
                // The fade needs an active panel, also when this is called on a list that is
                // already closed.
                panel.SetActive(true);
                _contentAnim.Play(UIAnimationKind.Outro, () =>
                {
                    // The fade lasts 0.1 seconds; if the list is opened again before the callback
                    // runs, the panel must stay visible.
                    if (!_listToggle)
                        panel.SetActive(false);
                });
                _currentOutfitPageAnim.Play(UIAnimationKind.Intro);
            }
            else
            {
                panel.SetActive(false);
                _currentOutfitPageAnim.Play(UIAnimationKind.Loop);
            }
        }
        else
        {
            panel.SetActive(true);
            if (playAnimation)
            {
                _contentAnim.Play(UIAnimationKind.Intro);
                _currentOutfitPageAnim.Play(UIAnimationKind.Outro);
            }
            else
            {
                _contentAnim.Play(UIAnimationKind.Loop);
                _currentOutfitPageAnim.Play(UIAnimationKind.Loop);
            }

            // Runs after the panel is activated. Later openings keep the position the user
            // scrolled to.
            if (_firstSetList)
            {
                _scrollView.VerticalNormalizedPosition = 1f;
                _firstSetList = false;
            }
        }

        RefreshToggleMark();
    }

    /// <summary>
    /// Changes what taps may do and nothing else: a list that is open when it gets locked stays
    /// open.
    /// </summary>
    public void SetLockList(bool locked) => _listLock = locked;

    /// <summary>
    /// The index is ignored; the parameter is there to fit the cell's callback. Flips the current
    /// state, with animation.
    /// </summary>
    public void OnClickListToggle(int index)
    {
        if (!_listLock)
            SetListToggle(!ListToggle, true);
    }

    public void OnClickOutfit(int index)
    {
        if (!_listLock)
            OnClickOutfitCallback?.Invoke(index);
    }

    /// <summary>
    /// Deliberately has no lock test, since details change nothing.
    /// </summary>
    public void OnShowOutfitDetail(int index) => OnShowOutfitDetailCallback?.Invoke(index);

    public void OnClickAddOutfit()
    {
        if (!_listLock)
            OnClickAddOutfitCallback?.Invoke();
    }

    private void RefreshToggleMark()
    {
        if (_toggleMark is not null)
            _toggleMark.Text = _listToggle ? "×" : "≡";
    }
}
