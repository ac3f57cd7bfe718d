using NodaTime;
using NodaTime.TimeZones;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using IClock = Tessary.Platform.Frame.IClock;
using SystemClock = Tessary.Platform.Frame.SystemClock;

namespace Tessary;

/// <summary>
/// The server's and the device's time zones and the source of server time, shared process-wide so that the
/// date functions of <see cref="TimeConverter"/> need no instance. The instance is what the manager root holds;
/// it hands in the device clock.
/// </summary>
public sealed class TimeZones : ITimeZones
{
    private const string LogCategory = nameof(TimeZones);

    private static readonly object s_gate = new();
    private static IClock s_clock = SystemClock.Instance;
    private static Func<DateTimeZone> s_deviceZone = SystemDeviceZone;
    private static DateTimeZone? s_server;
    private static DateTimeZone? s_client;
    private static IServerTimeSource? s_serverTimeGetter;
    private static IConfigUpdateSource? s_subscribedSource;
    private static int s_session;

    /// <param name="clock">The device clock.</param>
    /// <param name="deviceZone">The device's zone; the machine's zone when null.</param>
    public TimeZones(IClock clock, Func<DateTimeZone>? deviceZone = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        lock (s_gate)
        {
            s_clock = clock;
            s_deviceZone = deviceZone ?? SystemDeviceZone;
        }
    }

    /// <summary>The zone database every zone id is looked up in.</summary>
    public static IDateTimeZoneProvider Provider => DateTimeZoneProviders.Tzdb;

    /// <summary>The server's zone; null until the data hub has started.</summary>
    public static DateTimeZone? Server => s_server;

    /// <summary>The device's zone; null until <see cref="InitializeAsync"/>.</summary>
    public static DateTimeZone? Client => s_client;

    /// <summary>The server clock; null until the data hub has started, and it reads 0 until the first server time.</summary>
    public static IServerTimeSource? ServerTimeGetter => s_serverTimeGetter;

    /// <summary>The device clock the zones read when no server time applies.</summary>
    public static IClock DeviceClock => s_clock;

    public DateTime ClientNowUtc => s_clock.UtcNow;

    // Before start-up has picked the zones, dates are still placed somewhere sensible rather than failing.
    private static DateTimeZone EffectiveServer => s_server ?? EffectiveClient;

    private static DateTimeZone EffectiveClient => s_client ?? DeviceZone();

    public Task InitializeAsync(IGameDataManager gameData, IServerTimeSource serverTime, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(gameData);
        ArgumentNullException.ThrowIfNull(serverTime);
        return HandleInitializeAsync(gameData as IConfigUpdateSource, serverTime, token);
    }

    /// <summary>Now, on the server clock once it is known (whole seconds), else the device clock, in the server's zone.</summary>
    public static ZonedDateTime NowInServerZone()
    {
        var getter = s_serverTimeGetter;
        var instant = getter != null
            ? TimeConverter.GetDateTimeFromUnixTimeStamp(getter.ServerTimeMilliseconds / 1000).ToInstant()
            : DeviceNow();
        return instant.InZone(EffectiveServer);
    }

    /// <summary>The device clock's now in the device's zone.</summary>
    public static ZonedDateTime NowInClientZone() => DeviceNow().InZone(EffectiveClient);

    public static ZonedDateTime ServerToClient(ZonedDateTime time) => time.WithZone(EffectiveClient);

    public static ZonedDateTime ClientToServer(ZonedDateTime time) => time.WithZone(EffectiveServer);

    /// <summary>A server-zone wall time; a time in a daylight-saving gap moves forward by the gap, an ambiguous one takes the earlier offset.</summary>
    public static ZonedDateTime GetServerTime(LocalDateTime local) => local.InZoneLeniently(EffectiveServer);

    /// <summary>A device-zone wall time, resolved like <see cref="GetServerTime"/>.</summary>
    public static ZonedDateTime GetClientTime(LocalDateTime local) => local.InZoneLeniently(EffectiveClient);

