namespace Tessary.Network;

/// <summary>The server clock as the time zones read it.</summary>
public interface IServerTimeSource
{
    long ServerTimeMilliseconds { get; }
}
