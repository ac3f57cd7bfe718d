/*
 * Carries a locale's font pair, or null, to CustomLocalizeFontAssetEvent's listeners.
 */
using Tessary.Platform.Localization;

namespace Tessary.Resource;

public sealed class CustomFontAssetUpdateEvent : LocalizedUpdateEvent<CustomFontAsset?>;
