using Tessary.Network;
using Tessary.Platform.Frame;

namespace Tessary;

/// <summary>Interim time zones: the client zone is UTC until the zone database lands.</summary>
public sealed class TimeZones(IClock clock) : ITimeZones
{
    public DateTime ClientNowUtc => clock.UtcNow;

    public Task InitializeAsync(IGameDataManager gameData, IServerTimeSource serverTime, CancellationToken token)
    {
        token.ThrowIfCancellationRequested();
        return Task.CompletedTask;
    }
}
