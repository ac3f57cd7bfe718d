using System.Globalization;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary.Wardrobe;

public enum SortType
{
    Rank = 0,
    Intensity = 1,
    Power = 2,
    Accuracy = 3,
    Technique = 4,
    TotalAttribute = 5,
}

public enum SortOrderType
{
    HighToLow = 0,
    LowToHigh = 1,
}

/// <summary>The wardrobe's pure rules: item sorting, auto-equip choices, preview keys and dye colours.</summary>
public static class WardrobeRules
{
    /// <summary>The views auto-equip fills, in the order it fills them (accessory and costumes are left alone).</summary>
    public static readonly ViewUIType[] AutoEquipViews =
    [
        ViewUIType.Head, ViewUIType.Body, ViewUIType.Driver, ViewUIType.Iron, ViewUIType.Putter, ViewUIType.Ball,
        ViewUIType.Caddy, ViewUIType.SkillCard_1, ViewUIType.SkillCard_2, ViewUIType.SkillCard_3,
    ];

    public static long SortKey(ItemData r, SortType type) => type switch
    {
        SortType.Rank => (r.Rank * 1000L) - r.Sorting + 1000,
        SortType.Intensity => (r.Level * 1000L) - r.Sorting + 1000,
        SortType.Power => r.AttributeValues[0],
        SortType.Accuracy => r.AttributeValues[1],
        SortType.Technique => r.AttributeValues[2],
        SortType.TotalAttribute => (long)r.AttributeValues[0] + r.AttributeValues[1] + r.AttributeValues[2],
        _ => 0,
    };

    /// <summary>
    /// A total order: by the key in the chosen direction, then by bag id ascending, nulls last. The values already
    /// hold the enhancement bonus, so it is counted once.
    /// </summary>
    public static int Compare(ItemData? a, ItemData? b, SortType type, SortOrderType order)
    {
        if (ReferenceEquals(a, b))
            return 0;
        if (a is null)
            return 1;
        if (b is null)
            return -1;
        var byKey = SortKey(a, type).CompareTo(SortKey(b, type));
        if (order != SortOrderType.LowToHigh)
            byKey = -byKey;
        return byKey != 0 ? byKey : a.Id.CompareTo(b.Id);
    }

