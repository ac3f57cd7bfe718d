namespace Tessary.LocalServer.Match;

/// <summary>Timings of matchmaking; the defaults are the game's, tests shorten them.</summary>
public sealed class MatchServiceOptions
{
    /// <summary>Seconds a request waits alone before a bot is paired with it.</summary>
    public double BotWaitSeconds { get; set; } = 5;

    /// <summary>Seconds a room waits for a player whose connection was lost.</summary>
    public double ReconnectSeconds { get; set; } = 60;

    /// <summary>Seconds from a room's creation until the server readies whoever is not; null: the clients' own deadline plus five.</summary>
    public double? ReadyFallbackSeconds { get; set; }
}
