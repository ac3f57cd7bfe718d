namespace Tessary;

/// <summary>A reward of a log-in bonus award; spelled ResID in the table.</summary>
public sealed class BonusResource
{
    public int ResType { get; set; }

    public string? ResID { get; set; }

    public int Quantity { get; set; }
}
