/*
 * Keeps one asset-table entry in step with the selected locale while the component is enabled.
 * OnEnable subscribes to the settings and does the first lookup. A locale change or SetEntry
 * repeats it through RefreshAsset, and disabling or destroying unsubscribes.
 */
using Tessary.Platform.Scene;

namespace Tessary.Platform.Localization;

/// <summary>
/// Hands the asset of an asset-table entry, in the selected locale, to <see cref="UpdateAsset"/>: once when
/// enabled and again after each language change (null when the locale has no such asset).
/// </summary>
public class LocalizeAssetEvent<T> : Component
    where T : class
{
    private LocalizationSettings? _settings;
    /// <summary>
    /// The instance the handler was added to, kept because Settings may return another one by the
    /// time it has to be removed.
    /// </summary>
    private LocalizationSettings? _subscribed;

    public LocalizationSettings? Settings
    {
        get => _settings ?? LocalizationSettings.Instance;
        set => _settings = value;
    }

    public LocalizedAssetReference<T> AssetReference { get; protected init; } = new();

    public LocalizedUpdateEvent<T?> UpdateAsset { get; protected init; } = new();

    public void SetEntry(string tableName, string key)
    {
        AssetReference.SetReference(tableName, key);
        // While inactive only the reference is stored; the next OnEnable looks it up.
        if (OwnerObject != null && IsActiveAndEnabled)
            RefreshAsset();
    }

    public void RefreshAsset()
    {
        var settings = Settings;
        if (settings == null || AssetReference.IsEmpty)
            return;
        UpdateAsset.Invoke(AssetReference.Resolve(settings));
    }

    protected override void OnEnable()
    {
        var settings = Settings;
        if (settings != null && !ReferenceEquals(settings, _subscribed))
        {
            Unsubscribe();
            settings.SelectedLocaleChanged += OnSelectedLocaleChanged;
            _subscribed = settings;
        }
        // Before the load completes the lookup is skipped; if initialisation then selects a
        // locale, its change notice brings the first asset.
        if (settings is { IsInitialized: true })
            RefreshAsset();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    private void OnSelectedLocaleChanged(Locale locale) => RefreshAsset();

    private void Unsubscribe()
    {
        if (_subscribed == null)
            return;
        _subscribed.SelectedLocaleChanged -= OnSelectedLocaleChanged;
        _subscribed = null;
    }
}
