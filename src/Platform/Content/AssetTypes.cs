using Tessary.Platform.Rendering;

namespace Tessary.Platform.Content;

/// <summary>Which asset type each kind produces, and which requested types a kind can answer.</summary>
internal static class AssetTypes
{
    public static Type ProducedType(AssetKind kind) => kind switch
    {
        AssetKind.Text => typeof(TextAsset),
        AssetKind.Json => typeof(JsonAsset),
        AssetKind.Texture => typeof(Texture),
        AssetKind.SpriteAtlas => typeof(SpriteAtlas),
        _ => typeof(object),
    };

    public static bool CanProduce(AssetKind kind, Type requested) =>
        requested == typeof(object)
        || requested.IsAssignableFrom(ProducedType(kind))
        || (kind == AssetKind.Texture && requested == typeof(Sprite));
}
