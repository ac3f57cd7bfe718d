using Tessary.Platform.Scene;

namespace Tessary.Wardrobe.UI;

/// <summary>The wardrobe's red dots: new gear on the worn cells, the part tabs and the item cells.</summary>
public static class WardrobeRedPoints
{
    /// <summary>The configuration part key of a view type; empty for a view without gear marks.</summary>
    public static string PartKey(ViewUIType view) => view switch
    {
        ViewUIType.Head or ViewUIType.CosHead => "head",
        ViewUIType.Body or ViewUIType.CosBody => "cloth",
        ViewUIType.Driver => "driver",
        ViewUIType.Iron => "iron",
        ViewUIType.Putter => "putter",
        ViewUIType.Ball => "ball",
        ViewUIType.SkillCard_1 or ViewUIType.SkillCard_2 or ViewUIType.SkillCard_3 => "card",
        ViewUIType.Accessory => "accessory",
        ViewUIType.Caddy => "caddy",
        _ => string.Empty,
    };

    /// <summary>A hidden badge in the top-right corner of a cell or tab.</summary>
    public static UIRedPointUnit AddBadge(SceneObject parent, RedPointChannels channels, float size = 24f) =>
        UIRedPointUnit.AddTo(parent, channels, UIRedPointUnit.Type.None, UIRedPointUnit.View.IconOnly, size);

    /// <summary>
    /// A part's badge (a worn cell or a tab): suits count the new pieces the golfer may wear, every other part the
    /// marks under its key.
    /// </summary>
    public static void SetPartSetting(UIRedPointUnit badge, ViewUIType view, string characterId)
    {
        ArgumentNullException.ThrowIfNull(badge);
        var key = PartKey(view);
        if (key.Length == 0)
            badge.SetSetting(UIRedPointUnit.Type.None, UIRedPointUnit.View.IconOnly, []);
        else if (view is ViewUIType.Head or ViewUIType.Body or ViewUIType.CosHead or ViewUIType.CosBody)
            badge.SetSetting(UIRedPointUnit.Type.GearByCharacter, UIRedPointUnit.View.IconOnly, [characterId ?? string.Empty, key]);
        else
            badge.SetSetting(UIRedPointUnit.Type.Gear, UIRedPointUnit.View.IconOnly, [key]);
    }

    /// <summary>An item cell's badge: the mark of that piece of gear.</summary>
    public static void SetItemSetting(UIRedPointUnit badge, string partKey, string itemId)
    {
        ArgumentNullException.ThrowIfNull(badge);
        if (string.IsNullOrEmpty(partKey) || string.IsNullOrEmpty(itemId))
            badge.SetSetting(UIRedPointUnit.Type.None, UIRedPointUnit.View.IconOnly, []);
        else
            badge.SetSetting(UIRedPointUnit.Type.Gear, UIRedPointUnit.View.IconOnly, [partKey, itemId]);
    }
}