    /// <summary>
    /// Re-reads the server zone from "timeZone". Without the row the zone stays as it is (the device's when unset);
    /// an id the database does not know is logged and changes nothing, so a bad table never breaks the pass.
    /// </summary>
    public static void OnConfigUpdate(ConfigModel? configModel)
    {
        string? zoneId = null;
        var hasRow = false;
        try
        {
            hasRow = configModel != null && configModel.TryGetGlobalDefineString(GlobalDefineKey.TimeZone, out zoneId);
        }
        catch (Exception e)
        {
            Log.Warning(LogCategory, "The time zone could not be read from the configuration.", e);
        }

        lock (s_gate)
        {
            if (!hasRow)
            {
                s_server ??= EffectiveClient;
                return;
            }

            var zone = string.IsNullOrWhiteSpace(zoneId) ? null : Provider.GetZoneOrNull(zoneId.Trim());
            if (zone == null)
            {
                s_server ??= EffectiveClient;
                Log.Warning(LogCategory, $"Unknown time zone \"{zoneId}\"; the server zone stays {s_server.Id}.");
                return;
            }

            s_server = zone;
        }
    }

    /// <summary>Forgets the zones, the server clock and the injected clock (tests).</summary>
    internal static void ResetForTests()
    {
        lock (s_gate)
        {
            s_clock = SystemClock.Instance;
            s_deviceZone = SystemDeviceZone;
            s_server = null;
            s_client = null;
            s_serverTimeGetter = null;
            s_subscribedSource?.ConfigUpdateEvent.Unsubscribe(OnConfigUpdate);
            s_subscribedSource = null;
        }
    }

    /// <summary>Sets the state directly, skipping start-up (tests of features that read dates).</summary>
    internal static void SetForTests(DateTimeZone? server, DateTimeZone? client, IServerTimeSource? serverTime, IClock? clock = null)
    {
        lock (s_gate)
        {
            s_server = server;
            s_client = client;
            s_serverTimeGetter = serverTime;
            if (clock != null)
                s_clock = clock;
        }
    }

    private static async Task HandleInitializeAsync(IConfigUpdateSource? source, IServerTimeSource serverTime, CancellationToken token)
    {
        // The device zone is read once per process. The server clock and the configuration notices are the session's
        // that starts now: a later start-up in the same process must not keep reading a released session's clock.
        IConfigUpdateSource? previous;
        int session;
        lock (s_gate)
        {
            session = ++s_session;
            s_client ??= DeviceZone();
            s_serverTimeGetter = null;
            previous = s_subscribedSource;
            s_subscribedSource = source;
        }

        previous?.ConfigUpdateEvent.Unsubscribe(OnConfigUpdate);
        if (source != null)
        {
            source.ConfigUpdateEvent.Subscribe(OnConfigUpdate);
            try
            {
                await source.InitTask.WaitAsync(token).ConfigureAwait(true);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }

        // A start-up overtaken by a later one leaves the clock to that one.
        if (session != Volatile.Read(ref s_session))
            return;
        OnConfigUpdate(source?.ConfigDB);
        s_serverTimeGetter = serverTime;
    }

    private static Instant DeviceNow() => Instant.FromDateTimeUtc(DateTime.SpecifyKind(s_clock.UtcNow, DateTimeKind.Utc));

    private static DateTimeZone DeviceZone()
    {
        Func<DateTimeZone> deviceZone;
        lock (s_gate)
            deviceZone = s_deviceZone;
        return deviceZone();
    }

    // A machine zone the database cannot map (an odd TZ value) falls back to UTC instead of failing start-up.
    private static DateTimeZone SystemDeviceZone()
    {
        try
        {
            return Provider.GetSystemDefault();
        }
        catch (DateTimeZoneNotFoundException)
        {
            return DateTimeZone.Utc;
        }
    }
}
