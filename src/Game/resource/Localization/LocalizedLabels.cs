using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>The wiring of form labels to string-table entries, so that they follow a change of language.</summary>
public static class LocalizedLabels
{
    public const string UITable = "UI";

    /// <summary>
    /// Drives <paramref name="label"/> with the entry <paramref name="key"/> of <paramref name="tableName"/>: the
    /// text is read when the label is shown and again after each language change while it is. A label that
    /// already follows an entry is pointed at the new one. What the label holds now stays until the
    /// localisation has a text for it.
    /// </summary>
    public static CustomLocalizeStringEvent Follow(Label label, string key, string tableName = UITable, params CustomLocalizeStringEvent.FontInfo[] fontInfos)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (label.GetComponent<CustomLocalizeStringEvent>() is { } existing)
        {
            existing.SetEntry(tableName, key);
            return existing;
        }
        return CustomLocalizeStringEvent.Attach(label, tableName, key, fontInfos);
    }
}
