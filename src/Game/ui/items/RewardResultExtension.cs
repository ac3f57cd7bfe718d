/*
 * Builds the reward screen's unit list in two stages. Table resources are first reduced to records
 * the configuration knows; the record overload then sorts each reward into static scratch lists,
 * joins and orders them, and maps covered equipment to its drawing by final list position.
 * AddEquipment keeps a running level per equipment id, so copies within one grant build on each
 * other. The scratch collections are shared by all calls, so conversions must not overlap.
 */
using Tessary.Remote;
using Unit = Tessary.Core.UI.UIRewardResultContent.Unit;

namespace Tessary.Core.UI;

/// <summary>
/// Turns granted resources into the display units of the reward result: icon, rank, amount, level style and
/// new mark per reward; owned equipment folds into duplicates, maxed equipment is covered by its drawing; new
/// units first, then by rank.
/// </summary>
public static partial class RewardResultExtension
{
    public const string SkillCardPart = "card";
    /// <summary>
    /// Lifts new units over known ones as long as ranks stay below it: a new rank 1 gets key 10001,
    /// a known rank 5 gets 5.
    /// </summary>
    public const int NewSortBonus = 10000;

    // Reused between calls; conversions run one at a time on the main thread.
    private static readonly List<RewardRecord> s_records = [];
    private static readonly List<Unit> s_otherUnits = [];
    private static readonly List<Unit> s_newEquipmentUnits = [];
    private static readonly List<Unit> s_duplicateUnits = [];
    /// <summary>
    /// Keyed by the covered unit's SerialId, because its list position is not settled until after
    /// the sort.
    /// </summary>
    private static readonly Dictionary<int, Unit> s_drawingUnits = [];
    /// <summary>
    /// Level reached so far in this conversion per equipment id, with -1 for not owned; it starts
    /// from the bag and rises with each duplicate.
    /// </summary>
    private static readonly Dictionary<string, int> s_equipmentLevels = new(StringComparer.Ordinal);

    /// <summary>Converts table resources; those the configuration cannot describe are dropped.</summary>
    public static void TryConvertToRewardResult(GameDataManager gameDataMgr, IReadOnlyList<ResourceValue> resourceValues, List<Unit> unitList, Dictionary<int, Unit> beCoveredUnitMap)
    {
        ArgumentNullException.ThrowIfNull(gameDataMgr);
        ArgumentNullException.ThrowIfNull(resourceValues);
        var config = RequireConfig(gameDataMgr);
        s_records.Clear();
        foreach (var value in resourceValues)
        {
            var type = (ResType)value.ResType;
            // The lookup serves only as a filter here; the record overload reads the display data
            // again.
            if (config.TryGetResItemInfo(type, value.ResId, out _))
            {
                s_records.Add(new RewardRecord(type, value.ResId!, value.Quantity));
            }
        }
        // s_records is the input of this call, so the overload must not clear it along with the
        // other scratch lists.
        TryConvertToRewardResult(gameDataMgr, s_records, unitList, beCoveredUnitMap);
    }

