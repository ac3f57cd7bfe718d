/*
 * Follows TimeZones through start-up: the device zone is taken at once, while the server zone and
 * clock wait for the data hub's start-up task. Tests steer this with FakeDataHub, whose table
 * supplies the zone id and whose Complete or Cancel ends the wait, and with a manual device clock.
 * Results are read from static members, so every test begins and ends with a reset and none runs
 * in parallel. Later configuration updates, overlapping sessions and unusable zone ids are covered
 * too.
 */
using NodaTime;
using Tessary.Network;
using Tessary.Platform.Frame;

namespace Tessary.Game.Tests.Time;

[Collection(TimeStateCollection.Name)]
public sealed class TimeZonesTests : IDisposable
{
    /// <summary>
    /// Lisbon is at UTC+1 in July, so the device clock's 12:00 UTC reads 13:00 and a mix-up with
    /// UTC shows.
    /// </summary>
    private static readonly DateTimeZone s_device = DateTimeZoneProviders.Tzdb["Europe/Lisbon"];

    private readonly ManualClock _clock = new(new DateTime(2024, 7, 1, 12, 0, 0, DateTimeKind.Utc));
    private readonly FakeDataHub _hub = new();
    private readonly FakeServerTime _serverTime = new();
    private readonly TimeZones _timeZones;

    public TimeZonesTests()
    {
        TimeZones.ResetForTests();
        _timeZones = new TimeZones(_clock, () => s_device);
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

        // The client zone is set before the first wait, so it can be checked while the task is
        // still pending.
        Assert.False(init.IsCompleted);
        Assert.Equal(s_device, TimeZones.Client);
        Assert.Null(TimeZones.Server);
        Assert.Null(TimeZones.ServerTimeGetter);
        // Until then "now" is the device clock.
        Assert.Equal(Instant.FromDateTimeUtc(_clock.UtcNow), TimeConverter.Now.ToInstant());

        _hub.Complete();
        // The hub's completion source runs continuations asynchronously, so Complete returns
        // before the zone is necessarily set; the await is what makes the next checks reliable.
        await init;
        Assert.Equal("Asia/Tokyo", TimeZones.Server!.Id);
        Assert.Same(_serverTime, TimeZones.ServerTimeGetter);
        // The server clock still holds zero, so a jump from 2024 to the epoch proves that "now"
        // has changed its source.
        Assert.Equal(Instant.FromUnixTimeSeconds(0), TimeConverter.Now.ToInstant());

        _serverTime.ServerTimeMilliseconds = 1_704_067_200_000; // 2024-01-01T00:00Z
        Assert.Equal(new LocalDateTime(2024, 1, 1, 9, 0), TimeZones.NowInServerZone().LocalDateTime);
        // Setting the server time does not move the client's reading, which still comes from the
        // manual device clock.
        Assert.Equal(new LocalDateTime(2024, 7, 1, 13, 0), TimeZones.NowInClientZone().LocalDateTime);
        Assert.Equal(_clock.UtcNow, _timeZones.ClientNowUtc);
    }

    /// <summary>
    /// Runs two sessions over the same static state. The pick-up row is open from December 2026 to
    /// the end of 2027, so neither a 1970 reading nor the 2024 device clock would let it through;
    /// only the second session's server time does. The standard row has no dates and stays in.
    /// </summary>
    [Fact]
    public async Task A_later_session_in_the_same_process_reads_its_own_clock_so_the_timed_pick_up_pool_stays_open()
    {
        _hub.SetTimeZone("Asia/Tokyo");
        _hub.Complete();
        var first = new ServerTime(_clock);
        first.UpdateServerTime(1_798_416_000_000); // 2026-12-28T00:00Z
        await _timeZones.InitializeAsync(_hub, first, CancellationToken.None);
        first.Clear(); // the first session's network manager is released

        using var hub = new FakeDataHub();
        hub.SetTimeZone("Asia/Tokyo");
        var second = new ServerTime(_clock);
        var init = new TimeZones(_clock, () => s_device).InitializeAsync(hub, second, CancellationToken.None);
        // While the new data hub starts, "now" is the device clock, not the released clock's 1970.
        Assert.Equal(Instant.FromDateTimeUtc(_clock.UtcNow), TimeConverter.Now.ToInstant());
        hub.Complete();
        await init;
        Assert.Same(second, TimeZones.ServerTimeGetter);
        // The login sets the new session's clock; the pools are filtered on it.
        second.UpdateServerTime(1_798_459_200_000); // 2026-12-28T12:00Z
        var gacha = new GachaManager
        {
            NowInServerZone = () =>
            {
                // Passes the server's wall time on as a plain DateTime without a zone, to be
                // compared with the rows' date strings.
                var local = TimeZones.NowInServerZone().LocalDateTime;
                return new DateTime(local.Year, local.Month, local.Day, local.Hour, local.Minute, local.Second);
            },
            CalRows = () =>
            [
                new GachaCal { Id = "gacha_standard", Currency = "main" },
                new GachaCal { Id = "gacha_pickup_driver", Currency = "pickup", Dtstart = "2026-12-01 00:00:00", Dtend = "2027-12-31 23:59:59" },
            ],
        };
        gacha.CheckCalIsValid();
        Assert.Equal(["gacha_standard", "gacha_pickup_driver"], gacha.GachaCals.Select(c => c.Id));
        Assert.Equal(new LocalDateTime(2026, 12, 28, 21, 0), TimeZones.NowInServerZone().LocalDateTime);
    }

