/*
 * Exercises the static AttributionEvent sender against a recording service: which keys go out and
 * in what order, what a failing service does to the caller, and when the daily retention event is
 * due. AttributionEvent and TimeZones hold process-wide state, so the constructor resets both
 * before installing the service and platform name, and Dispose resets them again. The retention
 * tests also put a manual clock in place and keep dates in the in-memory RetentionStore.
 */
using NodaTime;
using Tessary.Game.Tests.Time;
using Tessary.Platform.Frame;

namespace Tessary.Game.Tests.Attribution;

[Collection(TimeStateCollection.Name)]
public sealed class AttributionEventTests : IDisposable
{
    private readonly RecordingAttributionService _service = new();

    public AttributionEventTests()
    {
        AttributionEvent.Reset();
        TimeZones.ResetForTests();
        AttributionEvent.Service = _service;
        AttributionEvent.PlatformName = "Linux";
    }

    public void Dispose()
    {
        AttributionEvent.Reset();
        TimeZones.ResetForTests();
    }

    [Fact]
    public void Events_carry_the_server_and_role_ids_first_and_the_platform_last()
    {
        // Init supplies the server id and UserLogin the role id for later events. UserLogin also
        // sends af_login itself, so two explicit sends give three recorded events.
        AttributionEvent.Init("Dev");
        AttributionEvent.UserLogin("role-7");
        AttributionEvent.SendEventWithServerAndRoleID(AttributionEvent.OpenProduct, (AttributionEvent.Key.ItemID, "bundle-3"));
        AttributionEvent.SendEvent(AttributionEvent.Purchase, (AttributionEvent.IAPKey.Currency, "EUR"), (AttributionEvent.IAPKey.Revenue, "4.99"));

        Assert.Equal(["af_login", "af_open_product", "af_purchase"], _service.Events.Select(e => e.Name));
        Assert.Equal(["server_id", "role_id", "af_content_type"], _service.Keys(0));
        Assert.Equal("Dev", _service.Value(0, "server_id"));
        Assert.Equal("role-7", _service.Value(0, "role_id"));
        Assert.Equal("Linux", _service.Value(0, "af_content_type"));
        Assert.Equal(["server_id", "role_id", "ItemID", "af_content_type"], _service.Keys(1));
        // Plain SendEvent adds neither id, only the platform tag at the end.
        Assert.Equal(["af_currency", "af_revenue", "af_content_type"], _service.Keys(2));
    }

    [Fact]
    public void An_event_before_start_up_has_an_empty_server_id()
    {
        AttributionEvent.SendEventWithServerID(AttributionEvent.RoleCreate);
        Assert.Equal("", _service.Value(0, "server_id"));
    }

    [Fact]
    public void A_key_given_twice_keeps_its_first_value_and_the_event_still_goes_out()
    {
        AttributionEvent.Init("Dev");
        // The automatic server_id goes in first, so "forged" loses to "Dev"; ItemID keeps "a"; the
        // caller's "Android" comes before the automatic "Linux" and wins; the null note is sent as
        // empty text. Five given pairs plus two automatic ones shrink to four.
        AttributionEvent.SendEventWithServerID(
            AttributionEvent.CloseProduct,
            ("server_id", "forged"),
            ("ItemID", "a"),
            ("ItemID", "b"),
            ("af_content_type", "Android"),
            ("note", null));
        var sent = Assert.Single(_service.Events);
        // The first value wins everywhere, so a caller's own platform tag stands and the automatic one is dropped.
        Assert.Equal(["server_id", "ItemID", "af_content_type", "note"], sent.Values.Select(v => v.Key));
        Assert.Equal(["Dev", "a", "Android", ""], sent.Values.Select(v => v.Value));
    }

    [Fact]
    public void A_failing_service_does_not_break_the_sender()
    {
        _service.Fail = true;
        AttributionEvent.UserLogin("role-7");
        // The role is remembered although sending threw. The recorder throws before it stores
        // anything, hence the empty event list.
        Assert.Equal("role-7", AttributionEvent.CurrentRoleID);
        Assert.Empty(_service.Events);
    }

