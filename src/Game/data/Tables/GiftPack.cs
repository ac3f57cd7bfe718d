namespace Tessary;

/// <summary>A gift pack product (table "GiftPack").</summary>
public sealed class GiftPack
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The Item row that stands for the pack in displays; empty for none.</summary>
    public string? LinkedItemId { get; set; }
}
