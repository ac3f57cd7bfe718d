namespace Tessary;

/// <summary>A gift pack product (table "GiftPack").</summary>
public sealed class GiftPack
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The Item row that stands for the pack in displays; empty for none.</summary>
    public string LinkedItemId { get; set; } = null!;

    /// <summary>How long the pack lasts; read by the server only.</summary>
    public string? EffectiveDuration { get; set; }

    /// <summary>What the pack gives at purchase.</summary>
    public List<ResourceValue> FirstPrizes { get; set; } = [];

    /// <summary>What the pack gives each day while it lasts.</summary>
    public List<ResourceValue> Prizes { get; set; } = [];
}
