/*
 * Drives the start-up of TimeZones with a manual clock, a fake data hub and a fake server time,
 * and checks the zones and conversions that result. Initialization sets the client zone first,
 * waits for the hub, then sets the server zone and clock; later configuration updates re-read the
 * zone. These results live in static members of TimeZones, so they are reset before and after each
 * test. The hub's zone must be set before it completes or raises an update, because those are the
 * moments it is read.
 */
using NodaTime;
using Tessary.Platform.Frame;

namespace Tessary.Game.Tests.Time;

/// <summary>
/// xunit runs classes of one collection one after another, which matters here because the zones are
/// static.
/// </summary>
[Collection(TimeStateCollection.Name)]
public sealed class TimeZonesTests : IDisposable
{
    private static readonly DateTimeZone Device = DateTimeZoneProviders.Tzdb["Europe/Lisbon"];

    /// <summary>
    /// In July Lisbon is one hour ahead of UTC, so this noon reads as 13:00 in the client zone.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly FakeDataHub _hub = new();
    private readonly FakeServerTime _serverTime = new();
    private readonly TimeZones _timeZones;

    public TimeZonesTests()
    {
        TimeZones.ResetForTests();
        _timeZones = new TimeZones(_clock, () => Device);
    }

    public void Dispose()
    {
        _hub.Dispose();
        TimeZones.ResetForTests();
    }

    [Fact]
    public async Task Start_up_takes_the_device_zone_then_the_server_zone_and_clock_once_the_data_hub_is_ready()
    {
        _hub.SetTimeZone("Asia/Tokyo");
        var init = _timeZones.InitializeAsync(_hub, _serverTime, CancellationToken.None);

        // The hub has not completed, so this is the state in the middle of start-up: client zone
        // set, server side still null.
        Assert.False(init.IsCompleted);
        Assert.Equal(Device, TimeZones.Client);
        Assert.Null(TimeZones.Server);
        Assert.Null(TimeZones.ServerTimeGetter);
        // Until then "now" is the device clock.
        Assert.Equal(Instant.FromDateTimeUtc(_clock.UtcNow), TimeConverter.Now.ToInstant());

        _hub.Complete();
        await init;
        Assert.Equal("Asia/Tokyo", TimeZones.Server!.Id);
        Assert.Same(_serverTime, TimeZones.ServerTimeGetter);
        // Now has moved from the device clock to the server clock, which still stands at the Unix
        // epoch because the fake was given no time.
        Assert.Equal(Instant.FromUnixTimeSeconds(0), TimeConverter.Now.ToInstant());

        _serverTime.ServerTimeMilliseconds = 1_704_067_200_000; // 2024-01-01T00:00Z
        // Midnight UTC is 09:00 in Tokyo, nine hours ahead. The client side below still follows
        // the manual clock in July, so the two "now" values come from separate sources.
        Assert.Equal(new LocalDateTime(2024, 1, 1, 9, 0), TimeZones.NowInServerZone().LocalDateTime);
        Assert.Equal(new LocalDateTime(2024, 7, 1, 13, 0), TimeZones.NowInClientZone().LocalDateTime);
        Assert.Equal(_clock.UtcNow, _timeZones.ClientNowUtc);

        // A second start-up changes nothing.
        await _timeZones.InitializeAsync(new FakeDataHub(), new FakeServerTime(), CancellationToken.None);
        // The second call passed a different server time object, so identity shows that the first
        // one was kept.
        Assert.Same(_serverTime, TimeZones.ServerTimeGetter);
    }

