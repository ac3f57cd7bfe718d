using System.Globalization;
using System.Text.Json;
using Tessary.Remote;

namespace Tessary.LocalServer.Stamina;

/// <summary>
/// The server's stamina: the cap "maxStamina", one point every "staminaCd" seconds below it, counted from the time
/// of the last change, and the drink items with the points each adds (the "Item" rows whose id starts with
/// <see cref="DrinkPrefix"/>).
/// </summary>
public sealed class StaminaRules
{
    public const string DrinkPrefix = "stamina_drink";

    /// <summary>The most points drinks can bring stamina to (drinks may pass the cap, up to here).</summary>
    public const int Ceiling = 999;

    public const int MaxDrinksAtOnce = 99;

    private readonly Dictionary<string, int> _drinks;

    public StaminaRules(int max, int secondsPerPoint, IReadOnlyDictionary<string, int>? drinks = null)
    {
        Max = Math.Max(0, max);
        SecondsPerPoint = Math.Max(0, secondsPerPoint);
        _drinks = drinks is null ? [] : new Dictionary<string, int>(drinks, StringComparer.Ordinal);
    }

    public int Max { get; }

    public int SecondsPerPoint { get; }

    public IReadOnlyDictionary<string, int> Drinks => _drinks;

    /// <exception cref="InvalidDataException">A table is missing or unreadable.</exception>
    public static StaminaRules Load(string folder)
    {
        var defines = Read<DefineRow>(folder, "GlobalDefine").ToDictionary(d => d.Id, d => d.Value ?? "", StringComparer.Ordinal);
        var max = defines.TryGetValue("maxStamina", out var m) && int.TryParse(m, NumberStyles.Integer, CultureInfo.InvariantCulture, out var mv) ? mv : 60;
        var cd = defines.TryGetValue("staminaCd", out var c) && int.TryParse(c, NumberStyles.Integer, CultureInfo.InvariantCulture, out var cv) ? cv : 300;
        var drinks = Read<ItemRow>(folder, "Item")
            .Where(i => i.Id.StartsWith(DrinkPrefix, StringComparison.Ordinal) && i.Value > 0)
            .ToDictionary(i => i.Id, i => i.Value, StringComparer.Ordinal);
        return new StaminaRules(max, cd, drinks);
    }

    /// <summary>
    /// The points a stored value has regenerated to at <paramref name="nowMs"/>, and the new anchor: the time of the
    /// last whole point (partial progress is kept), or now when the clock does not run (at or above the cap).
    /// </summary>
    public (int Value, long AnchorMs) Regenerate(int stored, long anchorMs, long nowMs)
    {
        if (anchorMs <= 0 || anchorMs > nowMs)
        {
            anchorMs = nowMs;
        }

        if (stored >= Max || SecondsPerPoint <= 0)
        {
            return (stored, nowMs);
        }

        var period = SecondsPerPoint * 1000L;
        var gained = (nowMs - anchorMs) / period;
        if (stored + gained >= Max)
        {
            return (Max, nowMs);
        }

        return ((int)(stored + gained), anchorMs + (gained * period));
    }

    /// <summary>Seconds until full from a value whose last point came at <paramref name="anchorMs"/>; 0 at or above the cap.</summary>
    public int SecondsUntilFull(int value, long anchorMs, long nowMs)
    {
        if (value >= Max || SecondsPerPoint <= 0)
        {
            return 0;
        }

        var elapsed = (int)Math.Clamp((nowMs - anchorMs) / 1000, 0, SecondsPerPoint);
        return ((Max - value) * SecondsPerPoint) - elapsed;
    }

    /// <summary>
    /// Brings the user's stamina up to now: the regenerated points and the seconds until full. Returns the anchor to
    /// keep with the player.
    /// </summary>
    public long Settle(User user, long anchorMs, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(user);
        user.Ability ??= new UserAbility();
        var (value, anchor) = Regenerate(user.Ability.Stamina, anchorMs, nowMs);
        user.Ability.Stamina = value;
        user.Ability.StaminaCd = SecondsUntilFull(value, anchor, nowMs);
        return anchor;
    }

    /// <summary>
    /// The anchor after a change took stamina from <paramref name="before"/> to the user's value: a clock that ran
    /// keeps its partial point; one that was stopped (at or above the cap) starts now.
    /// </summary>
    public long AfterChange(User user, int before, long anchorMs, long nowMs)
    {
        ArgumentNullException.ThrowIfNull(user);
        user.Ability ??= new UserAbility();
        var after = user.Ability.Stamina;
        if (after != before && (before >= Max || after >= Max))
        {
            anchorMs = nowMs;
        }

        user.Ability.StaminaCd = SecondsUntilFull(after, anchorMs, nowMs);
        return anchorMs;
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

    private sealed record DefineRow(string Id, string? Value);

    private sealed record ItemRow(string Id, int Value);
}
