using System.Globalization;
using System.Text.Json;

namespace Tessary.LocalServer.Store;

/// <summary>
/// What the server sells and draws, read from its own copy of the configuration tables: the "Shop" bundles with their
/// prices, grants, limits and sale windows, the equipment parts, the gift packs, the gacha pools with their weighted
/// prizes and the season pass.
/// </summary>
public sealed class StoreRules
{
    /// <summary>The currency id of season pass points: granted into the pass, not the wallet.</summary>
    public const string PassPointCurrency = "gamepass_pt";
    public const int PassMaxLevel = 30;

    private StoreRules(string folder)
    {
        Bundles = Read<BundleRow>(folder, "Shop").ToDictionary(r => r.Id, StringComparer.Ordinal);
        EquipmentRows = Read<EquipmentRow>(folder, "Equipment").ToDictionary(r => r.Id, StringComparer.Ordinal);
        GiftPacks = Read<GiftPackRow>(folder, "GiftPack").ToDictionary(r => r.Id, StringComparer.Ordinal);
        Pools = Read<PoolRow>(folder, "GachaCal");
        Prizes = Read<PrizeRow>(folder, "GachaPrize");
        Passes = Read<PassRow>(folder, "GamePass");
        PassPrizes = Read<PassPrizeRow>(folder, "GamePassPrize");
        var defines = Read<DefineRow>(folder, "GlobalDefine").ToDictionary(r => r.Id, r => r.Value ?? string.Empty, StringComparer.Ordinal);
        ResetHour = defines.TryGetValue("serverResetHour", out var hour) && int.TryParse(hour, CultureInfo.InvariantCulture, out var h) && h is >= 0 and < 24 ? h : 5;
        SystemBuyLimit = defines.TryGetValue("shopBuyLimitAmount", out var cap) && int.TryParse(cap, CultureInfo.InvariantCulture, out var c) && c > 0 ? c : 99;
        Zone = FindZone(defines.GetValueOrDefault("timeZone"));
    }

    public IReadOnlyDictionary<string, BundleRow> Bundles { get; }

    public IReadOnlyDictionary<string, EquipmentRow> EquipmentRows { get; }

    public IReadOnlyDictionary<string, GiftPackRow> GiftPacks { get; }

    public IReadOnlyList<PoolRow> Pools { get; }

    public IReadOnlyList<PrizeRow> Prizes { get; }

    public IReadOnlyList<PassRow> Passes { get; }

    public IReadOnlyList<PassPrizeRow> PassPrizes { get; }

    public int ResetHour { get; }

    /// <summary>The most of one bundle a single buy may take.</summary>
    public int SystemBuyLimit { get; }

    public TimeZoneInfo Zone { get; }

    /// <exception cref="InvalidDataException">A table is missing or unreadable.</exception>
    public static StoreRules Load(string folder) => new(folder);

    /// <summary>A date text "yyyy-MM-dd HH:mm:ss" of the server's zone as Unix seconds; null when empty or unreadable.</summary>
    public long? ZoneTime(string? text)
    {
        if (string.IsNullOrEmpty(text) || !DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out var local))
        {
            return null;
        }