    /// <summary>Fills <paramref name="unitList"/> and <paramref name="beCoveredUnitMap"/> (cleared first) from the records.</summary>
    public static void TryConvertToRewardResult(GameDataManager gameDataMgr, IReadOnlyList<RewardRecord> rewardRecordList, List<Unit> unitList, Dictionary<int, Unit> beCoveredUnitMap)
    {
        ArgumentNullException.ThrowIfNull(gameDataMgr);
        ArgumentNullException.ThrowIfNull(rewardRecordList);
        ArgumentNullException.ThrowIfNull(unitList);
        ArgumentNullException.ThrowIfNull(beCoveredUnitMap);
        // Resolved before anything is cleared, so when the configuration is not open the caller's
        // collections keep their contents.
        var config = RequireConfig(gameDataMgr);
        var player = gameDataMgr.PlayerDB;
        unitList.Clear();
        beCoveredUnitMap.Clear();
        s_otherUnits.Clear();
        s_newEquipmentUnits.Clear();
        s_duplicateUnits.Clear();
        s_drawingUnits.Clear();
        s_equipmentLevels.Clear();

        // Advances only for units really built; a covered equipment uses two numbers, one for
        // itself and one for its drawing.
        var serial = 0;
        foreach (var record in rewardRecordList)
        {
            switch (record.Type)
            {
                case ResType.Currency:
                    if (config.Get<Currency>(record.DatumId) is { } currency)
                    {
                        // A currency counts as new when the wallet holds none of it or there is no
                        // player; its rank is fixed at 5, and Level -1 marks that it has no level.
                        s_otherUnits.Add(new Unit
                        {
                            SerialId = serial++,
                            ResType = (int)ResType.Currency,
                            ItemId = record.DatumId,
                            Amount = record.Quantity,
                            Level = -1,
                            Rank = 5,
                            ShowNew = (player?.GetWalletCurrency(record.DatumId) ?? 0) == 0,
                            AtlasName = currency.IconAtlas ?? string.Empty,
                            SpriteName = currency.IconName ?? string.Empty,
                        });
                    }
                    break;
                case ResType.Item:
                    if (config.Get<Item>(record.DatumId) is { } item)
                    {
                        // An item with no entry and one with quantity 0 both count as new.
                        var held = player?.GetFromNonPersistent<ItemData>(record.DatumId);
                        s_otherUnits.Add(ItemUnit(item, serial++, record.Quantity, held is not { Quantity: > 0 }));
                    }
                    break;
                case ResType.Equipment:
                    if (config.Get<Equipment>(record.DatumId) is { } equipment)
                    {
                        serial = AddEquipment(config, player, equipment, serial);
                    }
                    break;
                default:
                    // Other resource types take rank and icon from the generic lookup and do not
                    // set ShowNew, so they sort by rank alone.
                    if (config.TryGetResItemInfo(record.Type, record.DatumId, out var info))
                    {
                        s_otherUnits.Add(new Unit
                        {
                            SerialId = serial++,
                            ResType = (int)record.Type,
                            ItemId = record.DatumId,
                            Amount = record.Quantity,
                            Level = -1,
                            Rank = info.Rank,
                            AtlasName = info.IconAtlas,
                            SpriteName = info.IconName,
                        });
                    }
                    break;
            }
        }

        // This joining order decides ties, since the sort is stable: with equal keys, new
        // equipment precedes duplicates, and duplicates precede the rest.
        unitList.AddRange(s_newEquipmentUnits);
        unitList.AddRange(s_duplicateUnits);
        unitList.AddRange(s_otherUnits);
        StableSort(unitList);
        // Must run after the sort, because the map's keys are final positions in unitList; a
        // caller that reorders the list invalidates them.
        for (var i = 0; i < unitList.Count; i++)
        {
            if (unitList[i].BeCoveredUnit && s_drawingUnits.TryGetValue(unitList[i].SerialId, out var drawing))
            {
                beCoveredUnitMap[i] = drawing;
            }
        }
    }

    /// <summary>Orders by key, highest first: -1 for a covered unit, else the rank plus 10000 when new.</summary>
    public static int SortOrder(Unit unitA, Unit unitB) => -SortKey(unitA).CompareTo(SortKey(unitB));

