using Tessary.Network;

namespace Tessary;

/// <summary>What the manager root needs of the server and device time zones.</summary>
public interface ITimeZones
{
    Task InitializeAsync(IGameDataManager gameData, IServerTimeSource serverTime, CancellationToken token);

    /// <summary>The device clock's now in the client time zone, as UTC.</summary>
    DateTime ClientNowUtc { get; }
}
