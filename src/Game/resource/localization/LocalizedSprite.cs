using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>A reference to a per-locale sprite in an asset table.</summary>
public sealed class LocalizedSprite : LocalizedAssetReference<Sprite>;