    /// <summary>Index of the first unit showing <paramref name="id"/>, or -1.</summary>
    public static int FindUnit(IReadOnlyList<Unit> targetUnitList, string id)
    {
        ArgumentNullException.ThrowIfNull(targetUnitList);
        for (var i = 0; i < targetUnitList.Count; i++)
        {
            if (string.Equals(targetUnitList[i].ItemId, id, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Covered units get -1 whatever their rank, which puts them behind units of rank 0 or higher.
    /// </summary>
    private static int SortKey(Unit unit) => unit.BeCoveredUnit ? -1 : unit.Rank + (unit.ShowNew ? NewSortBonus : 0);

    /// <summary>
    /// Adds one equipment to the scratch lists and returns the next free serial: one further for a
    /// plain unit, two further when a drawing covers it.
    /// </summary>
    private static int AddEquipment(ConfigModel config, PlayerDataModel? player, Equipment equipment, int serial)
    {
        var unit = new Unit
        {
            SerialId = serial,
            ResType = (int)ResType.Equipment,
            ItemId = equipment.Id,
            Amount = -1,
            Level = 0,
            Rank = ConfigConvertExtension.ToRank(equipment.Rarity),
            UsePlusLevel = true,
            ShowSkillSize = string.Equals(equipment.Part, SkillCardPart, StringComparison.Ordinal),
            AtlasName = equipment.IconAtlas ?? string.Empty,
            SpriteName = equipment.IconName ?? string.Empty,
        };
        // The bag is asked once per id; later copies must see the level raised by earlier ones,
        // which the bag does not yet show.
        if (!s_equipmentLevels.TryGetValue(equipment.Id, out var level))
        {
            // No player, no such equipment in the bag, or an entry without a level all yield -1.
            level = player?.GetEquipmentInBag(equipment.Part ?? string.Empty, equipment.Id) is IEquipmentLevel owned ? owned.Level : -1;
            s_equipmentLevels[equipment.Id] = level;
        }

        // A drawing row that is missing counts as no drawing: the copy stays an equipment.
        var drawingItem = string.IsNullOrEmpty(equipment.MakeDrawing) ? null : config.Get<Item>(equipment.MakeDrawing);
        // With MaxLv 5 and an owned level of 4, the first copy passes as 5 <= 5 and raises the
        // running level to 5; the second gives 6 and is covered if a drawing exists. Level -1
        // stays on this branch even when MaxLv is below 0.
        if (level + 1 <= equipment.MaxLv || drawingItem is null || level == -1)
        {
            if (level == -1)
            {
                unit.ShowNew = true;
                s_newEquipmentUnits.Add(unit);
            }
            else
            {
                s_equipmentLevels[equipment.Id] = level + 1;
                s_duplicateUnits.Add(unit);
            }
            return serial + 1;
        }

        // The covered unit travels in the new-equipment list but without ShowNew; its flag alone
        // sends it to the end of the order.
        unit.BeCoveredUnit = true;
        s_newEquipmentUnits.Add(unit);
        // The drawing never enters unitList; it reaches the caller only through beCoveredUnitMap.
        // Its level is set to 0 in place of an item's usual -1.
        var drawing = ItemUnit(drawingItem, serial + 1, 1, showNew: false);
        drawing.Level = 0;
        s_drawingUnits[serial] = drawing;
        return serial + 2;
    }

    private static Unit ItemUnit(Item item, int serial, int quantity, bool showNew) => new()
    {
        SerialId = serial,
        ResType = (int)ResType.Item,
        ItemId = item.Id,
        Amount = quantity,
        Level = -1,
        Rank = ConfigConvertExtension.ToRank(item.Rarity),
        ShowNew = showNew,
        AtlasName = item.IconAtlas ?? string.Empty,
        SpriteName = item.IconName ?? string.Empty,
    };

    // Insertion sort keeps equal keys in assembly order, so the same rewards always show the same way.
    private static void StableSort(List<Unit> units)
    {
        for (var i = 1; i < units.Count; i++)
        {
            var current = units[i];
            var j = i - 1;
            // Strictly greater, so equal keys are not moved past each other: keys 3, 10002, 3
            // become 10002, 3, 3 with both threes in their old order.
            while (j >= 0 && SortOrder(units[j], current) > 0)
            {
                units[j + 1] = units[j];
                j--;
            }
            units[j + 1] = current;
        }
    }

    private static ConfigModel RequireConfig(GameDataManager gameDataMgr) =>
        gameDataMgr.ConfigDB ?? throw new InvalidOperationException("the configuration is not open");
}
