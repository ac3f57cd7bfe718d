/*
 * Keeps one ContentData per tab and draws the current tab, a page at a time, into twelve reused
 * cells. AddContent, SetDefaultIndex and SetOwnedMap supply the data, in that order for a tab's
 * indexes, and SetView then picks the tab and page to show. A click goes through OnClickCell and
 * OnClickItemUnit to the owner's callback, and the mark moves when the owner answers with
 * SetSelect. _page and CurrentTabIndex link cells to items, so both have to be right before
 * anything is redrawn.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.ProfileFormParts;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The profile's switch pane: a tab per decoration part (avatar, frame, title) over a page of item cells. Owned items
/// can be chosen, locked ones cannot; the worn one is marked, and confirm shows only while the choice differs from it.
/// </summary>
public sealed class UIPlayerProfileSwitchContent : Component
{
    public const float Width = 550f;
    public const float Height = 668f;
    public const int MaxTabs = 3;
    public const int Columns = 4;
    public const int Rows = 3;
    /// <summary>
    /// Twelve cells, also the divisor that turns an item index into page and cell: item 14 is cell
    /// 2 of page 1.
    /// </summary>
    public const int CellsPerPage = Columns * Rows;

    private readonly List<ContentData> _contents = [];
    private readonly ItemCell[] _cells = new ItemCell[CellsPerPage];
    private Func<string, string> _texts = key => key;
    /// <summary>
    /// Zero-based page of the current tab. It is shared by all tabs, so SetView sets it again at
    /// each change of tab.
    /// </summary>
    private int _page;

    /// <summary>
    /// -1 means that no tab has been shown since Init. Current is then null, and clicks, page turns
    /// and selections do nothing.
    /// </summary>
    public int CurrentTabIndex { get; private set; } = -1;

    public IReadOnlyList<ContentData> Contents => _contents;

    /// <summary>
    /// The owner's map itself, not a copy.
    /// </summary>
    public IReadOnlyDictionary<string, bool>? OwnedMap { get; private set; }

    public IReadOnlyList<ItemCell> Cells => _cells;

    public UITabMenu? TabMenu { get; private set; }

    public Button? ConfirmButton { get; private set; }

    public Button? CancelButton { get; private set; }

    public Button PreviousPageButton { get; private set; } = null!;

    public Button NextPageButton { get; private set; } = null!;

    /// <summary>The chosen item's name and whether it is worn or locked.</summary>
    public Label SelectionText { get; private set; } = null!;

    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    public Action<int, int>? OnClickItemCallback { get; set; }

    public Action? OnClickCancelSwitchCallback { get; set; }

    public Action? OnClickConfirmSwitchCallback { get; set; }

    /// <summary>
    /// Reads the state from the button's scene object, so there is no separate flag to keep in
    /// step.
    /// </summary>
    public bool IsConfirmShown => ConfirmButton!.SceneObject.ActiveSelf;

    public static UIPlayerProfileSwitchContent Build(SceneObject parent, float x, float y)
    {
        var root = Place(parent, "SwitchContent", x, y, Width, Height);
        var pane = root.AddComponent<UIPlayerProfileSwitchContent>();
        Card(root, "Card", 0f, 0f, Width, Height, Paper);
        const float tabWidth = 164f;
        const float gap = 9f;
        // The strip is 3 * 173 - 9 = 510 wide. Starting at 20, its centre lies at 275, the middle
        // of the 550 wide pane.
        const float strip = (MaxTabs * (tabWidth + gap)) - gap;
        pane.TabMenu = ServiceFormParts.AddTabs(root, MaxTabs, new Vector2(20f + (strip / 2f), -(16f + 26f)), new Vector2(tabWidth, 52f), gap);
        for (var i = 0; i < CellsPerPage; i++)
        {
            // The remainder gives the column and the quotient the row: cell 6 is column 2, row 1,
            // at x 278 and y 230. Steps of 128 and 146 leave 10 and 8 between cells of 118 by 138.
            var cell = ItemCell.Build(root, i, 22f + ((i % Columns) * 128f), 84f + ((i / Columns) * 146f));
            // Copied for each cell, since a for loop has one shared variable. Without the copy
            // each handler would see its final value, 12.
            var index = i;
            cell.Button.OnClick += () => pane.OnClickCell(index);
            pane._cells[i] = cell;
        }

        pane.SelectionText = Text(root, "Selection", 24f, 526f, 400f, 40f, 22f, ServiceFormParts.Ink, bold: true);
        pane.SelectionText.Overflow = TextOverflow.Ellipsis;
        pane.PreviousPageButton = RoundButton(root, "PreviousPage", 430f, 528f, 46f, 38f, Plain, 22f);
        pane.NextPageButton = RoundButton(root, "NextPage", 482f, 528f, 46f, 38f, Plain, 22f);
        LabelOf(pane.PreviousPageButton).Text = "<";
        LabelOf(pane.NextPageButton).Text = ">";
        pane.CancelButton = RoundButton(root, "Cancel", 40f, 580f, 220f, 64f, Color.FromHex("#C9CFD6"), 26f);
        pane.ConfirmButton = RoundButton(root, "Confirm", 290f, 580f, 220f, 64f, ServiceFormParts.Accent, 26f);
        return pane;
    }

    /// <summary>
    /// Call it after Build, and pair it with Release so that the buttons are not bound twice. The
    /// cells are not bound here, because Build attached their handlers already.
    /// </summary>
    public void Init(Func<string, string> texts)
    {
        _texts = texts ?? throw new ArgumentNullException(nameof(texts));
        CancelButton!.OnClick += OnClickCancel;
        ConfirmButton!.OnClick += OnClickConfirm;
        PreviousPageButton.OnClick += OnClickPreviousPage;
        NextPageButton.OnClick += OnClickNextPage;
        TabMenu!.Init();
        TabMenu.SetViewedCount(MaxTabs);
        TabMenu.OnClickTabCallback = SetView;
        TabMenu.Set(0);
        // Current stays null until SetView shows a tab, although the tab menu itself already
        // stands at 0.
        CurrentTabIndex = -1;
    }

    public void Release()
    {
        CancelButton!.OnClick -= OnClickCancel;
        ConfirmButton!.OnClick -= OnClickConfirm;
        PreviousPageButton.OnClick -= OnClickPreviousPage;
        NextPageButton.OnClick -= OnClickNextPage;
        TabMenu!.OnClickTabCallback = null;
        TabMenu.Release();
        // Dropping the tabs also makes Current null, so the cell handlers, which remain attached,
        // find no item to act on.
        _contents.Clear();
    }

    public void SetTexts()
    {
        LabelOf(CancelButton!).Text = _texts("cancel");
        LabelOf(ConfirmButton!).Text = _texts("confirm");
    }

    /// <summary>Fills tab <paramref name="tabIndex"/> with its items; tabs past the strip are ignored.</summary>
    public void AddContent(int tabIndex, string tabName, IReadOnlyList<ItemData> items, int templateIndex)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (tabIndex < 0 || tabIndex >= MaxTabs)
            return;
        // Creates the tabs up to this index, so tabs can arrive in any order: adding tab 2 first
        // also makes empty tabs 0 and 1. A tab that exists is reused and refilled.
        while (_contents.Count <= tabIndex)
            _contents.Add(new ContentData { Index = _contents.Count });
        var content = _contents[tabIndex];
        content.ItemDataList.Clear();
        content.ItemDataList.AddRange(items);
        content.TemplateIndex = templateIndex;
        // Indexes from the former items would point at the wrong ones, so they go back to first
        // chosen and none worn. Call SetDefaultIndex afterwards, not before.
        content.CurrentSelectedIndex = 0;
        content.CurrentUsedIndex = -1;
        TabMenu!.SetText(tabIndex, tabName ?? "");
        TabMenu.Set(0);
    }

    /// <summary>
    /// Stores the map without redrawing. Locks on visible cells change when those cells are next
    /// filled.
    /// </summary>
    public void SetOwnedMap(IReadOnlyDictionary<string, bool>? map) => OwnedMap = map;

    /// <summary>
    /// Stores the indexes without redrawing, and ignores a tab that AddContent has not created.
    /// </summary>
    public void SetDefaultIndex(int tabIndex, int selectedIndex, int usedIndex)
    {
        if (tabIndex < 0 || tabIndex >= _contents.Count)
            return;
        _contents[tabIndex].CurrentSelectedIndex = selectedIndex;
        _contents[tabIndex].CurrentUsedIndex = usedIndex;
    }

    /// <summary>
    /// Handles clicks on the tab strip and calls from the form. Each tab remembers its own choice,
    /// so going back to a tab shows the item last chosen there.
    /// </summary>
    public void SetView(int tabIndex)
    {
        if (tabIndex >= 0 && tabIndex < _contents.Count)
            SetView(tabIndex, _contents[tabIndex].CurrentSelectedIndex);
    }

    /// <summary>Shows a tab's items with <paramref name="selectedIndex"/> chosen, on the page that holds it.</summary>
    public void SetView(int tabIndex, int selectedIndex)
    {
        if (tabIndex < 0 || tabIndex >= _contents.Count)
            return;
        CurrentTabIndex = tabIndex;
        var content = _contents[tabIndex];
        content.CurrentSelectedIndex = selectedIndex;
        // Item 14 opens page 1. A choice of -1, meaning none, is raised to 0 and opens the first
        // page.
        _page = Math.Max(0, selectedIndex) / CellsPerPage;
        TabMenu!.SelectTab(tabIndex);
        // Both refreshes read the tab, choice and page set above, so they have to come after them.
        RefreshPage();
        RefreshSelection();
    }

    /// <summary>Chooses an item of the current tab and redraws the two cells it concerns.</summary>
    public void SetSelect(int itemIndex)
    {
        if (Current is not { } content)
            return;
        var previous = content.CurrentSelectedIndex;
        // Changed before the two redraws, so the previous cell loses its mark and the new one
        // gains it. Ownership is not checked here; OnClickItemUnit does that for clicks.
        content.CurrentSelectedIndex = itemIndex;
        UpdateItem(previous);
        UpdateItem(itemIndex);
        RefreshSelection();
    }

    /// <summary>
    /// A missing map, an unknown id and an entry set to false all count as not owned.
    /// </summary>
    public bool IsOwned(string itemId) => OwnedMap is { } map && map.TryGetValue(itemId, out var owned) && owned;

    /// <summary>Fills one cell from its item: worn and chosen marks, locked unless owned, then its picture.</summary>
    public void OnGridViewGetItemByIndex(int itemIndex, ItemCell? unit, ItemData itemData)
    {
        // Without a current tab there are no worn or chosen indexes to compare with, so the cell
        // is left as it is.
        if (unit is null || Current is not { } content)
            return;
        ArgumentNullException.ThrowIfNull(itemData);
        unit.Root.SetActive(true);
        unit.SetUsed(itemIndex == content.CurrentUsedIndex, _texts("profile_item_used"));
        unit.SetSelected(itemIndex == content.CurrentSelectedIndex);
        unit.SetLocked(!IsOwned(itemData.ItemId), _texts("profile_item_locked"));
        unit.NameText.Text = itemData.Name;
        // Clears the icon first, because a reused cell would otherwise show the former item's
        // picture until the new one is loaded.
        Show(unit.Icon, null);
        var shown = itemData.ItemId;
        // Set before the load starts, so the check in the callback also holds if the loader
        // answers at once.
        unit.ItemId = shown;
        LoadSpriteAction?.Do(itemData.AtlasName, itemData.SpriteName, false, sprite =>
        {
            // A page turned while the picture loaded keeps the picture of its own item.
            if (unit.ItemId == shown)
                Show(unit.Icon, sprite);
        });
    }

    /// <summary>A click on an item of the current tab: owned items go to the owner, locked ones do nothing.</summary>
    public void OnClickItemUnit(int index)
    {
        // The index counts through the whole tab, not the page. Clicks that match no item are
        // dropped here.
        if (Current is not { } content || index < 0 || index >= content.ItemDataList.Count)
            return;
        // Reports the click without marking the cell; the owner decides and calls SetSelect.
        if (IsOwned(content.ItemDataList[index].ItemId))
            OnClickItemCallback?.Invoke(CurrentTabIndex, index);
    }

    private ContentData? Current => CurrentTabIndex >= 0 && CurrentTabIndex < _contents.Count ? _contents[CurrentTabIndex] : null;

    /// <summary>
    /// Rounds up: 12 items give 23 / 12 = 1 page and 13 give 24 / 12 = 2. An empty tab still counts
    /// as one page, which keeps TurnPage from dividing by zero.
    /// </summary>
    private int PageCount => Current is { } c ? Math.Max(1, (c.ItemDataList.Count + CellsPerPage - 1) / CellsPerPage) : 1;

    private void OnClickCell(int cell) => OnClickItemUnit((_page * CellsPerPage) + cell);

    private void UpdateItem(int itemIndex)
    {
        // On page 0 item 14 gives 14, outside the twelve cells, and is skipped; it is drawn when
        // its page is opened. A cell of 0 or more also proves that the item index is not negative.
        var cell = itemIndex - (_page * CellsPerPage);
        if (Current is { } content && cell >= 0 && cell < CellsPerPage && itemIndex < content.ItemDataList.Count)
            OnGridViewGetItemByIndex(itemIndex, _cells[cell], content.ItemDataList[itemIndex]);
    }

    private void RefreshPage()
    {
        // Callers have to make sure that a tab is current, as SetView and TurnPage both do.
        var content = Current!;
        for (var i = 0; i < CellsPerPage; i++)
        {
            var index = (_page * CellsPerPage) + i;
            if (index < content.ItemDataList.Count)
            {
                OnGridViewGetItemByIndex(index, _cells[i], content.ItemDataList[index]);
            }
            else
            {
                // A hidden cell forgets its item, so a picture that arrives late for it fails the
                // id check and is dropped.
                _cells[i].ItemId = "";
                _cells[i].Root.SetActive(false);
            }
        }

        // The arrows are hidden when there is a single page, since turning would lead back to the
        // same one.
        PreviousPageButton.SceneObject.SetActive(PageCount > 1);
        NextPageButton.SceneObject.SetActive(PageCount > 1);
    }

    private void RefreshSelection()
    {
        if (Current is not { } content)
            return;
        // Decided before the range check, so the button is also updated when the choice is -1 or
        // lies outside the list.
        ConfirmButton!.SceneObject.SetActive(content.CurrentSelectedIndex != content.CurrentUsedIndex);
        var index = content.CurrentSelectedIndex;
        if (index < 0 || index >= content.ItemDataList.Count)
        {
            SelectionText.Text = "";
            return;
        }

        var item = content.ItemDataList[index];
        // Worn is tested before locked, so a worn item missing from the owned map is still
        // described as worn.
        var state = index == content.CurrentUsedIndex ? _texts("profile_item_used") : !IsOwned(item.ItemId) ? _texts("profile_item_locked") : "";
        SelectionText.Text = state.Length == 0 ? item.Name : string.Format(CultureInfo.InvariantCulture, "{0}  ({1})", item.Name, state);
    }

    private void OnClickPreviousPage() => TurnPage(-1);

    private void OnClickNextPage() => TurnPage(1);

    private void TurnPage(int step)
    {
        if (Current is null)
            return;
        // Wraps at both ends. The page count is added because % keeps the sign in C#: from page 0
        // of 3, one step back gives (0 - 1 + 3) % 3 = 2, and from page 2 one step on gives 6 % 3 =
        // 0.
        _page = (_page + step + PageCount) % PageCount;
        // Turning pages leaves the choice alone, so the selection text and confirm button need no
        // refresh even if the chosen item is out of sight.
        RefreshPage();
    }

    private void OnClickCancel() => OnClickCancelSwitchCallback?.Invoke();

    private void OnClickConfirm() => OnClickConfirmSwitchCallback?.Invoke();

    /// <summary>One tab of the pane.</summary>
    public sealed class ContentData
    {
        public int Index { get; set; }

        public int TemplateIndex { get; set; }

        /// <summary>
        /// Index into the tab's whole item list, not the page, as is CurrentUsedIndex.
        /// </summary>
        public int CurrentSelectedIndex { get; set; }

        public int CurrentUsedIndex { get; set; } = -1;

        public List<ItemData> ItemDataList { get; } = [];
    }

    /// <summary>One item cell: its picture, name, and worn, chosen and locked marks.</summary>
    public sealed class ItemCell
    {
        public const float CellWidth = 118f;
        public const float CellHeight = 138f;

        /// <summary>
        /// Private, so cells come from Build, which creates and wires all the parts.
        /// </summary>
        private ItemCell(SceneObject root, Button button, Image face, Image selected, Image icon, Label name, SceneObject used, Label usedText, SceneObject locked, Label lockedText)
        {
            Root = root;
            Button = button;
            Face = face;
            SelectedMark = selected;
            Icon = icon;
            NameText = name;
            UsedMark = used;
            UsedText = usedText;
            LockedMark = locked;
            LockedText = lockedText;
        }

        public SceneObject Root { get; }

        public Button Button { get; }

        public Image Face { get; }

        public Image SelectedMark { get; }

        public Image Icon { get; }

        public Label NameText { get; }

        public SceneObject UsedMark { get; }

        public Label UsedText { get; }

        public SceneObject LockedMark { get; }

        public Label LockedText { get; }

        /// <summary>The item the cell shows.</summary>
        public string ItemId { get; set; } = "";

        /// <summary>
        /// The marks' scene objects hold the cell's state; IsSelected and IsLocked read it in the
        /// same way.
        /// </summary>
        public bool IsUsed => UsedMark.ActiveSelf;

        public bool IsSelected => SelectedMark.SceneObject.ActiveSelf;

        public bool IsLocked => LockedMark.ActiveSelf;

        public static ItemCell Build(SceneObject parent, int index, float x, float y)
        {
            var root = Place(parent, "Item" + index.ToString(CultureInfo.InvariantCulture), x, y, CellWidth, CellHeight);
            // Reaches 5 beyond the cell on each side, while the inner card starts 4 inside it, so
            // the visible rim is 9 wide.
            var selected = Card(root, "Selected", -5f, -5f, CellWidth + 10f, CellHeight + 10f, ServiceFormParts.Accent);
            var face = root.AddComponent<Image>();
            face.Sprite = WidgetSprites.Rounded;
            face.Type = ImageType.Sliced;
            face.Color = Soft;
            var button = root.AddComponent<Button>();
            button.TargetGraphic = face;
            ButtonAudioPlay.AddTo(root, Tessary.Audio.AudioKey.Select);
            // The chosen mark is drawn over the face; the inner card covers all of it but its rim.
            var inner = Card(root, "Inner", 4f, 4f, CellWidth - 8f, CellHeight - 8f, Soft);
            var icon = Picture(root, "Icon", 17f, 8f, 84f);
            var name = Text(root, "Name", 4f, 96f, CellWidth - 8f, 36f, 16f, ServiceFormParts.Ink, TextAnchor.MiddleCenter, bold: true);
            name.Overflow = TextOverflow.Ellipsis;
            var used = Card(root, "Used", 4f, 4f, 64f, 24f, Fairway).SceneObject;
            var usedText = Core.UI.ProcedureFormParts.AddLabel(used, "Text", "", 14f, true, Color.White);
            // Added after the picture, the name and the worn mark, so its half-transparent dark
            // card veils all of them.
            var locked = Card(root, "Locked", 4f, 4f, CellWidth - 8f, CellHeight - 8f, new Color(0.12f, 0.12f, 0.12f, 0.45f)).SceneObject;
            var lockedText = Core.UI.ProcedureFormParts.AddLabel(locked, "Text", "", 18f, true, Color.White);
            lockedText.SceneObject.GetComponent<RectTransform>()!.SetPlacement(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(0f, 30f));
            _ = inner;
            return new ItemCell(root, button, face, selected, icon, name, used, usedText, locked, lockedText);
        }

        public void SetUsed(bool used, string text)
        {
            UsedMark.SetActive(used);
            UsedText.Text = text;
        }

        public void SetSelected(bool selected) => SelectedMark.SceneObject.SetActive(selected);

        /// <summary>
        /// Also mutes the name's colour, and restores it on unlocking because cells are reused for
        /// other items.
        /// </summary>
        public void SetLocked(bool locked, string text)
        {
            LockedMark.SetActive(locked);
            LockedText.Text = text;
            NameText.Color = locked ? ServiceFormParts.Muted : ServiceFormParts.Ink;
        }
    }
}