    public static void Sort(List<ItemData> list, SortType type, SortOrderType order)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Sort((a, b) => Compare(a, b, type, order));
    }

    /// <summary>
    /// The strongest item of one list the golfer may use (sum of the three totals, counted once); ties go to the later
    /// record; a card already chosen for another card slot is skipped. 0 when none qualifies.
    /// </summary>
    public static long FindBestEquipment(ViewUIType view, IReadOnlyList<ItemData> list, string characterId, IReadOnlyDictionary<ViewUIType, long> newPartMap)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(newPartMap);
        long best = 0;
        var bestSum = 0L;
        var found = false;
        foreach (var r in list)
        {
            if (r.Id <= 0)
                continue;
            var sum = (long)r.AttributeValues[0] + r.AttributeValues[1] + r.AttributeValues[2];
            if (sum < bestSum || (r.LimitedCharacterId.Length > 0 && r.LimitedCharacterId != characterId))
                continue;
            if (view.IsSkillCard() && IsOtherCard(view, r.Id, newPartMap))
                continue;
            best = r.Id;
            bestSum = sum;
            found = true;
        }

        return found ? best : 0;
    }

    private static bool IsOtherCard(ViewUIType view, long id, IReadOnlyDictionary<ViewUIType, long> map)
    {
        foreach (var card in (ViewUIType[])[ViewUIType.SkillCard_1, ViewUIType.SkillCard_2, ViewUIType.SkillCard_3])
        {
            if (card != view && map.TryGetValue(card, out var chosen) && chosen == id)
                return true;
        }

        return false;
    }

    /// <summary>Fills the best item per auto-equip view; true when at least one differs from what is worn.</summary>
    public static bool TryFindBestEquipmentOutfit(IReadOnlyDictionary<ViewUIType, List<ItemData>> itemViewMap, string characterId, Func<ViewUIType, long> worn, Dictionary<ViewUIType, long> newPartMap)
    {
        ArgumentNullException.ThrowIfNull(itemViewMap);
        ArgumentNullException.ThrowIfNull(worn);
        ArgumentNullException.ThrowIfNull(newPartMap);
        newPartMap.Clear();
        foreach (var v in AutoEquipViews)
            newPartMap[v] = 0;
        var changed = false;
        foreach (var v in AutoEquipViews)
        {
            if (!itemViewMap.TryGetValue(v, out var list) || list.Count == 0)
                continue;
            newPartMap[v] = FindBestEquipment(v, list, characterId, newPartMap);
            changed |= newPartMap[v] != worn(v);
        }

        return changed;
    }

    public static string DyeSuffix(int dyeIndex) => WardrobeConvertLogic.DyeSuffix(dyeIndex);

    /// <summary>
    /// The head and body keys a costume or suit preview asks for, or null for views without a golfer preview.
    /// </summary>
    public static (string HeadId, string BodyId)? PreviewKeys(ViewUIType v, ItemData? item, IReadOnlyDictionary<ViewUIType, EquipmentUnitViewData> worn, string requestedSuffix)
    {
        ArgumentNullException.ThrowIfNull(worn);
        string Id(ViewUIType t) => worn.TryGetValue(t, out var w) ? w.ItemId : string.Empty;
        EquipmentUnitViewData? Worn(ViewUIType t) => worn.TryGetValue(t, out var w) && w.BagId > 0 ? w : null;
        var itemId = item?.ItemId ?? string.Empty;
        switch (v)
        {
            case ViewUIType.Head:
                return (itemId + "_00", Id(ViewUIType.Body) + "_00");
            case ViewUIType.Body:
                return (Id(ViewUIType.Head) + "_00", itemId + "_00");
            case ViewUIType.CosHead:
                {
                    var head = itemId.Length > 0 ? itemId : Worn(ViewUIType.Head)?.ItemId ?? string.Empty;
                    var body = Worn(ViewUIType.CosBody) is { } cb ? cb.ItemId + DyeSuffix(cb.DyeIndex) : (Worn(ViewUIType.Body)?.ItemId ?? string.Empty) + "_00";
                    return (head + requestedSuffix, body);
                }
            case ViewUIType.CosBody:
                {
                    var body = itemId.Length > 0 ? itemId : Worn(ViewUIType.Body)?.ItemId ?? string.Empty;
                    var head = Worn(ViewUIType.CosHead) is { } ch ? ch.ItemId + DyeSuffix(ch.DyeIndex) : (Worn(ViewUIType.Head)?.ItemId ?? string.Empty) + "_00";
                    return (head, body + requestedSuffix);
                }
            default:
                return null;
        }
    }

    /// <summary>The suffix a preview asks for: the given dye, the worn colour of the worn item, else the default.</summary>
    public static string RequestedSuffix(int dye, EquipmentUnitViewData? worn, long bag)
    {
        if (dye >= 0)
            return DyeSuffix(dye);
        if (dye == -1 && worn is not null && (bag == -1 || bag == worn.BagId))
            return DyeSuffix(worn.DyeIndex);
        return "_00";
    }

    /// <summary>An "rrggbb" or "rrggbbaa" text as a colour; anything else is transparent black.</summary>
    public static Platform.Rendering.Color GetColor(string? html)
    {
        var t = html ?? string.Empty;
        if ((t.Length != 6 && t.Length != 8) || !uint.TryParse(t, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return new Platform.Rendering.Color(0f, 0f, 0f, 0f);
        if (t.Length == 6)
            v = (v << 8) | 0xFF;
        return new Platform.Rendering.Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>The "EquipmentDye" id of a colour: the equipment id, "_0" and the index.</summary>
    public static string DyeRecordId(string equipmentId, int dyeIndex) => equipmentId + DyeSuffix(dyeIndex);
}
