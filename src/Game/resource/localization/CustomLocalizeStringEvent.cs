using Tessary.Platform.Localization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>
/// A label's text from a table entry, re-read after each language change, with a text size per culture name
/// (<see cref="FontInfos"/>; a culture missing there takes the first entry's sizes, none leaves them alone).
/// </summary>
public sealed partial class CustomLocalizeStringEvent : LocalizeStringEvent
{
    public Label? TargetText { get; set; }

    public FontInfo[] FontInfos { get; set; } = [];

    /// <summary>
    /// Adds a component that drives <paramref name="label"/> with the entry <paramref name="key"/> of
    /// <paramref name="tableName"/>: the usual wiring of a localized label.
    /// </summary>
    public static CustomLocalizeStringEvent Attach(Label label, string tableName, string key, params FontInfo[] fontInfos)
    {
        ArgumentNullException.ThrowIfNull(label);
        // A text in the language's words is drawn in the language's fonts.
        CustomLocalizeFontAssetEvent.Attach(label);
        return label.SceneObject.AddComponent<CustomLocalizeStringEvent>(c =>
        {
            c.TargetText = label;
            c.FontInfos = fontInfos;
            c.UpdateString.AddListener(c.UpdateTargetText);
            c.StringReference.SetReference(tableName, key);
        });
    }

    public void UpdateTargetText(string value)
    {
        if (TargetText != null)
            TargetText.Text = value;
    }

    /// <summary>The sizes for a culture name: its own entry, else the first; null with no entries.</summary>
    public FontInfo? GetFontInfo(string codeName)
    {
        foreach (var info in FontInfos)
        {
            if (string.Equals(info.CodeName, codeName, StringComparison.Ordinal))
                return info;
        }
        return FontInfos.Length > 0 ? FontInfos[0] : null;
    }

    public void UpdateTargetTextSetting(FontInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (TargetText == null)
            return;
        TargetText.FontSize = info.BaseSize;
        AutoSizeMin = info.Min;
        AutoSizeMax = info.Max;
    }

    /// <summary>Smallest size the label may shrink to; labels here do not shrink yet, so it is kept for them.</summary>
    public int AutoSizeMin { get; private set; }

    /// <summary>Largest size the label may grow to.</summary>
    public int AutoSizeMax { get; private set; }

    protected override void Awake()
    {
        TargetText ??= GetComponent<Label>();
    }

    protected override void OnLocaleChanged(Locale locale)
    {
        if (GetFontInfo(locale.Code) is { } info)
            UpdateTargetTextSetting(info);
    }
}
