namespace Tessary;

/// <summary>A tuning value by key (table "GlobalDefine"); values are texts that each reader parses.</summary>
public sealed class GlobalDefine
{
    public string Id { get; set; } = string.Empty;

    public string? Value { get; set; }
}
