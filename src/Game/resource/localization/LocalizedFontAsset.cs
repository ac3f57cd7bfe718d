using Tessary.Platform.Localization;

namespace Tessary.Resource;

/// <summary>A reference to a locale's font pair in an asset table.</summary>
public sealed class LocalizedFontAsset : LocalizedAssetReference<CustomFontAsset>;
