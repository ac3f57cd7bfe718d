using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>A mail text template (table "MailDefine"): the key a mail names and its text in the table "Mail".</summary>
public sealed class MailDefine
{
    /// <summary>The template key exactly as a mail writes it, "$#" included.</summary>
    [Indexed]
    public string Id { get; set; } = string.Empty;

    public string? LocalizationKey { get; set; }
}
