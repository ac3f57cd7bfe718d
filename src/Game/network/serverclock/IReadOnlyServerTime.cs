namespace Tessary.Network;

/// <summary>The server clock, read-only; both read 0 until a server time has been set.</summary>
public interface IReadOnlyServerTime
{
    /// <summary>Milliseconds since the Unix epoch.</summary>
    long ServerUnixTime { get; }

    /// <summary><see cref="ServerUnixTime"/> in whole seconds, truncated.</summary>
    long ServerUnixTimeSec { get; }
}
