using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>The dye panel of a costume: the worn colour, a row of colour cells, set and unlock.</summary>
public sealed class UIWardrobeColorDetailContent
{
    public const int MaxColors = 8;

    private readonly List<ColorCell> _cells = [];
    private IReadOnlyList<ColorUnitData> _colors = [];

    public SceneObject? Root { get; private set; }

    public UIItemUnit? ItemUnitCurrent { get; private set; }

    public Label? NameText { get; private set; }

    public Label CurrentColorText { get; private set; } = null!;

    public Image CurrentColorIcon { get; private set; } = null!;

    public Button UnlockButton { get; private set; } = null!;

    public Button SetButton { get; private set; } = null!;

    public Label UnlockText { get; private set; } = null!;

#if DEBUG
    private const bool IsDevelopmentBuild = true;
#else
    private const bool IsDevelopmentBuild = false;
#endif
    private bool _debugUnlockAll;

    /// <summary>Lets locked colours be set; a development switch that a shipped build never turns on.</summary>
    public bool DebugUnlockAll
    {
        get => _debugUnlockAll;
        set => _debugUnlockAll = value && IsDevelopmentBuild;
    }

    public int SelectedIndex { get; private set; } = -1;

    public int UsedIndex { get; private set; } = -1;

    public bool AllowSet { get; private set; }

    public IReadOnlyList<ColorCell> Cells => _cells;

    public Action<string, int>? OnSetColorCallback { get; set; }

    public Action<string, int>? OnUnlockCallback { get; set; }

    public Action<int>? OnClickColorUnitCallback { get; set; }

    /// <summary>Loads the icons of the current item's cell.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public static UIWardrobeColorDetailContent Build(SceneObject panel, float top)
    {
        var d = new UIWardrobeColorDetailContent { Root = At(panel, "Colors", 0f, top, PanelWidth, 150f) };
        d.Root.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        d.ItemUnitCurrent = Cell(d.Root, "Current", 18f, 10f, 84f);
        d.NameText = Text(d.Root, "Name", 116f, 6f, 250f, 30f, 22f, true, Color.White);
        d.CurrentColorText = Text(d.Root, "CurrentColorText", 370f, 6f, 130f, 30f, 16f, false, Soft, TextAnchor.MiddleRight);
        var icon = At(d.Root, "CurrentColor", 506f, 8f, 26f, 26f);
        d.CurrentColorIcon = icon.AddComponent<Image>();
        for (var i = 0; i < MaxColors; i++)
            d._cells.Add(ColorCell.Build(d.Root, i, 116f + (i * 52f), 44f));
        d.SetButton = TextButton(d.Root, "Set", 116f, 100f, 150f, 40f, Green, Color.White);
        d.UnlockButton = TextButton(d.Root, "Unlock", 276f, 100f, 150f, 40f, Gold, Ink);
        d.UnlockText = Text(d.Root, "UnlockText", 432f, 100f, 120f, 40f, 15f, false, Soft, TextAnchor.MiddleCenter);
        return d;
    }

    public void Init()
    {
        ItemUnitCurrent?.Init();
        foreach (var cell in _cells)
            cell.OnClick = OnClickColorUnit;
        SetButton.OnClick += OnClickSetColor;
        UnlockButton.OnClick += OnClickUnlock;
    }

    public void RefreshTexts()
    {
        Caption(SetButton).Text = UITexts.Get("dye_set");
        Caption(UnlockButton).Text = UITexts.Get("dye_unlock");
        CurrentColorText.Text = UITexts.Get("dye_worn");
    }

    public void SetEmpty()
    {
        ItemUnitCurrent?.SetBase(-1, 0);
        ItemUnitCurrent?.SetIcon(null);
        ItemUnitCurrent?.SetRank(0);
        ItemUnitCurrent?.SetPlusLevel(-1);
        NameText!.Text = string.Empty;
        Show(UnlockButton, false);
        Show(UnlockText, false);
    }

