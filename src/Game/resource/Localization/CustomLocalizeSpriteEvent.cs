using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>Delivers the locale's sprite of an asset-table entry on enable and after each language change.</summary>
public sealed class CustomLocalizeSpriteEvent : LocalizeAssetEvent<Sprite>
{
    public CustomLocalizeSpriteEvent()
    {
        AssetReference = new LocalizedSprite();
        UpdateAsset = new CustomSpriteUpdateEvent();
    }
}
