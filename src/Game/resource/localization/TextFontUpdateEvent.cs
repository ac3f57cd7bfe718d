/*
 * Carries a locale's text font, or null, to LocalizeTextFontEvent's listeners.
 */
using Tessary.Platform.Localization;
using Tessary.Platform.UI;

namespace Tessary.Resource;

public sealed class TextFontUpdateEvent : LocalizedUpdateEvent<UIFont?>;