    /// <summary>
    /// The first start-up is left waiting on its hub while a second one finishes. When the first
    /// then resumes, it must neither replace the clock and zone nor react to its own hub's notices,
    /// or New York would displace Tokyo.
    /// </summary>
    [Fact]
    public async Task A_start_up_overtaken_by_a_later_one_leaves_the_clock_and_the_zone_notices_to_the_later_one()
    {
        var stale = _timeZones.InitializeAsync(_hub, _serverTime, CancellationToken.None);
        using var hub = new FakeDataHub();
        hub.SetTimeZone("Asia/Tokyo");
        hub.Complete();
        var current = new FakeServerTime();
        await _timeZones.InitializeAsync(hub, current, CancellationToken.None);

        _hub.SetTimeZone("America/New_York");
        _hub.Complete();
        await stale;
        Assert.Same(current, TimeZones.ServerTimeGetter);
        Assert.Equal("Asia/Tokyo", TimeZones.Server!.Id);
        _hub.RaiseConfigUpdate();
        Assert.Equal("Asia/Tokyo", TimeZones.Server!.Id);
    }

    /// <summary>
    /// SetTimeZone only rewrites the table; the zone changes when the update is raised. An unknown
    /// id, an empty one and a missing row each leave New York in force, and the unknown id is also
    /// named in the log.
    /// </summary>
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

    /// <summary>
    /// A first start-up has no earlier server zone to keep, so a missing row and an unknown id both
    /// fall back to the device zone. The server clock is installed all the same.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Nowhere/Atlantis")]
    public async Task Without_a_usable_zone_in_the_tables_the_server_uses_the_device_zone(string? zoneId)
    {
        _hub.SetTimeZone(zoneId);
        _hub.Complete();
        await _timeZones.InitializeAsync(_hub, _serverTime, CancellationToken.None);
        Assert.Equal(s_device, TimeZones.Server);
        Assert.Same(_serverTime, TimeZones.ServerTimeGetter);
    }

    /// <summary>
    /// Covers two ways for the wait to end early: the caller's token is cancelled, or the hub's own
    /// task is. In both the start-up task ends normally, as the plain awaits show, and the server
    /// zone stays null instead of taking the device zone.
    /// </summary>
    [Fact]
    public async Task A_data_hub_that_never_starts_leaves_the_server_zone_and_clock_unset()
    {
        using var cancel = new CancellationTokenSource();
        var init = _timeZones.InitializeAsync(_hub, _serverTime, cancel.Token);
        await cancel.CancelAsync();
        await init;
        Assert.Equal(s_device, TimeZones.Client);
        Assert.Null(TimeZones.Server);
        Assert.Null(TimeZones.ServerTimeGetter);

        TimeZones.ResetForTests();
        var again = new TimeZones(_clock, () => s_device).InitializeAsync(_hub, _serverTime, CancellationToken.None);
        _hub.Cancel();
        await again;
        Assert.Null(TimeZones.Server);
    }

    /// <summary>
    /// PlainHub reports itself ready from the outset and does not implement IConfigUpdateSource, so
    /// start-up must neither wait nor depend on a subscription.
    /// </summary>
    [Fact]
    public async Task A_data_hub_without_configuration_notices_still_gets_zones_and_the_clock()
    {
        await _timeZones.InitializeAsync(new PlainHub(), _serverTime, CancellationToken.None);
        Assert.Equal(s_device, TimeZones.Server);
        Assert.Same(_serverTime, TimeZones.ServerTimeGetter);
    }

    [Fact]
    public void Conversions_keep_the_instant_and_change_the_zone()
    {
        var tokyo = DateTimeZoneProviders.Tzdb["Asia/Tokyo"];
        TimeZones.SetForTests(tokyo, s_device, null);
        var server = new LocalDateTime(2024, 7, 1, 9, 0).InZoneStrictly(tokyo);
        var client = TimeZones.ServerToClient(server);
        Assert.Equal(server.ToInstant(), client.ToInstant());
        Assert.Equal(new LocalDateTime(2024, 7, 1, 1, 0), client.LocalDateTime);
        // ZonedDateTime equality compares the zone as well as the local time, so the round trip
        // must bring back Tokyo and not just the same instant.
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
