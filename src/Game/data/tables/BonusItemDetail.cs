namespace Tessary;

/// <summary>One award of a log-in bonus event (table "Bonus").</summary>
public sealed class BonusItemDetail
{
    public string Id { get; set; } = string.Empty;

    public string? SortingId { get; set; }

    public string? EventId { get; set; }

    public List<BonusResource> Resources { get; set; } = [];
}
