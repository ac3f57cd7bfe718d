namespace Tessary;

/// <summary>Which copy of a table (or of the md5 manifest, "md5") was imported last.</summary>
public sealed class ConfigMeta
{
    /// <summary>A table name, or "md5" for the manifest.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The md5 text of the copy imported last.</summary>
    public string Md5Hash { get; set; } = string.Empty;
}
