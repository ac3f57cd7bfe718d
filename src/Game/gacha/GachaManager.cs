/*
 * Holds the gacha pools that are open, the sorted prize list of each, and the step that turns a
 * server draw into rows for the screen. Init first refreshes GachaCals and then fills Prizes from
 * it, so the configuration and the clock must be set before it runs. Gacha checks the wallet and
 * passes the request to HandleGacha, which posts it and reports through the callbacks;
 * TryRewardResultData then shapes the records. Listed prizes and drawn equipment go through the
 * same FillEquipment. The last ticket id and count are kept, so a retry can be checked without the
 * caller passing them again.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The gacha service: which pools are open now, the prize list of each, the draw at the server (the server decides
/// what is drawn; the client only asks with its tickets checked), and the presentation rows of a draw's records
/// with duplicates turned into their next level or drawing item.
/// </summary>
public sealed class GachaManager : IRootedManager
{
    /// <summary>
    /// Dates must match this pattern exactly: "2030-05-01" without a time does not parse, and its
    /// pool is left out.
    /// </summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";
    /// <summary>
    /// Stands for the missing start of a row that has just an end date, as s_armageddon does for a
    /// missing end, so one-sided windows go through the same comparison.
    /// </summary>
    private static readonly DateTime s_millennial = new(2000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    private static readonly DateTime s_armageddon = new(3000, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// Written by each Gacha call, refused ones included; while it is empty
    /// IsEnoughChitAmountToTryAgain answers false.
    /// </summary>
    private string _lastChitId = string.Empty;
    private int _lastCount;

    /// <summary>
    /// Its destroy token cancels a draw that is still waiting; with no root the draw runs without
    /// cancellation.
    /// </summary>
    public SceneObject? Root { get; set; }

    public NetworkManager? NetworkManager { get; set; }

    public GameDataManager? GameDataManager { get; set; }

    /// <summary>Now as a plain date-time of the server's zone.</summary>
    public Func<DateTime> NowInServerZone { get; set; } = static () => DateTime.UnixEpoch;

    /// <summary>The source of the special-presentation roll (0..1).</summary>
    public Func<double> Random01 { get; set; } = static () => System.Random.Shared.NextDouble();

    /// <summary>
    /// Compared with a roll by "&lt;=", so 1 lets any roll from 0 to 1 pass.
    /// </summary>
    public float SpecialProbability { get; set; } = 0.4f;

    /// <summary>The pool rows; the configuration's "GachaCal" table unless set.</summary>
    public Func<IEnumerable<GachaCal>>? CalRows { get; set; }

    /// <summary>
    /// Replaced as a whole by CheckCalIsValid. The index taken by the getters below is a position
    /// in this array, so an index kept across a refresh can point at another pool.
    /// </summary>
    public CalData[] GachaCals { get; private set; } = [];

    public Dictionary<string, List<UIGacha.RewardItemData>> Prizes { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Meaningful after TryRewardResultData, which sets it anew for each draw.
    /// </summary>
    public bool IsSpecialSSR { get; private set; }

    /// <summary>Whether a draw is at the server now; a second one is not sent meanwhile.</summary>
    public bool IsDrawing { get; private set; }

    public void SetRoot(SceneObject root) => Root = root;

    public void Init()
    {
        // Must come first: the prize grouping below knows just the pools this call leaves in
        // GachaCals.
        CheckCalIsValid();
        Prizes.Clear();
        // An open pool starts with an empty list, so looking it up works even when no prize row
        // names it.
        foreach (var cal in GachaCals.Where(c => c.Id.Length > 0))
            Prizes[cal.Id] = [];
        ProcessAllRewards();
    }

    /// <summary>
    /// Drops the pools and the busy flag; Prizes keeps its lists until the next Init clears them.
    /// </summary>
    public void OnRelease()
    {
        GachaCals = [];
        IsDrawing = false;
    }

    /// <summary>The open pools in table order: routine pools (no dates) always, others strictly inside their window.</summary>
    public void CheckCalIsValid()
    {
        // Read once, so all rows are judged at the same instant.
        var now = NowInServerZone();
        var open = new List<CalData>();
        // A CalRows delegate that is unset or answers null falls back to the configuration table,
        // and a missing configuration gives no pools.
        foreach (var row in CalRows?.Invoke() ?? GameDataManager?.ConfigDB?.GetAll<GachaCal>() ?? [])
        {
            // Both dates must be empty for a routine pool. With one of them set the row is a dated
            // pool whose other side takes the fallback.
            if (string.IsNullOrEmpty(row.Dtstart) && string.IsNullOrEmpty(row.Dtend))
            {
                open.Add(ToCal(row, true, default, default));
                continue;
            }

            // A row with an unreadable date is skipped instead of being treated as open. An empty
            // start with an end of "2030-05-01 00:00:00" gives a window from the year 2000 to that
            // day.
            if (!TryParse(row.Dtstart, s_millennial, out var start) || !TryParse(row.Dtend, s_armageddon, out var end))
                continue;
            // Both ends are exclusive: at exactly the end time the pool is already closed.
            if (start < now && now < end)
                open.Add(ToCal(row, false, start, end));
        }

        GachaCals = [.. open];
    }

    /// <summary>
    /// Empty text succeeds with the fallback; text that is present but malformed fails, which lets
    /// the caller tell "no limit" from "bad data".
    /// </summary>
    private static bool TryParse(string? text, DateTime fallback, out DateTime value)
    {
        if (string.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }

        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    /// <summary>
    /// Turns null texts into empty ones, so readers of CalData need no null checks for them.
    /// Routine pools carry default dates, so check IsRoutine before using Dtstart or Dtend.
    /// </summary>
    private static CalData ToCal(GachaCal row, bool routine, DateTime start, DateTime end) => new()
    {
        Id = row.Id,
        Currency = row.Currency ?? string.Empty,
        ReplenishShopBundleId = row.ReplenishShopBundleId ?? string.Empty,
        IsRoutine = routine,
        Dtstart = start,
        Dtend = end,
        Alarms = [.. row.Alarms.Select(a => new Alarm(a.Action ?? string.Empty, a.Trigger ?? string.Empty))],
    };

    /// <summary>
    /// The pool and rank word of a prize's "GroupId": the last part is the rank word; the pool is the text before the
    /// last two parts (a group of two parts belongs to "main"); null for a group without "_".
    /// </summary>
    public static (string Pool, string Rank)? ParseGroupId(string? groupId)
    {
        // Null counts as empty text, which splits into one part and so yields null below.
        var parts = (groupId ?? string.Empty).Split('_');
        if (parts.Length < 2)
            return null;
        if (parts.Length == 2)
            return ("main", parts[1]);
        // Only the trailing group and rank are cut, so a pool id that repeats them keeps its own copy (as the server reads it).
        var id = groupId!;
        // Cuts by length from the end, the 2 being the two underscores: "spring_1_ssr" has 12
        // characters, less 1, 3 and 2 leaves 6, "spring". "ev_a_ssr_a_ssr" keeps "ev_a_ssr", which
        // a text replacement would have damaged.
        return (id[..(id.Length - parts[^2].Length - parts[^1].Length - 2)], parts[^1]);
    }

    /// <summary>The sort key of a listed prize: its order × 10 plus 1 for "ssr", 2 for "sr", 3 for anything else.</summary>
    public static int SortKey(int order, string rank) => (order * 10) + rank switch
    {
        "ssr" => 1,
        "sr" => 2,
        _ => 3,
    };

    /// <summary>
    /// Groups prize rows by pool and rank, then appends them to Prizes. As it appends, the lists
    /// must be empty beforehand, as Init makes them; running it again alone would list the prizes
    /// twice.
    /// </summary>
    public void ProcessAllRewards()
    {
        // Ids of the open pools must be distinct, as ToDictionary throws on a repeated key.
        var grouped = GachaCals.ToDictionary(c => c.Id, _ => new Dictionary<string, List<UIGacha.RewardItemData>>(StringComparer.Ordinal), StringComparer.Ordinal);
        foreach (var prize in GameDataManager?.ConfigDB?.GetAll<GachaPrize>() ?? [])
        {
            // Skips groups that do not parse, an empty pool or rank (as in "event_1_"), and orders
            // below 1.
            if (ParseGroupId(prize.GroupId) is not var (pool, rank) || pool.Length == 0 || rank.Length == 0 || prize.Order < 1)
                continue;
            // Prizes are looked up as equipment. Those without a full page (balls and accessories,
            // see FillEquipment) and those of pools that are not open are left out of the list.
            if (!TryRewardResultDatum(ResType.Equipment, prize.DatumId ?? string.Empty, prize.Quantity, out var row) || !row.IsFullPage || !grouped.TryGetValue(pool, out var byRank))
                continue;
            // The table order weighs more than the rank: order 1 with "r" gives 13 and comes
            // before order 2 with "ssr", which gives 21.
            row.Order = SortKey(prize.Order, rank);
            if (!byRank.TryGetValue(rank, out var list))
                byRank[rank] = list = [];
            list.Add(row);
        }

        foreach (var (pool, byRank) in grouped)
        {
            if (!Prizes.TryGetValue(pool, out var list))
                Prizes[pool] = list = [];
            // Rank words other than these three are grouped above but not listed.
            foreach (var rank in new[] { "ssr", "sr", "r" })
                list.AddRange(byRank.GetValueOrDefault(rank) ?? []);
            // List.Sort is not stable, so two prizes with the same order and rank may come out
            // either way round.
            list.Sort((a, b) => a.Order.CompareTo(b.Order));
        }
    }

    /// <summary>
    /// Looks the id up as equipment whatever resType says; resType is just stored in the unit. On
    /// false the row still exists but holds no more than the id, type and amount.
    /// </summary>
    public bool TryRewardResultDatum(ResType resType, string datumId, int amount, out UIGacha.RewardItemData data)
    {
        data = new UIGacha.RewardItemData { ItemId = datumId };
        data.ItemData = new UIRewardResultContent.Unit { ResType = (int)resType, ItemId = datumId, Amount = amount, ShowNew = false, AtlasName = string.Empty, SpriteName = string.Empty };
        var config = GameDataManager?.ConfigDB;
        if (config is null || !config.TryGetResItemInfo(ResType.Equipment, datumId, out var info) || config.Get<Equipment>(datumId) is not { } equipment)
            return false;
        var unit = data.ItemData;
        // Replaces the amount passed in, so a row that resolves does not carry its quantity.
        unit.Amount = -1;
        unit.AtlasName = info.IconAtlas;
        unit.SpriteName = info.IconName;
        unit.Rank = info.Rank;
        data.ItemData = unit;
        // Runs after the unit is stored, because for cards it changes the atlas name in ItemData;
        // storing the unit later would undo that.
        FillEquipment(data, equipment, "Equipment", "AbilityDesc");
        data.IsNew = false;
        return true;
    }

    /// <summary>
    /// Fills the stats, text keys, images and part of an equipment row. Expects ItemData to be set
    /// already and leaves its rank, amount and level alone.
    /// </summary>
    private void FillEquipment(UIGacha.RewardItemData data, Equipment equipment, string nameTable, string descTable)
    {
        data.Category = equipment.Part ?? string.Empty;
        data.Power = equipment.MinPow;
        data.Accuracy = equipment.MinAcc;
        data.Technique = equipment.MinTec;
        // The Add fields take the maximum itself, not the gain over the minimum.
        data.PowerAdd = equipment.MaxPow;
        data.AccuracyAdd = equipment.MaxAcc;
        data.TechniqueAdd = equipment.MaxTec;
        data.NameStringTableName = nameTable;
        data.NameKey = equipment.NameString ?? string.Empty;
        data.DescStringTableName = descTable;
        data.DescKey = equipment.DescString ?? string.Empty;
        if (equipment.Part == "card")
        {
            data.PartType = CharacterData.Part.SkillCard_1;
            var unit = data.ItemData;
            unit.AtlasName = "UI_Skill";
            data.ItemData = unit;
        }
        else
        {
            // Without a player database the part is None, which still counts as a full page below.
            data.PartType = GameDataManager?.PlayerDB?.ConvertToCharacterPart(equipment.Part) ?? CharacterData.Part.None;
        }

        // A caddy's picture is named after its id, other parts use the icon name.
        data.SnapImageName = equipment.Part == "caddy" ? equipment.Id : equipment.IconName ?? string.Empty;
        data.SnapAtlasName = equipment.IconAtlas ?? string.Empty;
        // An owner other than these two leaves the row's character as it was.
        data.CharacterId = equipment.Owner switch
        {
            "eve" => "a001",
            "aoi" => "a002",
            _ => data.CharacterId,
        };
        // Comes last because it depends on PartType, set by either branch above.
        data.IsFullPage = data.PartType is not (CharacterData.Part.Ball or CharacterData.Part.Accessory);
    }

    /// <summary>
    /// An index out of range gives empty text instead of throwing, as in the two getters below.
    /// </summary>
    public string GetGachaCalName(int index) => index >= 0 && index < GachaCals.Length ? GachaCals[index].Id : string.Empty;

    public string GetCurrencyName(int index) => index >= 0 && index < GachaCals.Length ? GachaCals[index].Currency : string.Empty;

    public string GetReplenishShopBundleId(int index) => index >= 0 && index < GachaCals.Length ? GachaCals[index].ReplenishShopBundleId : string.Empty;

    /// <summary>
    /// Draws <paramref name="count"/> of pool <paramref name="id"/> at the server when the wallet holds the tickets;
    /// else runs <paramref name="onNotEnough"/> and sends nothing. Each draw carries its own request id.
    /// </summary>
    public void Gacha(string id, int count, string currency, Action<string, Remote.Gacha>? onSuccess, Action<string>? onFailure, Action? onNotEnough)
    {
        // Remembered before the wallet check, so a retry after a refusal is measured against this
        // request. Currency "a" is looked up as "chit_a".
        _lastChitId = "chit_" + currency;
        _lastCount = count;
        // With no signed-in user the balance counts as 0, so a draw of 1 or more ends in
        // onNotEnough.
        var owned = GameDataManager?.PlayerDB?.CurrentUser is null ? 0 : GameDataManager.PlayerDB.GetWalletCurrency(_lastChitId);
        if (owned < count)
        {
            onNotEnough?.Invoke();
            return;
        }

        // The call is dropped silently here: none of the three callbacks runs.
        if (IsDrawing)
            return;
        // Not awaited; the outcome reaches the caller through the callbacks.
        _ = HandleGacha(id, count, onSuccess, onFailure, Root?.DestroyCancellationToken ?? CancellationToken.None);
    }

    private async Task HandleGacha(string id, int count, Action<string, Remote.Gacha>? onSuccess, Action<string>? onFailure, CancellationToken token)
    {
        if (NetworkManager is not { } net)
            return;
        // Set before the first await, hence before Gacha returns, so a second tap already finds
        // it.
        IsDrawing = true;
        ResultData result;
        Remote.Gacha? reply;
        try
        {
            var body = new Dictionary<string, object?> { ["Cal"] = id, ["Count"] = count, ["RequestId"] = Guid.NewGuid().ToString("N") };
            (result, reply) = await net.RequestPost<Remote.Gacha>(MsgUrlUtility.Get(MsgType.Gacha), body, token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // A cancelled draw calls neither callback, but the flag must be freed or later draws
            // would be dropped.
            IsDrawing = false;
            return;
        }

        // Cleared before the callbacks, so a callback may start the next draw.
        IsDrawing = false;
        if (result.IsSuccess && reply is not null)
        {
            // Runs before the reply's wallet is written, so the callback still reads the earlier
            // balances from the player data.
            onSuccess?.Invoke(id, reply);
            if (reply.Wallet is { } wallet)
                GameDataManager?.PlayerDB?.WriteWallet(wallet);
        }
        else
        {
            // Also reached when the call succeeded but brought no reply; the code can be empty
            // text.
            onFailure?.Invoke(result.AppCode ?? string.Empty);
        }
    }

    /// <summary>
    /// The presentation rows of a draw's records, in order; rolls once whether the special presentation plays, which
    /// holds only when the draw has a prize above rank 3.
    /// </summary>
    public bool TryRewardResultData(IReadOnlyList<GachaRecord>? records, out List<UIGacha.RewardItemData> rows)
    {
        // A provisional roll, made even for an empty draw; the last step cancels it when no high
        // prize was seen.
        IsSpecialSSR = Random01() <= SpecialProbability;
        rows = [];
        var top = false;
        var config = GameDataManager?.ConfigDB;
        var player = GameDataManager?.PlayerDB;
        foreach (var record in records ?? [])
        {
            var datumId = record.DatumId ?? string.Empty;
            var row = new UIGacha.RewardItemData
            {
                ItemId = datumId,
                Record = new RewardResultExtension.RewardRecord((ResType)record.ResType, datumId, record.Quantity),
                ItemData = new UIRewardResultContent.Unit { ResType = record.ResType, ItemId = datumId, Amount = record.Quantity, ShowNew = false, AtlasName = string.Empty, SpriteName = string.Empty, Level = -1 },
            };
            // A record the configuration does not know keeps its raw id and empty sprite names but
            // is still added, so rows and records stay matched by position.
            if (config is not null && config.TryGetResItemInfo((ResType)record.ResType, datumId, out var info))
            {
                var unit = row.ItemData;
                unit.ItemId = info.DataId;
                unit.Rank = info.Rank;
                unit.AtlasName = info.IconAtlas;
                unit.SpriteName = info.IconName;
                row.ItemData = unit;
                row.NameStringTableName = "ItemName";
                row.DescStringTableName = "ItemDesc";
                top |= info.Rank > 3;
                if (record.ResType == (int)ResType.Equipment && config.Get<Equipment>(datumId) is { } equipment)
                {
                    var owned = player?.GetEquipmentInBag(equipment.Part ?? string.Empty, datumId);
                    // A copy with a level in the bag makes this a duplicate: ItemData shows the
                    // owned item and its level, BeCoverItemData what the draw turns it into.
                    if (owned is IEquipmentLevel levelled)
                    {
                        unit.UsePlusLevel = true;
                        unit.Level = levelled.Level;
                        var cover = unit;
                        unit.Amount = -1;
                        // With MaxLv 5, an owned level 3 gives a cover of level 4, while level 5
                        // gives the drawing item with MakeCount pieces.
                        if (levelled.Level >= equipment.MaxLv)
                        {
                            cover.ResType = (int)ResType.Item;
                            cover.ItemId = equipment.MakeDrawing ?? string.Empty;
                            cover.UsePlusLevel = false;
                            if (config.TryGetResItemInfo(ResType.Item, equipment.MakeDrawing, out var drawing))
                            {
                                (cover.Rank, cover.AtlasName, cover.SpriteName, cover.Amount) = (drawing.Rank, drawing.IconAtlas, drawing.IconName, equipment.MakeCount);
                            }
                            else
                            {
                                (cover.ItemId, cover.Amount) = (string.Empty, -1);
                            }
                        }
                        else
                        {
                            cover.Level = levelled.Level + 1;
                            cover.Amount = -1;
                        }

                        row.BeCoverItemData = cover;
                        row.ItemData = unit;
                    }

                    // An entry with an id below 1 counts as not owned.
                    row.IsNew = owned is null || owned.Id < 1;
                    // Replaces the item text tables set above with the equipment ones, and comes
                    // after ItemData is final so that the card atlas survives.
                    FillEquipment(row, equipment, "Equipment", "AbilityDesc");
                }
            }

            rows.Add(row);
        }

        IsSpecialSSR &= top;
        // False for null or empty records; rows is then an empty list, not null.
        return rows.Count > 0;
    }

    public bool IsEnoughChitAmountToTryAgain() =>
        _lastChitId.Length > 0 && GameDataManager?.PlayerDB?.CurrentUser is not null && GameDataManager.PlayerDB.GetWalletCurrency(_lastChitId) >= _lastCount;

    /// <summary>One open pool.</summary>
    public sealed class CalData
    {
        public string Id { get; init; } = string.Empty;

        public string Currency { get; init; } = string.Empty;

        public string ReplenishShopBundleId { get; init; } = string.Empty;

        public bool IsRoutine { get; init; }

        /// <summary>
        /// For a dated pool with no start this holds the year 2000 fallback; Dtend likewise holds
        /// the year 3000.
        /// </summary>
        public DateTime Dtstart { get; init; }

        public DateTime Dtend { get; init; }

        public Alarm[] Alarms { get; init; } = [];
    }

    public readonly record struct Alarm(string Action, string Trigger);
}
