namespace Tessary;

/// <summary>One table's md5 text from the remote manifest.</summary>
public sealed class ConfigMd5
{
    public string Id { get; set; } = string.Empty;

    public string Md5 { get; set; } = string.Empty;
}
