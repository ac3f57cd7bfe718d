using System.Globalization;
using NodaTime.Text;
using Tessary.Platform.Diagnostics;

namespace Tessary;

/// <summary>
/// Builds the install-attribution events: adds the server id and the role id where asked, tags every event with
/// the device platform and keeps the daily retention event to one per device-local day. Analytics never breaks
/// the flow that reports: a failing service is logged and the caller carries on.
/// </summary>
public static class AttributionEvent
{
    public const string Login = "af_login";
    public const string Retention_D1 = "af_retention_d1";
    public const string CompleteRegistration = "af_complete_registration";
    public const string RoleCreate = "af_role_create";
    public const string OpenProduct = "af_open_product";
    public const string CloseProduct = "af_close_product";
    public const string Purchase = "af_purchase";

    private const string LogCategory = nameof(AttributionEvent);

    private static readonly LocalDatePattern s_retentionDatePattern = LocalDatePattern.Create("uuuu/MM/dd", CultureInfo.InvariantCulture);
    private static readonly IAttributionService s_noService = new NoAttributionService();

    private static IAttributionService s_service = s_noService;

    /// <summary>Sent as "server_id"; the manager root sets the environment's name at the end of start-up.</summary>
    public static string ServerID { get; set; } = string.Empty;

    /// <summary>The signed-in player's role id, sent as "role_id".</summary>
    public static string CurrentRoleID { get; set; } = string.Empty;

    /// <summary>The device platform sent as "af_content_type".</summary>
    public static string PlatformName { get; set; } = DefaultPlatformName();

    /// <summary>Where events go; events are dropped until the service's start-up object sets it.</summary>
    public static IAttributionService Service
    {
        get => s_service;
        set => s_service = value ?? s_noService;
    }

    public static void Init(string serverId) => ServerID = serverId ?? string.Empty;

    /// <summary>Sends the values as given.</summary>
    public static void SendEvent(string eventName, params ReadOnlySpan<(string Key, string? Value)> values) =>
        Send(eventName, default, default, values);

    /// <summary>Sends "server_id" followed by the values.</summary>
    public static void SendEventWithServerID(string eventName, params ReadOnlySpan<(string Key, string? Value)> values) =>
        Send(eventName, (Key.ServerID, ServerID), default, values);

    /// <summary>Sends "server_id", "role_id" and then the values.</summary>
    public static void SendEventWithServerAndRoleID(string eventName, params ReadOnlySpan<(string Key, string? Value)> values) =>
        Send(eventName, (Key.ServerID, ServerID), (IAPKey.RoleId, CurrentRoleID), values);

    /// <summary>Remembers the role id and reports the login.</summary>
    public static void UserLogin(string roleId)
    {
        CurrentRoleID = roleId ?? string.Empty;
        SendEventWithServerAndRoleID(Login);
    }

    /// <summary>
    /// Reports the retention event once per device-local day (not on the day the account was created) and stores
    /// the day. A failure is dropped: the day stays unstored and the next login or lobby entry tries again.
    /// </summary>
    public static void CheckRetention(IRetentionDateStore store, string roleId, bool accountJustCreated)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(store);
            var stored = store.GetRetentionDate(roleId);
            var today = s_retentionDatePattern.Format(TimeZones.NowInClientZone().Date);
            if (string.Equals(stored, today, StringComparison.Ordinal))
                return;
            if (!accountJustCreated)
                SendEventWithServerID(Retention_D1, (IAPKey.RoleId, roleId));
            store.SaveRetentionDate(roleId, today);
        }
        catch (Exception e)
        {
            Log.Warning(LogCategory, "The retention check failed; it runs again next time.", e);
        }
    }

    /// <summary>Restores the defaults (tests).</summary>
    /// <summary>Builds the statics (their date pattern) ahead of first use, on any thread.</summary>
    public static void WarmUp() => _ = s_retentionDatePattern;

    internal static void Reset()
    {
        ServerID = string.Empty;
        CurrentRoleID = string.Empty;
        PlatformName = DefaultPlatformName();
        s_service = s_noService;
    }

    private static void Send(string eventName, (string Key, string? Value) first, (string Key, string? Value) second, ReadOnlySpan<(string Key, string? Value)> values)
    {
        try
        {
            var map = new List<KeyValuePair<string, string>>(values.Length + 3);
            if (first.Key != null)
                Put(map, eventName, first);
            if (second.Key != null)
                Put(map, eventName, second);
            foreach (var pair in values)
                Put(map, eventName, pair);
            Put(map, eventName, (Key.ContentType, PlatformName));
            s_service.SendEvent(eventName, map);
        }
        catch (Exception e)
        {
            Log.Warning(LogCategory, $"The event \"{eventName}\" could not be sent.", e);
        }
    }

    // A key given twice keeps its first value: the event still goes out with everything else it carries.
    private static void Put(List<KeyValuePair<string, string>> map, string eventName, (string Key, string? Value) pair)
    {
        if (string.IsNullOrEmpty(pair.Key))
        {
            Log.Warning(LogCategory, $"An empty key in the event \"{eventName}\" was left out.");
            return;
        }

        foreach (var existing in map)
        {
            if (string.Equals(existing.Key, pair.Key, StringComparison.Ordinal))
            {
                Log.Warning(LogCategory, $"The key \"{pair.Key}\" was given twice in the event \"{eventName}\"; the first value is kept.");
                return;
            }
        }

        map.Add(new KeyValuePair<string, string>(pair.Key, pair.Value ?? string.Empty));
    }

    private static string DefaultPlatformName() =>
        OperatingSystem.IsWindows() ? "Windows"
        : OperatingSystem.IsMacOS() ? "OSX"
        : OperatingSystem.IsLinux() ? "Linux"
        : "Desktop";

    /// <summary>The general keys of the events.</summary>
    public static class Key
    {
        public const string ServerID = "server_id";
        public const string ContentType = "af_content_type";
        public const string ItemID = "ItemID";
    }

    /// <summary>The keys of the purchase event.</summary>
    public static class IAPKey
    {
        public const string Currency = "af_currency";
        public const string Revenue = "af_revenue";
        public const string RoleId = "role_id";
        public const string Price = "af_price";
        public const string OrderId = "af_order_id";
        public const string ProductId = "product_id";
    }

    private sealed class NoAttributionService : IAttributionService
    {
        public void SendEvent(string eventName, IReadOnlyList<KeyValuePair<string, string>> values)
        {
        }

        public void WriteLog(string line)
        {
        }
    }
}
