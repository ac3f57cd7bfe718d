/*
 * Dresses the three skill card slots and the caddy on top of the base set form. The current view
 * type decides everything shown: which slot is marked, whether the slot row is visible, and which
 * worn item fills the left page, while the selected bag id fills the right one. A new selection
 * and a tapped slot both end in UpdateDetailInfo, which redraws row and pages from the map of worn
 * items. BuildTemplate creates the cells and pages, so it must run before OnInit or any update.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>
/// The set form of skill cards and the caddy: the three card slots (tapping one picks the slot being dressed), the
/// grid of every card or caddy, and the worn and selected item side by side.
/// </summary>
public sealed class UIWardrobeSetOther : UIWardrobeSetBase, IUIFormTemplate<UIWardrobeSetOther>
{
    /// <summary>
    /// The card tab leads to the first slot; the second and third have no tab and are reached by
    /// tapping their cells.
    /// </summary>
    private static readonly TabMenuLink[] s_links = [new(0, ViewUIType.SkillCard_1), new(1, ViewUIType.Caddy)];

    private readonly UISkillCardUnit[] _skillUnits = new UISkillCardUnit[3];
    private SceneObject? _skillRow;
    /// <summary>
    /// Until BuildTemplate assigns them, both pages are default structs whose labels are null, so
    /// Set or Clear would throw.
    /// </summary>
    private PageView _current;
    private PageView _selected;

    public override IReadOnlyList<TabMenuLink> TabMenuLinks => s_links;

    public IReadOnlyList<UIItemUnit> SkillUnits => _skillUnits;

    /// <summary>The worn caddy's progress to its next favour level (hidden for cards and without a caddy).</summary>
    public Image? WornFavorBar => _current.FavorFill;

    public Image? SelectedFavorBar => _selected.FavorFill;

    /// <summary>
    /// The slot row ends at 160 + 96 = 256, just above the grid at 262. Cells of 90 start at 18,
    /// 122 and 226, leaving gaps of 14. The pages, 258 wide, span 18 to 276 and 284 to 542, which
    /// keeps a margin of 18 on both sides of the 560 panel.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIWardrobeSetOther form)
    {
        var panel = BuildBase(formRoot, form, gridTop: 262f, rows: 2);
        form._skillRow = At(panel, "SkillRow", 0f, 160f, PanelWidth, 96f);
        for (var i = 0; i < 3; i++)
        {
            form._skillUnits[i] = Cell<UISkillCardUnit>(form._skillRow, "Slot" + i, 18f + (i * 104f), 0f, 90f);
            form._skillUnits[i].AddRankGem(90f);
        }
        form._current = PageView.Build(panel, "Worn", 18f, 470f);
        form._selected = PageView.Build(panel, "Selected", 284f, 470f);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        for (var i = 0; i < 3; i++)
        {
            _skillUnits[i].Init();
            _skillUnits[i].OnClickCallback = OnClickSkillUnit;
        }
    }

    public override void UpdateItemListView(IReadOnlyDictionary<ViewUIType, List<UIItemGridList.ItemData>> itemViewMap, IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> equippingViewMap, string characterId)
    {
        base.UpdateItemListView(itemViewMap, equippingViewMap, characterId);
        // The part name also stands inside sentences ("You have no caddies yet."): the heading starts with a capital.
        var title = GetPartTitleName(CurrentViewUIType);
        TitleText!.Text = title.Length == 0 ? title : char.ToUpper(title[0], CultureInfo.CurrentCulture) + title[1..];
    }

    public override void OnClickSwitchView(int tabIndex)
    {
        // The card tab keeps the card slot being dressed.
        if (tabIndex == 0 && CurrentViewUIType.IsSkillCard())
            return;
        base.OnClickSwitchView(tabIndex);
    }

    public override void UpdateCurrentInfo(long bagId)
    {
        base.UpdateCurrentInfo(bagId);
        // Comes after the base call because the pages are drawn from CurrentSelectedBagId, not
        // from the bagId argument.
        UpdateDetailInfo(ViewEquippingItemMap);
    }

    public void UpdateDetailInfo(IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var cards = CurrentViewUIType.IsSkillCard();
        Show(_skillRow, cards);
        if (cards)
        {
            for (var k = 0; k < 3; k++)
            {
                // Relies on the three card view types having consecutive enum values: k = 2 must
                // give SkillCard_3.
                var slot = ViewUIType.SkillCard_1 + k;
                var unit = _skillUnits[k];
                if (map.TryGetValue(slot, out var w) && w.BagId > 0)
                {
                    unit.SetBase((int)slot, w.BagId);
                    unit.SetPlusLevel(w.Level);
                    unit.SetRank(w.Rank);
                    LoadIcon(LoadSpriteAction, unit, UIWardrobe.SkillAtlasName, w.SpriteName);
                }
                else
                {
                    // An empty slot keeps its slot number, so a tap can still pick it, and its
                    // level, rank and icon are overwritten because the cell may still show a card
                    // taken off earlier.
                    unit.SetBase((int)slot, 0);
                    unit.SetPlusLevel(-1);
                    unit.SetRank(0);
                    unit.SetIcon(null);
                }

                unit.SetSelected(slot == CurrentViewUIType);
            }
        }

        // For a view that is neither card nor caddy, both pages keep what they last showed.
        if (!cards && CurrentViewUIType != ViewUIType.Caddy)
            return;
        var title = GetPartTitleName(CurrentViewUIType);
        var empty = string.Format(CultureInfo.InvariantCulture, UITexts.Get("not_selected_tips"), title);
        // Cards pass level -1, which makes the page hide its favour bar and leave the level out of
        // the name.
        if (map.TryGetValue(CurrentViewUIType, out var worn) && worn.BagId > 0)
            _current.Set(UITexts.Get("wardrobe_worn"), worn.Name, worn.Desc, CurrentViewUIType == ViewUIType.Caddy ? worn.Level : -1, worn.LevelExpRate);
        else
            _current.Clear(UITexts.Get("wardrobe_worn"), empty);
        if (CurrentSelectedBagId > 0 && TryGetCachedItemData(CurrentSelectedBagId, out _, out var r))
            _selected.Set(UITexts.Get("wardrobe_selected"), r!.Name, r.Desc, CurrentViewUIType == ViewUIType.Caddy ? r.Level : -1, r.LevelExpRate);
        else
            _selected.Clear(UITexts.Get("wardrobe_selected"), empty);
    }

    public void OnClickSkillUnit(ClickResult click)
    {
        // The cast needs the click's index to be a view type value, the number UpdateDetailInfo
        // gives SetBase, and not a cell position from 0 to 2. It is assigned first because the
        // marks and the detail below read it.
        CurrentViewUIType = (ViewUIType)click.Index;
        for (var k = 0; k < 3; k++)
            _skillUnits[k].SetSelected(ViewUIType.SkillCard_1 + k == CurrentViewUIType);
        UpdateButtonsActive(CurrentSelectedBagId);
        UpdateDetailInfo(ViewEquippingItemMap);
    }

    /// <summary>One detail page: its heading, the item's name, its description and, for a caddy, the favour level and bar.</summary>
    private readonly struct PageView
    {
        public Label Heading { get; init; }

        public Label Name { get; init; }

        public Label Desc { get; init; }

        public SceneObject FavorBar { get; init; }

        public Image FavorFill { get; init; }

        public static PageView Build(SceneObject panel, string name, float x, float y)
        {
            var root = At(panel, name, x, y, 258f, 152f);
            root.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.06f);
            var bar = At(root, "Favor", 10f, 62f, 238f, 10f);
            bar.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.15f);
            // Anchored from corner to corner, the fill covers the whole bar; its Filled type lets
            // FillAmount decide how much of it is drawn.
            var fill = AddRect(bar, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
            fill.Color = Color.FromHex("#E86A92");
            fill.Type = ImageType.Filled;
            fill.RaycastTarget = false;
            return new PageView
            {
                Heading = Text(root, "Heading", 10f, 4f, 238f, 26f, 16f, true, Gold),
                Name = Text(root, "Name", 10f, 30f, 238f, 30f, 20f, true, Color.White),
                Desc = Text(root, "Desc", 10f, 76f, 238f, 72f, 15f, false, Pale, TextAnchor.UpperLeft),
                FavorBar = bar,
                FavorFill = fill,
            };
        }

        /// <summary>
        /// A level of 0 or more marks a caddy: level 3 adds "  Lv.3" to the name and shows the bar,
        /// and level 0 does so too. A negative rate is drawn as an empty bar, and an empty
        /// description as "-".
        /// </summary>
        public void Set(string heading, string name, string desc, int favourLevel, float favourRate)
        {
            Heading.Text = heading;
            // A caddy's bar fills with its progress to the next favour level.
            FavorBar.TrySetActive(favourLevel >= 0);
            FavorFill.FillAmount = Math.Max(favourRate, 0f);
            Name.Text = favourLevel >= 0 ? string.Format(CultureInfo.InvariantCulture, "{0}  Lv.{1}", name, favourLevel) : name;
            Desc.Text = desc.Length > 0 ? desc : "-";
        }

        public void Clear(string heading, string empty)
        {
            Heading.Text = heading;
            // The fill amount stays as it was; it is hidden here, and Set writes it again whenever
            // it shows the bar.
            FavorBar.TrySetActive(false);
            Name.Text = "-";
            Desc.Text = empty;
        }
    }
}
