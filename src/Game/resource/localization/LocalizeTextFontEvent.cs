using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>Delivers the locale's text font of an asset-table entry on enable and after each language change.</summary>
public sealed class LocalizeTextFontEvent : LocalizeAssetEvent<UIFont>
{
    public LocalizeTextFontEvent()
    {
        AssetReference = new LocalizedTextFont();
        UpdateAsset = new TextFontUpdateEvent();
    }
}
