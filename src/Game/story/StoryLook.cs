/*
 * Holds the series colours used by the story views and builds the small parts drawn with them. The
 * builders hang new objects under a given parent, and both the badge and the lock shade use the
 * same rounded, sliced sprite. AddSeriesBadges makes its badges through AddBadge and files them by
 * series, while BadgeText finds a badge's label again by its child's name. Parts that change with
 * the series carry a by-series component, which the caller must register with its form to have it
 * switched.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>The story views' colours and the small parts they share.</summary>
internal static class StoryLook
{
    public static readonly Color Ink = Color.FromHex("#1B1B1B");
    public static readonly Color Card = Color.FromHex("#F4F1E8");
    /// <summary>
    /// The alpha of 0.72 lets the locked cell show through the shade.
    /// </summary>
    public static readonly Color LockShade = new(0.08f, 0.1f, 0.12f, 0.72f);
    public static readonly Color NewColor = Color.FromHex("#E53935");
    public static readonly Color GotColor = Color.FromHex("#2E7D32");
    public static readonly Color EveColor = Color.FromHex("#D9604C");
    public static readonly Color AoiColor = Color.FromHex("#3A78C2");

    /// <summary>
    /// Any series other than Aoi gets Eve's colour, so a new series needs its own case here and in
    /// AddSeriesImage.
    /// </summary>
    public static Color SeriesColor(Story.SeriesID series) => series == Story.SeriesID.Aoi ? AoiColor : EveColor;

    /// <summary>An image coloured by series.</summary>
    public static Image AddSeriesImage(SceneObject parent, string name, Vector2 min, Vector2 max, Vector2 position, Vector2 size)
    {
        var obj = AddRect(parent, name, min, max, position, size);
        var image = obj.AddComponent<Image>();
        // The image is decoration only, so it must not take pointer hits meant for what lies under
        // it.
        image.RaycastTarget = false;
        // Eve's colour is what shows until the component below is told a series. The method
        // returns the image, so a caller that wants it recoloured fetches the UIImageBySeriesID
        // from the same object.
        image.Color = EveColor;
        var skin = obj.AddComponent<UIImageBySeriesID>();
        skin.SeriesIDColorDictionary[Story.SeriesID.Eve] = EveColor;
        skin.SeriesIDColorDictionary[Story.SeriesID.Aoi] = AoiColor;
        return image;
    }

    /// <summary>A small rounded badge with a text.</summary>
    public static SceneObject AddBadge(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string text, float fontSize = 20f)
    {
        var obj = AddRect(parent, name, anchor, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = WidgetSprites.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
        // BadgeText looks this child up as "Text"; rename both together.
        AddLabel(obj, "Text", text, fontSize, true, Color.White);
        return obj;
    }

    /// <summary>The shade over a locked cell, with the lock and its word at the right.</summary>
    public static SceneObject AddLockGroup(SceneObject cell)
    {
        // Anchors from zero to one with no extra size stretch the group over the whole cell.
        var lockGroup = AddRect(cell, "LockGroup", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var shade = lockGroup.AddComponent<Image>();
        shade.Sprite = WidgetSprites.Rounded;
        shade.Type = ImageType.Sliced;
        shade.Color = LockShade;
        AddLabel(AddRect(lockGroup, "Label", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(200f, 44f)), "Text", "🔒 " + UITexts.Get("story_locked"), 28f, true, Color.White);
        return lockGroup;
    }

    /// <summary>One badge per series under a holder, of which only the current series' shows.</summary>
    public static SceneObjectBySeriesID AddSeriesBadges(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Func<Story.SeriesID, string> text, float fontSize = 20f)
    {
        var holder = AddRect(parent, name, anchor, anchor, position, size);
        var skin = holder.AddComponent<SceneObjectBySeriesID>();
        foreach (var series in (ReadOnlySpan<Story.SeriesID>)[Story.SeriesID.Eve, Story.SeriesID.Aoi])
        {
            var badge = AddBadge(holder, series.ToString(), new Vector2(0.5f, 0.5f), Vector2.Zero, size, SeriesColor(series), text(series), fontSize);
            // Eve's badge shows until the holder is first told a series, matching the start colour
            // in AddSeriesImage.
            badge.SetActive(series == Story.SeriesID.Eve);
            skin.SeriesIDSceneObjectDictionary[series] = badge;
        }

        return skin;
    }

    /// <summary>The golfer's name of a series.</summary>
    public static string GolferName(Story.SeriesID series) => UITexts.Get("golfer_name_" + TessaryExtensions.GetCharacterID((int)series));

    /// <summary>
    /// An empty name gives an empty initial; without the length test the range would throw.
    /// </summary>
    public static string GolferInitial(Story.SeriesID series) => GolferName(series) is { Length: > 0 } n ? n[..1] : "";

    /// <summary>
    /// Works only on objects shaped like those of AddBadge: a missing "Text" child or label throws.
    /// </summary>
    public static Label BadgeText(SceneObject badge) => badge.Find("Text")!.GetComponent<Label>()!;
}
