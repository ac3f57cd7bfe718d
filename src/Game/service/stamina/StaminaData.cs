namespace Tessary;

/// <summary>The signed-in player's stamina as every screen shows it (in-memory store, keyed by the server user id).</summary>
public sealed class StaminaData
{
    public string Id { get; set; } = string.Empty;

    /// <summary>Points as of the last write.</summary>
    public int LastCacheValue { get; set; }

    /// <summary>Seconds until full as of the last write; may end a few seconds below zero after the last point.</summary>
    public int LastCacheCd { get; set; }

    /// <summary>Server milliseconds of the last write.</summary>
    public long LastCacheUnixTime { get; set; }

    public int LastUpdateServerValue { get; set; }

    public int LastUpdateServerCd { get; set; }

    public long LastUpdateServerUnixTime { get; set; }

    /// <summary>The cap, "maxStamina".</summary>
    public int MaxValueDefine { get; set; }

    /// <summary>Seconds per point, "staminaCd".</summary>
    public int PerStaminaCdDefine { get; set; }

    /// <summary>The row the login writes from the user's ability and the two defines, both times at <paramref name="serverUnixTime"/>.</summary>
    public static StaminaData FromLogin(string userId, Remote.UserAbility? ability, int maxStamina, int staminaCd, long serverUnixTime) => new()
    {
        Id = userId,
        LastCacheValue = ability?.Stamina ?? 0,
        LastUpdateServerValue = ability?.Stamina ?? 0,
        LastCacheCd = ability?.StaminaCd ?? 0,
        LastUpdateServerCd = ability?.StaminaCd ?? 0,
        LastCacheUnixTime = serverUnixTime,
        LastUpdateServerUnixTime = serverUnixTime,
        MaxValueDefine = maxStamina,
        PerStaminaCdDefine = staminaCd,
    };
}
