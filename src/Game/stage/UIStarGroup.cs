/*
 * Draws star results, either as a plain row of stars or as a panel listing each star's condition
 * with its award. Both read a text in which character i is '1' when star i is earned.
 * UIGameStageStarPopUp.Build makes a fixed number of UIStarInfoUnit rows; its Init then matches
 * condition, star and award by the same index and hands each row its part. The Build methods come
 * first, as the constructors are private, and Show or Init can be called again to refresh what was
 * built.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>A row of stars, earned ones filled: one character '0' or '1' per star, empty text counting as "000".</summary>
public sealed class UIStarGroup
{
    private UIStarGroup(SceneObject root, List<Image> starImages)
    {
        Root = root;
        StarImages = starImages;
    }

    public SceneObject Root { get; }

    public List<Image> StarImages { get; }

    /// <summary>
    /// Read by Show, so a changed sprite appears at the next Show; Build itself uses the default
    /// empty star.
    /// </summary>
    public Sprite StarSprite { get; set; } = StageMarkers.Star;

    public Sprite EmptyStarSprite { get; set; } = StageMarkers.EmptyStar;

    public static UIStarGroup Build(SceneObject root, float size, int count = 3)
    {
        ArgumentNullException.ThrowIfNull(root);
        var images = new List<Image>();
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the root, with size + 8 from one star to the next: 3 stars of
            // size 40 get the offsets -48, 0 and 48.
            var star = AddRect(root, "Star" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - ((count - 1) / 2f)) * (size + 8f), 0f), new Vector2(size, size));
            var image = star.AddComponent<Image>();
            image.RaycastTarget = false;
            image.Sprite = StageMarkers.EmptyStar;
            images.Add(image);
        }

        return new UIStarGroup(root, images);
    }

    public void Show(string? stars)
    {
        var text = string.IsNullOrEmpty(stars) ? "000" : stars;
        Root.SetActive(true);
        // Stops at the shorter of text and stars: extra characters are ignored, and stars past the
        // end of the text keep the sprite they had.
        for (var i = 0; i < text.Length && i < StarImages.Count; i++)
            StarImages[i].Sprite = text[i] == '1' ? StarSprite : EmptyStarSprite;
    }

    public void Hide() => Root.SetActive(false);
}

/// <summary>The star panel of a story stage: each condition with its award, earned ones marked.</summary>
public sealed class UIGameStageStarPopUp
{
    private UIGameStageStarPopUp(List<UIStarInfoUnit> units) => UIStarInfoUnits = units;

    public List<UIStarInfoUnit> UIStarInfoUnits { get; }

    public static UIGameStageStarPopUp Build(SceneObject panel, int count = 3)
    {
        var units = new List<UIStarInfoUnit>();
        for (var i = 0; i < count; i++)
            units.Add(UIStarInfoUnit.Build(AddRect(panel, "Condition" + i, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -130f - (i * 100f)), new Vector2(520f, 90f))));
        return new UIGameStageStarPopUp(units);
    }

    public void Init(string stars, IReadOnlyList<string?> conditions, IReadOnlyList<UIBonus.BonusUnitData> awards, ItemSpriteLoader loadSprite)
    {
        ArgumentNullException.ThrowIfNull(conditions);
        ArgumentNullException.ThrowIfNull(awards);
        // The rows set the count, so conditions beyond them are not shown. A blank condition hides
        // its row without shifting the others: if only conditions[1] is blank, row 2 still uses
        // stars[2] and awards[2].
        for (var i = 0; i < UIStarInfoUnits.Count; i++)
        {
            var unit = UIStarInfoUnits[i];
            // A blank condition is no condition: its row would only show the bare key.
            if (i >= conditions.Count || string.IsNullOrWhiteSpace(conditions[i]))
            {
                unit.Root.SetActive(false);
                continue;
            }

            unit.Root.SetActive(true);
            // A null or too short star text counts as not earned.
            var hasStar = stars is not null && i < stars.Length && stars[i] == '1';
            unit.Init(hasStar, ConditionText(conditions[i] ?? string.Empty), i < awards.Count ? awards[i] : null, loadSprite);
        }
    }

    /// <summary>"name:value" reads the key of the name with the value as its argument; any other text the key of the whole.</summary>
    public static string ConditionText(string condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        // "score:5" gives the key star_condition_score with the argument "5". Only the first two
        // parts count, so "a:b:c" uses a and b and drops c.
        var parts = condition.Split(':');
        return condition.Contains(':', StringComparison.Ordinal) && parts.Length > 1
            ? Localization.Get("UI", "star_condition_" + parts[0], parts[1])
            : Localization.Get("UI", "star_condition_" + condition);
    }
}

/// <summary>One star condition: its text, the award, and the earned marks.</summary>
public sealed class UIStarInfoUnit
{
    private UIStarInfoUnit(SceneObject root, Label conditionText, UIItemUnit itemUnit, SceneObject getColor, SceneObject itemCover)
    {
        Root = root;
        ConditionText = conditionText;
        ItemUnit = itemUnit;
        GetColor = getColor;
        ItemCover = itemCover;
    }

    public SceneObject Root { get; }

    public Label ConditionText { get; }

    public UIItemUnit ItemUnit { get; }

    /// <summary>The earned look of the row.</summary>
    public SceneObject GetColor { get; }

    /// <summary>Laid over the award once it is earned.</summary>
    public SceneObject ItemCover { get; }

    public static UIStarInfoUnit Build(SceneObject root)
    {
        root.AddComponent<Image>().Color = Color.FromHex("#EEF2F5");
        // The star is a child of this fill, so switching GetColor shows or hides both at once.
        var getColor = AddFill(root, "Got", Color.FromHex("#FFF2C2"));
        var star = AddRect(getColor, "Star", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(44f, 44f));
        star.AddComponent<Image>().Sprite = StageMarkers.Star;
        var text = AddLabel(AddRect(root, "Condition", Vector2.Zero, Vector2.One, new Vector2(-20f, 0f), new Vector2(-200f, 0f)), "Text", "", 22f, false, Color.FromHex("#1B1B1B"), TextAnchor.MiddleLeft);
        var cell = AddRect(root, "Award", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-50f, 0f), UIItemUnitTemplate.DefaultSize);
        // Scales the whole award cell, so the cover and check mark added below shrink with it: the
        // mark of size 80 comes out at about 44.
        cell.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var unit = UIItemUnitTemplate.Build<UIItemUnit>(cell);
        var cover = AddFill(cell, "Cover", new Color(0f, 0f, 0f, 0.45f));
        AddLabel(cover, "Check", "✓", 80f, true, Color.White);
        return new UIStarInfoUnit(root, text, unit, getColor, cover);
    }

    public void Init(bool hasStar, string condition, UIBonus.BonusUnitData? award, ItemSpriteLoader loadSprite)
    {
        ConditionText.Text = condition;
        GetColor.SetActive(hasStar);
        ItemCover.SetActive(hasStar);
        ItemUnit.SceneObject.SetActive(award is not null);
        // Without an award the item unit is only hidden; its Init and SetBonusUnitData are not
        // run.
        if (award is null)
            return;
        ItemUnit.Init();
        ItemUnit.SetBonusUnitData(award, 1, loadSprite);
    }
}
