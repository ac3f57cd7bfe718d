using Tessary.Core.UI;
using Tessary.Platform.Localization;
using Tessary.Platform.Scene;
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

    /// <summary>
    /// Shows the "UI" entry <paramref name="key"/> on a form label at once (the loaded text, else the stand-in of
    /// <see cref="UITexts"/>, else <paramref name="fallback"/>) and keeps it following the
    /// entry. For labels whose text no code sets afterwards: a label that shows a caller's text on open must
    /// read its text on open instead.
    /// </summary>
    public static Label Bind(Label label, string key, string? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        var text = LocalizationSettings.Instance is { IsInitialized: true } settings && settings.TryGetString(UITable, key, out var loaded) && loaded.Length > 0
            ? loaded
            : UITexts.Get(key);
        label.Text = fallback is not null && text == key ? fallback : text;
        Follow(label, key);
        return label;
    }

    /// <summary>As <see cref="Bind(Label, string, string?)"/> for the first label under <paramref name="owner"/>, a button's caption.</summary>
    public static T Bind<T>(T owner, string key, string? fallback = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(owner);
        var label = owner.SceneObject.GetComponentInChildren<Label>(includeInactive: true)
            ?? throw new ArgumentException($"{owner.SceneObject.Name} has no label", nameof(owner));
        Bind(label, key, fallback);
        return owner;
    }
}
