using Tessary.Platform.Frame;
using Tessary.Platform.Localization;

namespace Tessary;

/// <summary>
/// The game's one entry to its texts, per-locale assets and languages, over the localisation package. Texts are
/// looked up when shown, never cached here; the package holds the locales, tables and the selected locale.
/// The manager root awaits <see cref="Init"/> through the instance's <see cref="ILocalization"/> side.
/// </summary>
public sealed class Localization : ILocalization, ILocalizedText
{
    private static FrameScheduler? s_scheduler;

    /// <summary>Makes <paramref name="settings"/> the package every lookup reads, waiting on <paramref name="scheduler"/>'s frames.</summary>
    public Localization(LocalizationSettings settings, FrameScheduler? scheduler = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        LocalizationSettings.Instance = settings;
        s_scheduler = scheduler;
    }

    private static LocalizationSettings? Settings => LocalizationSettings.Instance;

    /// <summary>Forgets the package, as before start-up.</summary>
    internal static void ResetForTests()
    {
        LocalizationSettings.Instance = null;
        s_scheduler = null;
    }

    Task ILocalization.Init(CancellationToken token) => Init(token);

    string ILocalizedText.Get(string table, string key) => Get(table, key);

    Task<string> ILocalizedText.GetAsync(string table, string key, CancellationToken token) => GetAsync(table, key, token);

    /// <summary>Completes when the package has loaded; checked on the frame loop's update step, ended early by the token.</summary>
    public static Task Init(CancellationToken token) => GetWaitTask(token);

    /// <summary>The same wait as <see cref="Init"/>, for code that can run before the manager root gets there.</summary>
    public static async Task GetWaitTask(CancellationToken token)
    {
        var settings = Settings ?? throw new InvalidOperationException("Localisation is not configured.");
        var operation = settings.InitializationOperation;
        // Already loaded (read on the pool while the managers came up): no frame is spent polling for it.
        if (operation.IsCompleted)
            token.ThrowIfCancellationRequested();
        else if (s_scheduler != null)
            await s_scheduler.WaitUntil(() => operation.IsCompleted, token);
        else
            await operation.WaitAsync(token);
        // Surfaces a failed load (unreadable shipped tables) to the waiter.
        await operation;
    }

    public static string Get(string tableName, string key) =>
        Settings?.GetString(tableName, key) ?? key;

    public static string Get(string tableName, string key, params object?[]? arguments) =>
        Settings?.GetString(tableName, key, arguments) ?? key;

    /// <summary>The text once the tables have loaded.</summary>
    public static async Task<string> GetAsync(string tableName, string key, CancellationToken token)
    {
        await GetWaitTask(token);
        return Get(tableName, key);
    }

    /// <summary>The asset of an asset table in the selected locale; null when the locale has none of that type.</summary>
    public static T? Get<T>(string tableName, string key)
        where T : class =>
        Settings?.GetAsset<T>(tableName, key);

    /// <summary>The selected locale, or the project's default when none is selected.</summary>
    public static Locale? GetCurrentLocale() => Settings?.SelectedLocale;

    public static void SetCurrentLocale(Locale locale)
    {
        var settings = Settings ?? throw new InvalidOperationException("Localisation is not configured.");
        settings.SetSelectedLocale(locale);
    }

    /// <summary>The first available locale whose culture name equals the text exactly; null when none does.</summary>
    public static Locale? FindLocale(string localeFormatterName) => Settings?.FindLocale(localeFormatterName);

    public static Locale[] GetAllLocales() => Settings is { } s ? [.. s.AvailableLocales] : [];

    public static void RegisterSelectedLocaleChanged(Action<Locale> callback)
    {
        var settings = Settings ?? throw new InvalidOperationException("Localisation is not configured.");
        settings.SelectedLocaleChanged += callback;
    }

    public static void UnRegisterSelectedLocaleChanged(Action<Locale> callback)
    {
        if (Settings is { } settings)
            settings.SelectedLocaleChanged -= callback;
    }
}