    [Fact]
    public void Retention_is_reported_once_per_device_local_day_and_not_on_the_day_the_account_is_made()
    {
        // 23:59 on 1 March in Tokyo is still 1 March in UTC two minutes later; the device's day is what counts.
        var clock = new ManualClock(new DateTime(2024, 3, 1, 14, 59, 0, DateTimeKind.Utc));
        // The instance is discarded because constructing it is what puts the manual clock in place
        // for the static calls below.
        _ = new TimeZones(clock, () => DateTimeZoneProviders.Tzdb["Asia/Tokyo"]);
        // Server time is set three months ahead, so a date taken from it would be 2024/06/01 and
        // fail the assertions.
        var serverTime = new FakeServerTime { ServerTimeMilliseconds = Instant.FromUtc(2024, 6, 1, 0, 0).ToUnixTimeMilliseconds() };
        TimeZones.SetForTests(DateTimeZone.Utc, DateTimeZoneProviders.Tzdb["Asia/Tokyo"], serverTime);
        var store = new RetentionStore();

        // For a new account the check stores today's date without an event, which also keeps the
        // next check on that day silent.
        AttributionEvent.CheckRetention(store, "role-7", accountJustCreated: true);
        Assert.Empty(_service.Events);
        Assert.Equal("2024/03/01", store.Dates["role-7"]);

        AttributionEvent.CheckRetention(store, "role-7", accountJustCreated: false);
        Assert.Empty(_service.Events);

        // The advance is in seconds. The first check after it sends and stores the new day, so the
        // second finds that day already reported.
        clock.Advance(120);
        AttributionEvent.CheckRetention(store, "role-7", accountJustCreated: false);
        AttributionEvent.CheckRetention(store, "role-7", accountJustCreated: false);
        var sent = Assert.Single(_service.Events);
        Assert.Equal("af_retention_d1", sent.Name);
        Assert.Equal(["server_id", "role_id", "af_content_type"], sent.Values.Select(v => v.Key));
        Assert.Equal("role-7", _service.Value(0, "role_id"));
        Assert.Equal("2024/03/02", store.Dates["role-7"]);

        // Another player on this device has a day of their own.
        AttributionEvent.CheckRetention(store, "role-8", accountJustCreated: false);
        // role-8 has no stored date, so its first check sends at once.
        Assert.Equal(2, _service.Events.Count);
    }

    [Fact]
    public void A_failed_retention_write_is_silent_and_the_check_runs_again()
    {
        _ = new TimeZones(new ManualClock(new DateTime(2024, 3, 2, 3, 0, 0, DateTimeKind.Utc)), () => DateTimeZone.Utc);
        var store = new RetentionStore { FailWrites = true };
        AttributionEvent.CheckRetention(store, "role-7", accountJustCreated: false);
        Assert.False(store.Dates.ContainsKey("role-7"));

        store.FailWrites = false;
        AttributionEvent.CheckRetention(store, "role-7", accountJustCreated: false);
        // The event goes out even when its date cannot be saved. The second check then finds no
        // stored date and sends again, so a failed write leads to a repeated report, not a lost
        // one.
        Assert.Equal(2, _service.Events.Count);
        Assert.Equal("2024/03/02", store.Dates["role-7"]);
    }

    private sealed class RetentionStore : IRetentionDateStore
    {
        public Dictionary<string, string> Dates { get; } = [];

        public bool FailWrites { get; set; }

        /// <summary>
        /// Null means no date is stored yet, which the check treats as a day still to report.
        /// </summary>
        public string? GetRetentionDate(string userId) => Dates.GetValueOrDefault(userId);

        public void SaveRetentionDate(string userId, string date)
        {
            if (FailWrites)
                throw new IOException("disk full");
            Dates[userId] = date;
        }
    }
}
