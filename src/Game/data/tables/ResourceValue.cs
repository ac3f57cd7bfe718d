namespace Tessary;

/// <summary>A reward or cost element of the tables.</summary>
public sealed class ResourceValue
{
    public int ResType { get; set; }

    public string? ResId { get; set; }

    public int Quantity { get; set; }
}