    public void SetItemUnitCurrent(ItemData itemData)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        ItemUnitCurrent!.SetBase(-1, itemData.Id);
        ItemUnitCurrent.SetAmount(-1);
        ItemUnitCurrent.SetRank(itemData.Rank);
        ItemUnitCurrent.SetPlusLevel(-1);
        LoadIcon(LoadSpriteAction, ItemUnitCurrent, itemData.AtlasName, itemData.SpriteName);
        NameText!.Text = itemData.Name;
    }

    public void SetColorUnitCurrent(ColorUnitData? color)
    {
        Show(CurrentColorIcon, color is not null);
        Show(CurrentColorText, color is not null);
        if (color is not null)
            CurrentColorIcon.Color = color.MainColor;
    }

    public void SetContent(IReadOnlyList<ColorUnitData> colors, int defaultSelectedIndex, int defaultUsedIndex, bool allowSet)
    {
        _colors = colors ?? [];
        SelectedIndex = defaultSelectedIndex < 0 ? 0 : defaultSelectedIndex;
        AllowSet = allowSet;
        UsedIndex = defaultUsedIndex;
        for (var i = 0; i < _cells.Count; i++)
        {
            if (i >= _colors.Count)
            {
                Show(_cells[i].Root, false);
                continue;
            }

            _cells[i].Set(_colors[i]);
            _cells[i].SetSelected(i == SelectedIndex);
            _cells[i].SetUsed(i == UsedIndex);
            Show(_cells[i].Root, true);
        }

        UpdateActiveButtons();
    }

    /// <summary>Set: an unlocked colour other than the worn one of an item the golfer wears; unlock: a locked colour.</summary>
    public void UpdateActiveButtons()
    {
        var s = SelectedIndex;
        var valid = s >= 0 && s < _colors.Count;
        var locked = valid && _colors[s].Locked;
        Show(SetButton, valid && AllowSet && s != UsedIndex && (!locked || DebugUnlockAll));
        Show(UnlockButton, valid && locked && s != UsedIndex);
        Show(UnlockText, valid && locked && s != UsedIndex);
        UnlockText.Text = UITexts.Get("dye_paint_cost");
    }

    public void UpdateSelected(int index)
    {
        SelectedIndex = index;
        for (var i = 0; i < _cells.Count && i < _colors.Count; i++)
            _cells[i].SetSelected(i == index);
    }

    public void UpdateUsed(int index)
    {
        UsedIndex = index;
        for (var i = 0; i < _cells.Count && i < _colors.Count; i++)
            _cells[i].SetUsed(i == index);
    }

    public void OnClickColorUnit(int index)
    {
        UpdateSelected(index);
        UpdateActiveButtons();
        OnClickColorUnitCallback?.Invoke(index);
    }

    public void OnClickSetColor()
    {
        if (SelectedIndex < 0 || SelectedIndex >= _colors.Count)
            return;
        var c = _colors[SelectedIndex];
        if (!DebugUnlockAll && (SelectedIndex == UsedIndex || c.Locked))
            return;
        OnSetColorCallback?.Invoke(c.EquipmentId, c.Index);
    }

    public void OnClickUnlock()
    {
        if (SelectedIndex < 0 || SelectedIndex >= _colors.Count || SelectedIndex == UsedIndex || !_colors[SelectedIndex].Locked)
            return;
        OnUnlockCallback?.Invoke(_colors[SelectedIndex].EquipmentId, _colors[SelectedIndex].Index);
    }

    /// <summary>One colour cell: the colour (two halves when it has a second), and lock, selected and worn marks.</summary>
    public sealed class ColorCell
    {
        private int _index;

        public SceneObject? Root { get; private set; }

        public Image? Main { get; private set; }

        public Image? Sub { get; private set; }

        public SceneObject? LockedTag { get; private set; }

        public SceneObject? SelectedTag { get; private set; }

        public SceneObject? UsedTag { get; private set; }

        public Action<int>? OnClick { get; set; }

        public static ColorCell Build(SceneObject parent, int index, float x, float y)
        {
            var c = new ColorCell { _index = index, Root = At(parent, "Color" + index, x, y, 46f, 46f) };
            c.SelectedTag = AddFill(c.Root, "Selected", Color.White);
            var inner = AddRect(c.Root, "Inner", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f));
            c.Main = inner.AddComponent<Image>();
            var button = inner.AddComponent<Button>();
            button.TargetGraphic = c.Main;
            button.OnClick += () => c.OnClick?.Invoke(c._index);
            var sub = AddRect(inner, "Sub", new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
            c.Sub = sub.AddComponent<Image>();
            c.Sub.RaycastTarget = false;
            // Locked: the colour dimmed with a padlock shape; worn: a green corner mark.
            c.LockedTag = AddFill(c.Root, "Locked", new Color(0f, 0f, 0f, 0.6f));
            Mark(AddRect(c.LockedTag, "Shackle", Center, Center, new Vector2(0f, 5f), new Vector2(12f, 12f)), Pale);
            Mark(AddRect(c.LockedTag, "Body", Center, Center, new Vector2(0f, -4f), new Vector2(20f, 14f)), Gold);
            c.UsedTag = AddRect(c.Root, "Used", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-7f, 7f), new Vector2(16f, 16f));
            Mark(c.UsedTag, Green);
            return c;
        }

        // The marks lie over the colour's button: a tap on them must still choose the colour.
        private static void Mark(SceneObject obj, Color color)
        {
            var image = obj.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = false;
        }

        public void Set(ColorUnitData data)
        {
            _index = data.Index;
            Main!.Color = data.MainColor;
            Show(Sub, data.UseSubColor);
            if (data.UseSubColor)
                Sub!.Color = data.SubColor;
            Show(LockedTag, data.Locked);
        }

        public void SetSelected(bool on) => Show(SelectedTag, on);

        public void SetUsed(bool on) => Show(UsedTag, on);

        public bool IsLocked => LockedTag?.ActiveSelf == true;
    }
}