        return new DateTimeOffset(local, Zone.GetUtcOffset(local)).ToUnixTimeSeconds();
    }

    /// <summary>The start of the limit period of <paramref name="reset"/> holding <paramref name="nowSeconds"/>; 0 for a limit that never resets.</summary>
    public long PeriodStart(string? reset, long nowSeconds)
    {
        if (reset is not ("daily" or "weekly" or "monthly"))
        {
            return 0;
        }

        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(nowSeconds), Zone).DateTime.AddHours(-ResetHour);
        var day = local.Date;
        var start = reset switch
        {
            "weekly" => day.AddDays(-(((int)day.DayOfWeek + 6) % 7)),
            "monthly" => new DateTime(day.Year, day.Month, 1, 0, 0, 0, DateTimeKind.Unspecified),
            _ => day,
        };
        var startLocal = start.AddHours(ResetHour);
        return new DateTimeOffset(startLocal, Zone.GetUtcOffset(startLocal)).ToUnixTimeSeconds();
    }

    /// <summary>The end of the period that begins at <paramref name="periodStart"/>.</summary>
    public long PeriodEnd(string? reset, long periodStart)
    {
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(periodStart), Zone).DateTime;
        var end = reset switch
        {
            "daily" => local.AddDays(1),
            "weekly" => local.AddDays(7),
            "monthly" => local.AddMonths(1),
            _ => local,
        };
        return new DateTimeOffset(end, Zone.GetUtcOffset(end)).ToUnixTimeSeconds();
    }

    /// <summary>
    /// The pool a prize's "GroupId" names: the text before its last two parts ("gacha_standard_ssr" is pool
    /// "gacha_standard"); a group of two parts belongs to "main"; null without a "_".
    /// </summary>
    public static string? PoolOf(string? groupId)
    {
        var parts = (groupId ?? string.Empty).Split('_');
        return parts.Length switch
        {
            < 2 => null,
            2 => "main",
            _ => string.Join('_', parts[..^2]) is { Length: > 0 } pool ? pool : null,
        };
    }

    /// <summary>The pass whose window holds <paramref name="nowSeconds"/>, or null.</summary>
    public PassRow? CurrentPass(long nowSeconds) =>
        Passes.FirstOrDefault(p => ZoneTime(p.StartTime) is { } start && ZoneTime(p.EndTime) is { } end && start <= nowSeconds && nowSeconds < end);

    private static TimeZoneInfo FindZone(string? id)
    {
        if (!string.IsNullOrEmpty(id))
        {
            try
            {
                return TimeZoneInfo.FindSystemTimeZoneById(id);
            }
            catch (Exception e) when (e is TimeZoneNotFoundException or InvalidTimeZoneException)
            {
            }
        }

        return TimeZoneInfo.Utc;
    }

    private static List<T> Read<T>(string folder, string table)
    {
        var path = Path.Combine(folder, table + ".json");
        try
        {
            return JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"The table {table} is empty.");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The table {table} could not be read from {folder}.", e);
        }
    }

    public sealed record Resource(int ResType, string? ResId, int Quantity);

    /// <summary>A "Shop" row; <see cref="StorePrice"/> (a decimal text in US dollars) and the sale window are the server's columns.</summary>
    public sealed record BundleRow(string Id, string? PlayStoreProductId, List<Resource>? Prices, List<Resource>? Resources, int PurchaseLimit,
        string? PurchaseLimitReset, string? StorePrice, string? SaleStart, string? SaleEnd)
    {
        public bool IsStoreBundle => !string.IsNullOrEmpty(PlayStoreProductId);
    }

    public sealed record EquipmentRow(string Id, string? Part, string? Rarity, int MaxLv, string? MakeDrawing, int MakeCount);

    /// <summary>A "GiftPack" row: <see cref="FirstPrizes"/> at purchase, <see cref="Prizes"/> each day while it lasts ("30d").</summary>
    public sealed record GiftPackRow(string Id, List<Resource>? FirstPrizes, List<Resource>? Prizes = null, string? EffectiveDuration = null);

    public sealed record PoolRow(string Id, string? Currency, string? Dtstart, string? Dtend, List<AlarmRow>? Alarms);

    public sealed record AlarmRow(string? Action, string? Trigger);

    /// <summary>A "GachaPrize" row; <see cref="Weight"/> is the server's column (how often it is drawn against the pool's other prizes).</summary>
    public sealed record PrizeRow(string Id, string? GroupId, string? DatumId, int Quantity, int Order, int Weight);

    public sealed record PassRow(string Id, int MaxLevel, int PerLevelPoint, string? StartTime, string? EndTime, List<Resource>? Prizes);

    public sealed record PassPrizeRow(string Id, string? PassType, string? PassId, int Level, List<Resource>? Prizes);

    private sealed record DefineRow(string Id, string? Value);
}
