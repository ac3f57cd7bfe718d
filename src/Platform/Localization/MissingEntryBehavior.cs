namespace Tessary.Platform.Localization;

/// <summary>What a lookup gives when neither the locale nor its fallbacks hold the entry.</summary>
public enum MissingEntryBehavior
{
    /// <summary>The key itself, so an untranslated text is visible and findable.</summary>
    ShowKey,

    /// <summary>An empty text.</summary>
    Empty,

    /// <summary>"No translation found for 'key' in table", for test builds.</summary>
    ShowMessage,
}
