/*
 * Joins owned items from the player data with their configuration rows and writes the result into
 * records the wardrobe screens can show. Two fixed tables steer it: one pairs view types with
 * character parts, the other says which bag kind fills which lists. UpdateCachedItemDataListMap
 * rebuilds the lists, drawing records from a caller-owned pool and returning the old ones to it
 * first. The worn-item map is built from an outfit by ConvertToCharacterViewMapByOutfit;
 * AddDecorationToCharacterViewMap then adds the theme from the cached lists, so it needs the cache
 * filled and must run second. The caller owns the pool and the maps; this class keeps only the
 * data manager and the Localize delegate.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.Storage;
using Tessary.Remote;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary.Wardrobe;

/// <summary>
/// Turns the player's golfers, outfits and owned equipment into the wardrobe's view records: grid records, worn
/// records, the item cache per view type and a golfer's detail attributes; holds the view-type to part table.
/// </summary>
public sealed class WardrobeConvertLogic(GameDataManager gameDataMgr)
{
    /// <summary>
    /// Item id given to a record whose equipment has no configuration row; such a record also has
    /// Id -1.
    /// </summary>
    public const string NullItemId = "NULL";
    public const string EquipmentTable = "Equipment";
    public const string ItemTable = "ItemName";
    public const string AbilityDescTable = "AbilityDesc";
    /// <summary>
    /// Serves both as the key into the user's decorations and as the Part value that selects theme
    /// rows, so the two data sources have to agree on it.
    /// </summary>
    public const string ThemePartKey = "theme";
    public const string ThemeLockedHintKey = "wardrobe_theme_locked_hint";

    // Order matters: the reverse lookup takes the first view type of a part.
    private static readonly (ViewUIType View, CharacterData.Part Part)[] s_table =
    [
        (ViewUIType.Head, CharacterData.Part.Head),
        (ViewUIType.Body, CharacterData.Part.Cloth),
        (ViewUIType.Ball, CharacterData.Part.Ball),
        (ViewUIType.Driver, CharacterData.Part.Driver),
        (ViewUIType.Iron, CharacterData.Part.Iron),
        (ViewUIType.Putter, CharacterData.Part.Putter),
        (ViewUIType.SkillCard_1, CharacterData.Part.SkillCard_1),
        (ViewUIType.SkillCard_2, CharacterData.Part.SkillCard_2),
        (ViewUIType.SkillCard_3, CharacterData.Part.SkillCard_3),
        (ViewUIType.Accessory, CharacterData.Part.Accessory),
        (ViewUIType.Caddy, CharacterData.Part.Caddy),
        (ViewUIType.CosHead, CharacterData.Part.CosHead),
        (ViewUIType.CosBody, CharacterData.Part.CosCloth),
    ];

    // Owned kinds (configuration part key) and the lists each fills.
    private static readonly (string ConfigPartKey, ViewUIType[] Views)[] s_cacheKinds =
    [
        ("head", [ViewUIType.Head, ViewUIType.CosHead]),
        ("cloth", [ViewUIType.Body, ViewUIType.CosBody]),
        ("driver", [ViewUIType.Driver]),
        ("iron", [ViewUIType.Iron]),
        ("putter", [ViewUIType.Putter]),
        ("ball", [ViewUIType.Ball]),
        ("accessory", [ViewUIType.Accessory]),
        ("caddy", [ViewUIType.Caddy]),
        ("card", [ViewUIType.SkillCard_1, ViewUIType.SkillCard_2, ViewUIType.SkillCard_3]),
    ];

    /// <summary>Localised text of a key in a table (the game's localisation; the key itself in tests).</summary>
    public Func<string, string, string> Localize { get; set; } = static (_, key) => key;

    /// <summary>
    /// Read from the manager on each access, so a database opened after construction is picked up;
    /// using it earlier throws.
    /// </summary>
    private PlayerDataModel Player => gameDataMgr.PlayerDB ?? throw new InvalidOperationException("The player data is not open.");

    private ConfigModel Config => gameDataMgr.ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");

    /// <summary>The item lists that show owned items of a configuration part key ("head": Head and CosHead).</summary>
    public static IReadOnlyList<ViewUIType> ViewsOfConfigPartKey(string configPartKey)
    {
        // The match is exact and case-sensitive. The result is the table's own array behind a
        // read-only type, and an unknown key gives an empty list, not null.
        foreach (var (kind, views) in s_cacheKinds)
        {
            if (kind == configPartKey)
                return views;
        }

        return [];
    }

    public static CharacterData.Part ConvertToCharacterPart(ViewUIType viewUIType)
    {
        // Returns None for view types outside the table, such as LobbyBackground; callers test for
        // None before they ask the player data for a key.
        foreach (var (view, part) in s_table)
        {
            if (view == viewUIType)
                return part;
        }

        return CharacterData.Part.None;
    }

    /// <summary>The first view type of the part of a server key: "head" is Head (never CosHead), "card1" SkillCard_1.</summary>
    public ViewUIType ConvertToViewUIType(string serverPartKey)
    {
        // The player data turns the key into a part, then the table is scanned by part. A part
        // without a row, None included, ends as ViewUIType.None.
        var part = Player.ConvertToCharacterPart(serverPartKey);
        foreach (var (view, p) in s_table)
        {
            if (p == part)
                return view;
        }

        return ViewUIType.None;
    }

    /// <summary>
    /// The None test comes first, so a view type without a part yields an empty string and the
    /// player data is not touched at all. The "is var" pattern always matches; it only names the
    /// result.
    /// </summary>
    public string ConvertToServerEquipmentKey(ViewUIType viewUIType) =>
        ConvertToCharacterPart(viewUIType) is var part && part != CharacterData.Part.None ? Player.ConvertToServerPartKey(part) : string.Empty;

    public string ConvertToConfigPartKey(ViewUIType viewUIType) =>
        ConvertToCharacterPart(viewUIType) is var part && part != CharacterData.Part.None ? Player.ConvertToConfigPartKey(part) : string.Empty;

    /// <summary>
    /// Linear search in which the first record with the id wins.
    /// </summary>
    public static bool TryGetCharacterData(string characterId, IReadOnlyList<CharacterData> records, out CharacterData? record, out int index)
    {
        ArgumentNullException.ThrowIfNull(records);
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].Id == characterId)
            {
                record = records[i];
                index = i;
                return true;
            }
        }

        record = null;
        // 0 is also a valid index, so callers must go by the return value and not by the index.
        index = 0;
        return false;
    }

    /// <summary>A grid record of an owned item; an item without its configuration row is the "NULL" record.</summary>
    public ItemData ConvertToItemUIData(IEquipmentBase remoteEquipment, Func<ItemData> getEmptyRecord)
    {
        ArgumentNullException.ThrowIfNull(remoteEquipment);
        ArgumentNullException.ThrowIfNull(getEmptyRecord);
        // Taken only after the argument checks, so a null argument doesn't draw a record from the
        // pool.
        var record = getEmptyRecord();
        var row = Config.Get<Equipment>(remoteEquipment.DatumId ?? string.Empty);
        if (row is null)
        {
            // Only these three fields are set here. The others keep what getEmptyRecord delivered,
            // which is why pooled records are cleared before they are reused.
            record.Id = -1;
            record.Sorting = 0;
            record.ItemId = NullItemId;
            return record;
        }

        gameDataMgr.ConvertRemoteEquipmentToValues(remoteEquipment, out var bagId, out var itemId, out var amount, out var level, out var rate, out var limited);
        record.Id = bagId;
        record.Sorting = row.SortingId;
        record.ItemId = itemId;
        record.Name = Text(EquipmentTable, row.NameString);
        record.Desc = Text(AbilityDescTable, row.DescString);
        record.Amount = amount;
        record.Level = level;
        record.LevelExpRate = rate;
        record.Rank = ConfigConvertExtension.ToRank(row.Rarity);
        record.Brand = row.Brand ?? string.Empty;
        record.AtlasName = row.IconAtlas ?? string.Empty;
        record.SpriteName = row.IconName ?? string.Empty;
        // A limit carried by the owned item wins; without one, the owner in the configuration row
        // decides.
        record.LimitedCharacterId = limited.Length > 0 ? limited : ConfigConvertExtension.ToCharacterId(row.Owner);
        // Slots 0, 1 and 2 are power, accuracy and technique here and in the added values below.
        // These are the base figures; enhancement is added further down.
        record.AttributeValues[0] = row.MinPow;
        record.AttributeValues[1] = row.MinAcc;
        record.AttributeValues[2] = row.MinTec;
        record.AttributeAmplitude = 0;
        record.AttributeAmplitudeValidLevel = 0;
        // A negative level skips enhancement: the values stay at the base figures and the added
        // values are not written.
        if (level >= 0)
        {
            // With a MinPow of 20 and an enhancement total of 6, the added value becomes 6 and the
            // shown value 26.
            Config.GetIntensifyTotalAttributes(row, level, out var p, out var a, out var t);
            record.AttributeAddValues[0] = p;
            record.AttributeAddValues[1] = a;
            record.AttributeAddValues[2] = t;
            // The values hold the total; the added values the enhancement part of it.
            for (var i = 0; i < 3; i++)
                record.AttributeValues[i] += record.AttributeAddValues[i];
            // True while the item can still gain a level. Levels count from 0, so with MaxLv 10
            // levels 0 to 8 give true and level 9 gives false. Theme records use the same field
            // for a different flag.
            record.UserData = level < row.MaxLv - 1;
        }
        else
        {
            record.UserData = false;
        }

        return record;
    }

    /// <summary>A worn-item record of an owned item for a golfer's outfit; empty (-1 amounts and levels) without one.</summary>
    public EquipmentUnitViewData ConvertToEquipmentUnitViewData(ViewUIType viewUIType, string characterId, int outfitSlot, IEquipmentBase? remoteEquipment)
    {
        var view = new EquipmentUnitViewData();
        // Three cases return the untouched record: no item, an id of 0 or less, and an item
        // without a configuration row. Callers therefore get an object, never null.
        if (remoteEquipment is null || remoteEquipment.Id <= 0 || Config.Get<Equipment>(remoteEquipment.DatumId ?? string.Empty) is not { } row)
            return view;
        gameDataMgr.ConvertRemoteEquipmentToValues(remoteEquipment, out var bagId, out var itemId, out var amount, out var level, out var rate, out _);
        view.BagId = bagId;
        view.ItemId = itemId;
        view.Name = Text(EquipmentTable, row.NameString);
        view.Desc = Text(AbilityDescTable, row.DescString);
        view.Amount = amount;
        view.Level = level;
        view.LevelExpRate = rate;
        view.AmplitudeValidLevel = 0;
        view.Rank = ConfigConvertExtension.ToRank(row.Rarity);
        view.AtlasName = row.IconAtlas ?? string.Empty;
        view.SpriteName = row.IconName ?? string.Empty;
        // Dye belongs to the golfer's outfit slot and not to the item, so the same item can show
        // different dyes in two outfits. Only the two cosmetic views carry one; others, or a
        // missing dye utility, give 0.
        view.DyeIndex = viewUIType switch
        {
            ViewUIType.CosBody => gameDataMgr.DyeUtility?.GetOutfitBodyDye(characterId, outfitSlot) ?? 0,
            ViewUIType.CosHead => gameDataMgr.DyeUtility?.GetOutfitHeadDye(characterId, outfitSlot) ?? 0,
            _ => 0,
        };
        return view;
    }

    /// <summary>The worn items of an outfit, by view type; empty when the outfit is missing.</summary>
    public void ConvertToCharacterViewMapByOutfit(string characterId, int outfitSlot, Dictionary<ViewUIType, EquipmentUnitViewData> viewMap)
    {
        ArgumentNullException.ThrowIfNull(viewMap);
        // Cleared before the lookup, so a missing outfit leaves an empty map and not the previous
        // golfer's gear. This also drops a theme entry added earlier, which must then be added
        // again.
        viewMap.Clear();
        if (!Player.TryGetRemoteOutfit(characterId, outfitSlot, out var outfit))
            return;
        foreach (var view in ViewUITypes.All)
        {
            var part = ConvertToCharacterPart(view);
            if (part == CharacterData.Part.None)
                continue;
            // A part absent from the outfit gets no entry. A part that is present but whose bag id
            // leads to no item still gets one, holding an empty record.
            if (outfit.RmEquipment.TryGetValue(Player.ConvertToServerPartKey(part), out var bagId))
                viewMap[view] = ConvertToEquipmentUnitViewData(view, characterId, outfitSlot, Player.GetRemoteEquipmentInBag(part, bagId));
        }
    }

    /// <summary>The worn background theme, found by its decoration id among the theme records.</summary>
    public static void AddDecorationToCharacterViewMap(IReadOnlyDictionary<ViewUIType, List<ItemData>> itemDataMap, string decorationId, ViewUIType viewUIType, Dictionary<ViewUIType, EquipmentUnitViewData> viewMap)
    {
        ArgumentNullException.ThrowIfNull(itemDataMap);
        ArgumentNullException.ThrowIfNull(viewMap);
        // The entry is created before the search, so the view type is present in the map even when
        // no theme matches. An entry that already exists is updated in place and keeps its values
        // if nothing matches.
        if (!viewMap.TryGetValue(viewUIType, out var entry))
            viewMap[viewUIType] = entry = new EquipmentUnitViewData();
        if (!itemDataMap.TryGetValue(viewUIType, out var list))
            return;
        foreach (var r in list)
        {
            if (r.ItemId != decorationId)
                continue;
            // For a theme this is the record's position number from the cache rebuild, not an id
            // from the bag.
            entry.BagId = r.Id;
            entry.ItemId = r.ItemId;
            entry.Name = r.Name;
            entry.Desc = r.Desc;
            entry.Rank = r.Rank;
            entry.AtlasName = r.AtlasName;
            entry.SpriteName = r.SpriteName;
            entry.DyeIndex = 0;
            return;
        }
    }

    /// <summary>
    /// A golfer's attributes per club (driver, iron, putter), each power, accuracy and technique with the part
    /// that does not come from level growth; the passive abilities of its worn gear.
    /// </summary>
    public void ConvertToDetailAttributes(string characterId, out int[][] values, out int[][] addValues, out List<string> buffs)
    {
        // Filled before the golfer is looked up, so an unknown golfer yields zeros and an empty
        // list, not nulls.
        values = [new int[3], new int[3], new int[3]];
        addValues = [new int[3], new int[3], new int[3]];
        buffs = [];
        if (Player.GetFromNonPersistent<CharacterData>(characterId) is not { } record)
            return;
        // Ordered power, accuracy, technique to line up with the array Sum returns; the
        // subtraction below pairs them by index.
        var growth = new[]
        {
            gameDataMgr.GrowingSetup.GetGrowingPower(characterId, record.Level),
            gameDataMgr.GrowingSetup.GetGrowingAccuracy(characterId, record.Level),
            gameDataMgr.GrowingSetup.GetGrowingTechnique(characterId, record.Level),
        };
        AttributesData?[] clubs = [record.DriverAttributes, record.IronAttributes, record.PutterAttributes];
        for (var g = 0; g < 3; g++)
        {
            // The golfer's own attributes plus those of one club. With 50 power, 8 from the driver
            // and 45 from growth, the driver row shows 58, of which 13 is the added part.
            var a = Sum(record.Attributes, clubs[g]);
            for (var k = 0; k < 3; k++)
            {
                values[g][k] = a[k];
                addValues[g][k] = a[k] - growth[k];
            }
        }

        foreach (var (partName, slot) in record.PartMap)
        {
            // Skips empty slots, names that are not a Part, and parts outside the list, which
            // leaves out skill cards and cosmetic wear.
            if (slot.Id <= 0 || !Enum.TryParse<CharacterData.Part>(partName, out var part) ||
                part is not (CharacterData.Part.Head or CharacterData.Part.Cloth or CharacterData.Part.Ball or CharacterData.Part.Driver or CharacterData.Part.Iron or CharacterData.Part.Putter or CharacterData.Part.Caddy or CharacterData.Part.Accessory))
            {
                continue;
            }

            // A row counts only if it has both a description and a non-empty Abilities. Texts are
            // not merged, so two items with the same description give two entries.
            if (Config.Get<Equipment>(slot.ItemId ?? string.Empty) is { DescString.Length: > 0, Abilities.Length: > 0 } row)
                buffs.Add(Text(AbilityDescTable, row.DescString));
        }
    }

    /// <summary>
    /// Missing attributes count as 0, so a golfer without a given club still gets its own figures.
    /// </summary>
    private static int[] Sum(AttributesData? a, AttributesData? b) =>
        [(a?.Power ?? 0) + (b?.Power ?? 0), (a?.Accuracy ?? 0) + (b?.Accuracy ?? 0), (a?.Technique ?? 0) + (b?.Technique ?? 0)];

    // ---- the item cache

    public static ItemData GetEmptyItemUIData(Queue<ItemData> pool) => pool.TryDequeue(out var r) ? r : new ItemData();

    /// <summary>Every record is cleared and goes back to the pool; the lists stay, empty.</summary>
    public static void ClearCachedItemDataListMap(Queue<ItemData> pool, Dictionary<ViewUIType, List<ItemData>> map)
    {
        foreach (var list in map.Values)
        {
            foreach (var r in list)
            {
                // Cleared before going into the pool, because GetEmptyItemUIData hands records out
                // as they are. A record still held by a view is blanked here and may soon describe
                // another item.
                r.Clear();
                pool.Enqueue(r);
            }

            list.Clear();
        }
    }

    /// <summary>Rebuilds the whole cache from the player's bag, the default ball and the lobby themes.</summary>
    public void UpdateCachedItemDataListMap(Queue<ItemData> pool, Dictionary<ViewUIType, List<ItemData>> map)
    {
        ArgumentNullException.ThrowIfNull(pool);
        ArgumentNullException.ThrowIfNull(map);
        // Must come first: it empties the lists that are appended to below and refills the pool
        // the new records are drawn from.
        ClearCachedItemDataListMap(pool, map);
        foreach (var (kind, views) in s_cacheKinds)
        {
            var owned = Player.GetEquipmentsInBag(kind) ?? [];
            foreach (var view in views)
            {
                if (!map.TryGetValue(view, out var list))
                    map[view] = list = [];
                foreach (var item in owned)
                {
                    // Used-up balls are left out. A ball that carries no quantity does not match
                    // the pattern and stays in.
                    if (kind == "ball" && item is IEquipmentQuantity { Quantity: <= 0 })
                        continue;
                    // Each view gets its own record, so a head item yields one in Head and another
                    // in CosHead. Sharing one would put it into the pool twice on the next clear,
                    // and two items would then write to the same object.
                    list.Add(ConvertToItemUIData(item, () => GetEmptyItemUIData(pool)));
                }
            }
        }

        // Runs after the lists are filled, since it marks a ball already in the list and does not
        // add one. Nothing changes if the setting is missing or empty.
        if (map.TryGetValue(ViewUIType.Ball, out var balls) && Config.TryGetGlobalDefineString("defaultBall", out var defaultBall) && defaultBall.Length > 0)
        {
            if (balls.FirstOrDefault(b => b.ItemId == defaultBall) is { } ball)
            {
                // Overwrites the amount taken from the bag, so the default ball shows as unlimited
                // whatever the player owns.
                ball.Amount = -1;
                ball.IsAmountUnlimit = true;
            }
        }

        if (!map.TryGetValue(ViewUIType.LobbyBackground, out var themes))
            map[ViewUIType.LobbyBackground] = themes = [];
        // Null when there is no user, no theme entry or no list; below, that makes every theme
        // locked.
        var ownedThemes = Player.CurrentUser?.RmDecorations.TryGetValue(ThemePartKey, out var t) == true ? t?.List : null;
        var rows = Config.GetArrayByFilter<Decoration>(StoreQuery.Where(nameof(Decoration.Part), QueryOperator.Equal, ThemePartKey));
        for (var i = 0; i < rows.Length; i++)
        {
            var r = GetEmptyItemUIData(pool);
            // A 1-based row position, so the first theme gets 1. It follows the order the query
            // returns and can shift when the configuration changes; ItemId is the stable key.
            r.Id = i + 1;
            r.ItemId = rows[i].Id;
            r.Name = Text(ItemTable, rows[i].NameString);
            // Set for owned themes as well, so a view has to check UserData before showing it as a
            // locked hint.
            r.Desc = UITexts.Get(ThemeLockedHintKey);
            r.Rank = ConfigConvertExtension.ToRank(rows[i].Rarity);
            r.AtlasName = rows[i].IconAtlas ?? string.Empty;
            r.SpriteName = rows[i].IconName ?? string.Empty;
            // True means locked: the player does not own the theme. Unlike the bag items, themes
            // are listed whether owned or not.
            r.UserData = ownedThemes is null || !ownedThemes.Contains(rows[i].Id);
            r.Amount = -1;
            themes.Add(r);
        }
    }

    /// <summary>
    /// An empty key gives an empty string without calling Localize, so a replaced delegate never
    /// receives a null or empty key from here.
    /// </summary>
    private string Text(string table, string? key) => string.IsNullOrEmpty(key) ? string.Empty : Localize(table, key);

    /// <summary>The dye suffix of a head or body asset key: "_0" and the index ("_00", "_03", "_010").</summary>
    public static string DyeSuffix(int dyeIndex) => "_0" + dyeIndex.ToString(CultureInfo.InvariantCulture);
}
