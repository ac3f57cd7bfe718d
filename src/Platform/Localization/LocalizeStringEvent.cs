using Tessary.Platform.Scene;

namespace Tessary.Platform.Localization;

/// <summary>
/// Puts the text of a table entry, in the selected locale, on whatever listens to <see cref="UpdateString"/>:
/// once when enabled, again after each language change, and when the reference or arguments change.
/// </summary>
public class LocalizeStringEvent : Component
{
    private LocalizationSettings? _settings;
    private LocalizationSettings? _subscribed;
    private object?[]? _arguments;

    /// <summary>The package to read; the shared instance when not set.</summary>
    public LocalizationSettings? Settings
    {
        get => _settings ?? LocalizationSettings.Instance;
        set => _settings = value;
    }

    public LocalizedReference StringReference { get; } = new();

    /// <summary>Filled into the entry's "{0}", "{1}" placeholders.</summary>
    public object?[]? Arguments
    {
        get => _arguments;
        set
        {
            _arguments = value;
            RefreshIfActive();
        }
    }

    public LocalizedUpdateEvent<string> UpdateString { get; } = new();

    /// <summary>Points the component at another entry and shows it at once when active.</summary>
    public void SetEntry(string tableName, string key)
    {
        StringReference.SetReference(tableName, key);
        RefreshIfActive();
    }

    /// <summary>Looks the text up again and hands it to the listeners; nothing without a package or a reference.</summary>
    public void RefreshString()
    {
        var settings = Settings;
        if (settings == null || StringReference.IsEmpty)
            return;
        UpdateString.Invoke(settings.GetString(StringReference.TableName, StringReference.Key, _arguments));
    }

    protected override void OnEnable()
    {
        Subscribe();
        var settings = Settings;
        if (settings is { IsInitialized: true, SelectedLocale: { } locale })
            HandleLocaleChanged(locale);
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    /// <summary>Runs on each language change while enabled, before the text is refreshed.</summary>
    protected virtual void OnLocaleChanged(Locale locale)
    {
    }

    private void HandleLocaleChanged(Locale locale)
    {
        OnLocaleChanged(locale);
        RefreshString();
    }

    private void RefreshIfActive()
    {
        if (OwnerObject != null && IsActiveAndEnabled)
            RefreshString();
    }

    private void Subscribe()
    {
        var settings = Settings;
        if (settings == null || ReferenceEquals(settings, _subscribed))
            return;
        Unsubscribe();
        settings.SelectedLocaleChanged += HandleLocaleChanged;
        _subscribed = settings;
    }

    private void Unsubscribe()
    {
        if (_subscribed == null)
            return;
        _subscribed.SelectedLocaleChanged -= HandleLocaleChanged;
        _subscribed = null;
    }
}
