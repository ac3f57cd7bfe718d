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

    /// <summary>
    /// Drives <paramref name="image"/>'s sprite with the entry <paramref name="key"/> of the per-locale sprites: the
    /// sprite is read when the image is shown and again after each language change while it is. A locale without
    /// the entry leaves the sprite it has.
    /// </summary>
    public static CustomLocalizeSpriteEvent Attach(Image image, string key, string tableName = LocalizationTables.Sprites)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentException.ThrowIfNullOrEmpty(key);
        // An image with nothing to show yet is hidden rather than drawn as a blank panel.
        if (image.Sprite is null)
            image.Enabled = false;
        return image.SceneObject.AddComponent<CustomLocalizeSpriteEvent>(c =>
        {
            c.UpdateAsset.AddListener(sprite =>
            {
                if (sprite is null)
                    return;
                image.Sprite = sprite;
                image.Enabled = true;
            });
            c.AssetReference.SetReference(tableName, key);
        });
    }
}
