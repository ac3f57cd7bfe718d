/*
 * Builds and fills a detail panel for one equipment item. Build creates the labels and the cell,
 * and Init then initialises that cell. After that the panel is either blanked with SetEmpty or
 * filled in two independent steps: SetItemUnitCurrent writes the cell and name, SetAttributeUnit
 * the description and attributes. Switching items therefore takes both calls, or the old item's
 * texts stay beside the new name.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Wardrobe.UI.WardrobeFormParts;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>The detail of one equipment item: its cell, name, three attributes with their bonus and its description.</summary>
public sealed class UIWardrobeBaseDetailContent
{
    private readonly Label[] _attributes = new Label[3];

    public SceneObject? Root { get; private set; }

    public UIItemUnit? ItemUnitCurrent { get; private set; }

    public Label? NameText { get; private set; }

    public Label DescText { get; private set; } = null!;

    public IReadOnlyList<Label> AttributeTexts => _attributes;

    /// <summary>
    /// Read only when SetAttributeUnit runs, so a new value shows from the next call on.
    /// </summary>
    public Color DescDisableColor { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Loads the icons of the current item's cell.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public static UIWardrobeBaseDetailContent Build(SceneObject panel, float top)
    {
        var d = new UIWardrobeBaseDetailContent { Root = At(panel, "Detail", 0f, top, PanelWidth, 150f) };
        d.Root.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.05f);
        d.ItemUnitCurrent = Cell(d.Root, "Current", 18f, 10f, 84f);
        d.NameText = Text(d.Root, "Name", 116f, 8f, 420f, 32f, 24f, true, Color.White);
        // Columns start at x = 116, 258 and 400; each is 138 wide, which leaves a gap of 4.
        for (var k = 0; k < 3; k++)
            d._attributes[k] = Text(d.Root, "Attribute" + k, 116f + (k * 142f), 44f, 138f, 28f, 18f, true, Soft);
        d.DescText = Text(d.Root, "Desc", 116f, 76f, 424f, 66f, 17f, false, Pale, TextAnchor.UpperLeft);
        return d;
    }

    public void Init() => ItemUnitCurrent?.Init();

    public void SetEmpty()
    {
        ItemUnitCurrent?.SetBase(-1, 0);
        ItemUnitCurrent?.SetIcon(null);
        ItemUnitCurrent?.SetAmount(-1);
        ItemUnitCurrent?.SetRank(0);
        ItemUnitCurrent?.SetPlusLevel(-1);
        NameText!.Text = string.Empty;
        DescText.Text = "-";
        for (var k = 0; k < 3; k++)
            _attributes[k].Text = string.Empty;
    }

    public void SetItemUnitCurrent(ItemData itemData, bool showLevel = true)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        ItemUnitCurrent!.SetBase(-1, itemData.Id);
        ItemUnitCurrent.SetAmount(-1);
        ItemUnitCurrent.SetRank(itemData.Rank);
        // Level -1 stands for "no level to show", the same value SetEmpty passes.
        ItemUnitCurrent.SetPlusLevel(showLevel ? itemData.Level : -1);
        LoadIcon(LoadSpriteAction, ItemUnitCurrent, itemData.AtlasName, itemData.SpriteName);
        NameText!.Text = itemData.Name;
    }

    /// <summary>The totals with the bonus beside them; a description whose level is not reached is greyed with its level.</summary>
    public void SetAttributeUnit(ItemData itemData, int currentLv, int validLv)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        if (itemData.Desc.Length == 0)
        {
            DescText.Text = "-";
            // The label keeps its colour between items, so it is set in each branch; otherwise
            // grey from a previous item would remain.
            DescText.Color = Pale;
        }
        else if (currentLv < 0 || currentLv >= validLv)
        {
            DescText.Text = itemData.Desc;
            DescText.Color = Pale;
        }
        else
        {
            // Reached only for 0 <= currentLv < validLv: with validLv 10, level 4 gets the tip and
            // grey, while 10 or -1 gets the plain text. The tip is a format string that receives
            // validLv.
            DescText.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("ability_level_tip"), validLv) + itemData.Desc;
            DescText.Color = DescDisableColor;
        }

        // The order must match the indexes of AttributeValues and AttributeAddValues, which both
        // need at least three entries.
        string[] heads = ["attribute_power", "attribute_accuracy", "attribute_technique"];
        for (var k = 0; k < 3; k++)
        {
            // The value is printed as given, not summed with the bonus: 120 and 15 give "120
            // (+15)", and a bonus of zero or less is left out.
            var add = itemData.AttributeAddValues[k];
            _attributes[k].Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}{2}", UITexts.Get(heads[k]), itemData.AttributeValues[k], add > 0 ? $" (+{add})" : "");
        }
    }
}
