using Tessary.Platform.Diagnostics;

namespace Tessary.Platform.Localization;

/// <summary>
/// The localisation package: the available locales in order, the selected one, the string and asset tables per
/// locale, and the selected-locale change notice. Lookups never fail: a missing entry tries the locale's
/// fallbacks, then the default locale, then gives what <see cref="MissingEntryBehavior"/> says.
/// Main thread only.
/// </summary>
public sealed class LocalizationSettings
{
    private const string LogCategory = "Localization";

    private readonly ILocalizationSource _source;
    private readonly IReadOnlyList<IStartupLocaleSelector> _startupSelectors;
    private readonly Dictionary<string, Dictionary<string, StringTable>> _stringTables = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Table, string Locale, string Key), object> _assets = [];
    private readonly List<Action<Locale>> _listeners = [];
    private Task? _initialization;
    private Locale[] _locales = [];
    private Locale? _defaultLocale;
    private Locale? _selectedLocale;
    private string[] _lookupOrder = [];

    public LocalizationSettings(ILocalizationSource source, IReadOnlyList<IStartupLocaleSelector>? startupSelectors = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        _source = source;
        _startupSelectors = startupSelectors ?? [];
    }

    /// <summary>The package instance the game and its localized components use; tests replace or clear it.</summary>
    public static LocalizationSettings? Instance { get; set; }

    public bool IsInitialized { get; private set; }

    public MissingEntryBehavior MissingEntryBehavior { get; set; } = MissingEntryBehavior.ShowKey;

    /// <summary>The available locales in list order (the order of the language choices on screen).</summary>
    public IReadOnlyList<Locale> AvailableLocales => _locales;

    /// <summary>The project's default locale; null before initialisation or with no locales.</summary>
    public Locale? DefaultLocale => _defaultLocale;

    /// <summary>The selected locale, or the default one when none is selected.</summary>
    public Locale? SelectedLocale => _selectedLocale ?? _defaultLocale;

    /// <summary>The one load of locales and tables; started on first use and shared by every caller.</summary>
    public Task InitializationOperation => _initialization ??= HandleInitializeAsync();

    /// <summary>Called with the new locale, in subscription order, whenever the selected locale changes.</summary>
    public event Action<Locale> SelectedLocaleChanged
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            _listeners.Add(value);
        }
        remove => _listeners.Remove(value);
    }

    /// <summary>Selects <paramref name="locale"/>; listeners hear of it only when it differs from the current choice.</summary>
    public void SetSelectedLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        if (ReferenceEquals(_selectedLocale, locale))
            return;
        _selectedLocale = locale;
        _lookupOrder = LookupOrder(SelectedLocale);
        RaiseSelectedLocaleChanged(locale);
    }

    /// <summary>The first available locale whose culture name equals <paramref name="code"/> exactly (ordinal).</summary>
    public Locale? FindLocale(string? code)
    {
        if (code is null)
            return null;
        foreach (var locale in _locales)
        {
            if (string.Equals(locale.Code, code, StringComparison.Ordinal))
                return locale;
        }
        return null;
    }

    public bool HasTable(string tableName) => _stringTables.ContainsKey(tableName);

    /// <summary>The entry in the selected locale or its fallbacks, without formatting.</summary>
    public bool TryGetString(string tableName, string key, out string value)
    {
        ArgumentNullException.ThrowIfNull(tableName);
        ArgumentNullException.ThrowIfNull(key);
        value = "";
        if (!_stringTables.TryGetValue(tableName, out var byLocale))
            return false;
        // Index loop over the cached order: lookups run whenever a text is shown and must not allocate.
        var order = _lookupOrder;
        for (var i = 0; i < order.Length; i++)
        {
            if (byLocale.TryGetValue(order[i], out var table) && table.TryGetEntry(key, out value))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The entry, with <paramref name="arguments"/> filled into its "{0}", "{1}" placeholders in the locale's
    /// formatting. No arguments leave the entry as written; an entry whose placeholders do not fit the arguments
    /// is shown unformatted rather than failing the screen.
    /// </summary>
    public string GetString(string tableName, string key, params object?[]? arguments)
    {
        if (!TryGetString(tableName, key, out var entry))
            return Missing(tableName, key);
        if (arguments is null || arguments.Length == 0)
            return entry;
        try
        {
            return string.Format(SelectedLocale?.Formatter, entry, arguments);
        }
        catch (FormatException)
        {
            return entry;
        }
    }

    /// <summary>The asset of the asset table in the selected locale or its fallbacks; default when none or of another type.</summary>
    public T? GetAsset<T>(string tableName, string key)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(tableName);
        ArgumentNullException.ThrowIfNull(key);
        var order = _lookupOrder;
        for (var i = 0; i < order.Length; i++)
        {
            if (_assets.TryGetValue((tableName, order[i], key), out var asset) && asset is T typed)
                return typed;
        }
        return null;
    }

    /// <summary>The asset of the table for a given locale and its fallbacks, whatever locale is selected.</summary>
    public T? GetAsset<T>(string tableName, string key, Locale locale)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(locale);
        foreach (var code in LookupOrder(locale))
        {
            if (_assets.TryGetValue((tableName, code, key), out var asset) && asset is T typed)
                return typed;
        }
        return null;
    }

    private async Task HandleInitializeAsync()
    {
        var data = await _source.LoadAsync(CancellationToken.None);
        _locales = [.. data.Locales];
        MissingEntryBehavior = data.MissingEntryBehavior;
        foreach (var table in data.StringTables)
        {
            if (!_stringTables.TryGetValue(table.TableName, out var byLocale))
                _stringTables[table.TableName] = byLocale = new Dictionary<string, StringTable>(StringComparer.Ordinal);
            byLocale[table.LocaleCode] = table;
        }
        foreach (var entry in data.AssetEntries)
            _assets[(entry.TableName, entry.LocaleCode, entry.Key)] = entry.Asset;
        _defaultLocale = FindLocale(data.DefaultLocaleCode) ?? (_locales.Length > 0 ? _locales[0] : null);
        _lookupOrder = LookupOrder(SelectedLocale);
        IsInitialized = true;
        var startup = ChooseStartupLocale();
        if (startup != null)
            SetSelectedLocale(startup);
    }

    private Locale? ChooseStartupLocale()
    {
        foreach (var selector in _startupSelectors)
        {
            var found = FindLocale(selector.GetLocaleCode(_locales));
            if (found != null)
                return found;
        }
        return _defaultLocale;
    }

    /// <summary>The locale, its fallbacks, then the default locale, each once.</summary>
    private string[] LookupOrder(Locale? locale)
    {
        var order = new List<string>();
        if (locale != null)
        {
            order.Add(locale.Code);
            order.AddRange(locale.Fallbacks);
        }
        if (_defaultLocale != null)
            order.Add(_defaultLocale.Code);
        return [.. order.Distinct(StringComparer.Ordinal)];
    }

    private string Missing(string tableName, string key) => MissingEntryBehavior switch
    {
        MissingEntryBehavior.Empty => "",
        MissingEntryBehavior.ShowMessage => $"No translation found for '{key}' in {tableName}",
        _ => key,
    };

    // A snapshot, so a listener may unsubscribe itself; one failing listener must not keep the rest stale.
    private void RaiseSelectedLocaleChanged(Locale locale)
    {
        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(locale);
            }
            catch (Exception ex)
            {
                Log.Error(LogCategory, "a locale-changed listener failed", ex);
            }
        }
    }
}
