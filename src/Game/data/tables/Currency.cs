namespace Tessary;

/// <summary>A wallet currency (table "Currency"); "bdj_free" and "bdj_paid" are the two shares of the premium currency.</summary>
public sealed class Currency
{
    public string Id { get; set; } = string.Empty;

    public string? ExpiredAt { get; set; }

    public string? Rarity { get; set; }

    /// <summary>Key in the localisation table "ItemName".</summary>
    public string? NameString { get; set; }

    /// <summary>Key in the localisation table "ItemDesc".</summary>
    public string? DescString { get; set; }

    public string? IconAtlas { get; set; }

    public string? IconName { get; set; }

    /// <summary>The small icon of the currency bar and of prices.</summary>
    public string? BannerIconAtlas { get; set; }

    public string? BannerIconName { get; set; }
}
