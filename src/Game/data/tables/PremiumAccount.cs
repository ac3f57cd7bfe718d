namespace Tessary;

/// <summary>A premium account product (table "PremiumAccount").</summary>
public sealed class PremiumAccount
{
    public const string Key = "PremiumAccount";

    /// <summary>The product id: the resource id of the PremiumAccount resource type.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>The Item row that stands for the product in displays; empty for none.</summary>
    public string LinkedItemId { get; set; } = null!;
}
