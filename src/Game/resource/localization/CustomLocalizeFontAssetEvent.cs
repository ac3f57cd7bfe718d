using Tessary.Core.UI;
using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>
/// Delivers the locale's font pair, and puts it on the label of its object: a bold label gets the real bold font
/// when the locale has one (and stops thickening), else the regular font keeps its bold style. A text effect on
/// the same object is handed the pair, so its outline or underlay material is the new font's.
/// </summary>
public sealed class CustomLocalizeFontAssetEvent : LocalizeAssetEvent<CustomFontAsset>, ILocalizeFontState
{
    private bool _cachedSwitchToBold;

    public CustomLocalizeFontAssetEvent()
    {
        AssetReference = new LocalizedFontAsset();
        UpdateAsset = new CustomFontAssetUpdateEvent();
    }

    /// <summary>The label is bold and has been given a real bold font once; never goes back to false.</summary>
    public bool CachedSwitchToBold => _cachedSwitchToBold;

    bool ILocalizeFontState.UsesBoldFont => _cachedSwitchToBold;

    /// <summary>
    /// Adds the component to <paramref name="label"/>'s object, pointed at the locale's font pair and wired to
    /// <see cref="OnSetFontAsset"/>; a label that has one keeps it.
    /// </summary>
    public static CustomLocalizeFontAssetEvent Attach(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (label.GetComponent<CustomLocalizeFontAssetEvent>() is { } existing)
            return existing;
        return label.SceneObject.AddComponent<CustomLocalizeFontAssetEvent>(c =>
        {
            c.UpdateAsset.AddListener(c.OnSetFontAsset);
            c.AssetReference.SetReference(LocalizationTables.CustomFontAssetTable, LocalizationTables.FontSourceEntry);
        });
    }

    public void OnSetFontAsset(CustomFontAsset? customFontAsset)
    {
        if (customFontAsset == null || IsDestroyed || !TryGetComponent<Label>(out var label))
            return;
        if ((label.Bold || _cachedSwitchToBold) && customFontAsset.FontBoldAsset != null)
        {
            label.Font = customFontAsset.FontBoldAsset;
            // The real bold font replaces the thickening, also when coming back from a locale without one.
            label.Bold = false;
            _cachedSwitchToBold = true;
        }
        else
        {
            label.Font = customFontAsset.FontAsset;
            // A text known to be bold stays bold in a locale without a bold font, thickened from the regular one.
            if (_cachedSwitchToBold)
                label.Bold = true;
        }
        if (TryGetComponent<TextEffectViewer>(out var viewer))
            viewer.OnSetFontAssetToViewer(customFontAsset);
    }
}