    [Fact]
    public async Task Every_configuration_update_re_reads_the_zone_and_a_bad_id_keeps_the_previous_one()
    {
        _hub.SetTimeZone("Asia/Tokyo");
        _hub.Complete();
        await _timeZones.InitializeAsync(_hub, _serverTime, CancellationToken.None);

        _hub.SetTimeZone("America/New_York");
        _hub.RaiseConfigUpdate();
        Assert.Equal("America/New_York", TimeZones.Server!.Id);

        using (var log = new LogCapture(nameof(TimeZones)))
        {
            _hub.SetTimeZone("Mars/Olympus_Mons");
            _hub.RaiseConfigUpdate();
            Assert.Equal("America/New_York", TimeZones.Server!.Id);
            // The rejected id has to appear in the log, since the unchanged zone alone would not
            // reveal the bad table value.
            Assert.Contains(log.Entries, e => e.Message.Contains("Mars/Olympus_Mons", StringComparison.Ordinal));
        }

        _hub.SetTimeZone("");
        _hub.RaiseConfigUpdate();
        Assert.Equal("America/New_York", TimeZones.Server!.Id);

        // Without the row the zone stays as it is.
        _hub.SetTimeZone(null);
        _hub.RaiseConfigUpdate();
        Assert.Equal("America/New_York", TimeZones.Server!.Id);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Nowhere/Atlantis")]
    public async Task Without_a_usable_zone_in_the_tables_the_server_uses_the_device_zone(string? zoneId)
    {
        _hub.SetTimeZone(zoneId);
        _hub.Complete();
        await _timeZones.InitializeAsync(_hub, _serverTime, CancellationToken.None);
        // There is no earlier server zone to keep at first start-up, so a missing or unknown id
        // falls back to the device zone.
        Assert.Equal(Device, TimeZones.Server);
        Assert.Same(_serverTime, TimeZones.ServerTimeGetter);
    }

    [Fact]
    public async Task A_data_hub_that_never_starts_leaves_the_server_zone_and_clock_unset()
    {
        using var cancel = new CancellationTokenSource();
        var init = _timeZones.InitializeAsync(_hub, _serverTime, cancel.Token);
        await cancel.CancelAsync();
        // Cancellation ends the wait without throwing: this await would otherwise fail the test.
        await init;
        Assert.Equal(Device, TimeZones.Client);
        Assert.Null(TimeZones.Server);
        Assert.Null(TimeZones.ServerTimeGetter);

        // Clears the static state so that the second instance starts afresh; this time the hub
        // itself is cancelled instead of the caller's token.
        TimeZones.ResetForTests();
        var again = new TimeZones(_clock, () => Device).InitializeAsync(_hub, _serverTime, CancellationToken.None);
        _hub.Cancel();
        await again;
        Assert.Null(TimeZones.Server);
    }

    [Fact]
    public async Task A_data_hub_without_configuration_notices_still_gets_zones_and_the_clock()
    {
        // PlainHub is ready from the start and offers no zone or update notices, so the server
        // zone falls back to the device zone.
        await _timeZones.InitializeAsync(new PlainHub(), _serverTime, CancellationToken.None);
        Assert.Equal(Device, TimeZones.Server);
        Assert.Same(_serverTime, TimeZones.ServerTimeGetter);
    }

    [Fact]
    public void Conversions_keep_the_instant_and_change_the_zone()
    {
        var tokyo = DateTimeZoneProviders.Tzdb["Asia/Tokyo"];
        TimeZones.SetForTests(tokyo, Device, null);
        var server = new LocalDateTime(2024, 7, 1, 9, 0).InZoneStrictly(tokyo);
        var client = TimeZones.ServerToClient(server);
        Assert.Equal(server.ToInstant(), client.ToInstant());
        // 09:00 in Tokyo is 00:00 UTC, which is 01:00 in Lisbon in summer.
        Assert.Equal(new LocalDateTime(2024, 7, 1, 1, 0), client.LocalDateTime);
        Assert.Equal(server, TimeZones.ClientToServer(client));
    }

    private sealed class PlainHub : IGameDataManager
    {
        public bool IsInitialized => true;

        public Task InitializeAsync(Tessary.Platform.Scene.SceneObject root) => Task.CompletedTask;

        public void Release()
        {
        }
    }
}
