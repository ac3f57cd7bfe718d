/*
 * Loads the tables from JSON files in one folder when constructed and keeps them in get-only
 * properties, so an edited file takes effect only in a new instance. A table that is missing or
 * malformed stops construction. ServerDay and DayStartSeconds convert between instants and server
 * days, both using ResetHour and Zone, and Text writes a day in the form DayStartSeconds parses.
 */
using System.Globalization;
using System.Text.Json;
using NodaTime;
using NodaTime.Text;

namespace Tessary.LocalServer.Service;

/// <summary>
/// The configuration rows the service features read at the server (ranked events and their rewards, the log-in
/// bonus calendars and their days, the making costs), and the server day: days turn over at "serverResetHour"
/// in the "timeZone" of "GlobalDefine".
/// </summary>
public sealed class ServiceTables
{
    public const string DateFormat = "yyyy-MM-dd";
    /// <summary>
    /// Lets a property match its column whatever the casing, such as "resId" and "ResID".
    /// </summary>
    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };
    private static readonly LocalDatePattern s_date = LocalDatePattern.CreateWithInvariantCulture(DateFormat);

    public ServiceTables(string folder)
    {
        // A repeated Id makes ToDictionary throw, here and for Equipment; the sets of item and
        // currency ids just merge repeats.
        var defines = Read<DefineRow>(folder, "GlobalDefine").ToDictionary(r => r.Id, r => r.Value ?? "", StringComparer.Ordinal);
        // A missing, non-numeric or out-of-range hour falls back to 0, so "24" means midnight.
        ResetHour = defines.TryGetValue("serverResetHour", out var hour) && int.TryParse(hour, NumberStyles.Integer, CultureInfo.InvariantCulture, out var h) && h is >= 0 and < 24 ? h : 0;
        // A missing or unknown zone name falls back to UTC.
        Zone = defines.TryGetValue("timeZone", out var zone) && DateTimeZoneProviders.Tzdb.GetZoneOrNull(zone) is { } z ? z : DateTimeZone.Utc;
        RankEvents = Read<RankEventRow>(folder, "RankEvent");
        RankRewards = Read<RankRewardRow>(folder, "Rank");
        BonusEvents = Read<BonusEventRow>(folder, "BonusEvent");
        BonusDays = Read<BonusDayRow>(folder, "Bonus");
        // Only the Exp values are kept, so their order by Id is what carries the level sequence.
        UserExp = [.. Read<ExpRow>(folder, "UserExp").OrderBy(r => r.Id).Select(r => r.Exp)];
        Equipment = Read<EquipmentRow>(folder, "Equipment").ToDictionary(r => r.Id, StringComparer.Ordinal);
        Items = Read<ItemRow>(folder, "Item").Select(r => r.Id).ToHashSet(StringComparer.Ordinal);
        Currencies = Read<ItemRow>(folder, "Currency").Select(r => r.Id).ToHashSet(StringComparer.Ordinal);
    }

    /// <summary>
    /// From 0 to 23. With 4, local 03:59 on the 10th minus four hours is 23:59 on the 9th, so it
    /// still belongs to the 9th.
    /// </summary>
    public int ResetHour { get; }

    public DateTimeZone Zone { get; }

    public IReadOnlyList<RankEventRow> RankEvents { get; }

    public IReadOnlyList<RankRewardRow> RankRewards { get; }

    public IReadOnlyList<BonusEventRow> BonusEvents { get; }

    public IReadOnlyList<BonusDayRow> BonusDays { get; }

    public IReadOnlyList<int> UserExp { get; }

    public IReadOnlyDictionary<string, EquipmentRow> Equipment { get; }

    public IReadOnlySet<string> Items { get; }

    public IReadOnlySet<string> Currencies { get; }

    /// <summary>The server day of an instant: the zone's date, counted from the reset hour.</summary>
    public LocalDate ServerDay(long unixMilliseconds) =>
        Instant.FromUnixTimeMilliseconds(unixMilliseconds).InZone(Zone).LocalDateTime.PlusHours(-ResetHour).Date;

    /// <summary>The reset hour of a "yyyy-MM-dd" day in unix seconds; null when the text is no date.</summary>
    public long? DayStartSeconds(string? date)
    {
        if (string.IsNullOrEmpty(date) || !s_date.Parse(date).TryGetValue(default, out var day))
        {
            return null;
        }

        // The hours are added to the local time, so the reset keeps its wall-clock hour across
        // clock changes. Where that time is skipped or occurs twice, the lenient mapping shifts it
        // forward or takes the earlier one instead of throwing.
        return day.AtMidnight().PlusHours(ResetHour).InZoneLeniently(Zone).ToInstant().ToUnixTimeSeconds();
    }

    /// <summary>
    /// BonusService and RankService store this text and compare it for equality to detect a new
    /// day, so its format must stay stable.
    /// </summary>
    public static string Text(LocalDate day) => s_date.Format(day);

    private static List<T> Read<T>(string folder, string table)
    {
        var path = Path.Combine(folder, table + ".json");
        try
        {
            // A file holding just null counts as an empty table.
            return JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(path), s_json) ?? [];
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The table {table} could not be read from {folder}.", e);
        }
    }

    /// <summary>
    /// EndDate is exclusive: the event settles at the reset hour of that day.
    /// </summary>
    public sealed record RankEventRow(string Id, string? MatchMode, string? StartDate, string? EndDate);

    public sealed record ResourceRow(int ResType, string? ResId, int Quantity);

    public sealed record RankRewardRow(string Id, string? MatchMode, int RankClass, List<ResourceRow>? Resources);

    /// <summary>
    /// EndTime is inclusive, unlike a ranked event's end: BonusService adds a day to it.
    /// </summary>
    public sealed record BonusEventRow(string Id, string? StartTime, string? EndTime, string? RoutineType, int LayoutType);

    public sealed record BonusResourceRow(int ResType, string? ResID, int Quantity);

    /// <summary>
    /// The rows' order in the file sets the day: BonusService takes the nth row of an event for day
    /// n.
    /// </summary>
    public sealed record BonusDayRow(string Id, string? EventId, List<BonusResourceRow>? Resources);

    public sealed record MakeCostRow(string? Item, int Quantity);

    public sealed record EquipmentRow(string Id, string? Part, int MaxLv, int Eru, int Bdj, List<MakeCostRow>? MakeCost, string? MakeDrawing, int MakeCount);

    private sealed record ItemRow(string Id);

    private sealed record ExpRow(int Id, int Exp);

    private sealed record DefineRow(string Id, string? Value);
}
