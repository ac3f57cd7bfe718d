using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>
/// Delivers the locale's font pair, and puts it on the label of its object: a bold label gets the real bold font
/// when the locale has one (and stops thickening), else the regular font keeps its bold style.
/// </summary>
public sealed class CustomLocalizeFontAssetEvent : LocalizeAssetEvent<CustomFontAsset>
{
    private bool _cachedSwitchToBold;

    public CustomLocalizeFontAssetEvent()
    {
        AssetReference = new LocalizedFontAsset();
        UpdateAsset = new CustomFontAssetUpdateEvent();
    }

    /// <summary>The label is bold and has been given a real bold font once; never goes back to false.</summary>
    public bool CachedSwitchToBold => _cachedSwitchToBold;

    public void OnSetFontAsset(CustomFontAsset? customFontAsset)
    {
        if (customFontAsset == null || IsDestroyed || !TryGetComponent<Label>(out var label))
            return;
        if ((label.Bold || _cachedSwitchToBold) && customFontAsset.FontBoldAsset != null)
        {
            label.Font = customFontAsset.FontBoldAsset;
            if (!_cachedSwitchToBold)
            {
                label.Bold = false;
                _cachedSwitchToBold = true;
            }
            return;
        }
        label.Font = customFontAsset.FontAsset;
    }
}
