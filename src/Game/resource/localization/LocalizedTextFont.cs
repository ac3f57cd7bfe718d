using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>A reference to a per-locale text font in an asset table.</summary>
public sealed class LocalizedTextFont : LocalizedAssetReference<UIFont>;
