/*
 * Provides a server clock that tests set by hand, in milliseconds, reading zero until set.
 */
using Tessary.Network;

namespace Tessary.Game.Tests.Time;

public sealed class FakeServerTime : IServerTimeSource
{
    public long ServerTimeMilliseconds { get; set; }

    public static FakeServerTime At(NodaTime.Instant instant) => new() { ServerTimeMilliseconds = instant.ToUnixTimeMilliseconds() };
}
