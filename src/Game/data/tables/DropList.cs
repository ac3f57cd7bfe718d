namespace Tessary;

/// <summary>A possible drop of a stage's drop group (table "DropList").</summary>
public sealed class DropList
{
    public string Id { get; set; } = string.Empty;

    public string? Group { get; set; }

    public int ResType { get; set; }

    public string? ResId { get; set; }
}
