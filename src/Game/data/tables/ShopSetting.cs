using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>One bundle placement of the shop window (table "ShopSetting"); the stored order orders tabs and cells.</summary>
public sealed class ShopSetting
{
    public long Id { get; set; }

    public int SortingId { get; set; }

    /// <summary>"Grid", "List" or "Special" in any case; other texts mean "Grid".</summary>
    public string? ViewType { get; set; }

    /// <summary>Key of the main tab name in the localisation table "ShopSetting".</summary>
    public string? NameString { get; set; }

    /// <summary>Key of the sub tab name in the localisation table "ShopSetting".</summary>
    public string? SubNameString { get; set; }

    /// <summary>The shop the row belongs to ("common"); go-to forms its shop keys from it.</summary>
    [Indexed]
    public string? ShopType { get; set; }

    public int GroupId { get; set; }

    public int SubGroupId { get; set; }

    /// <summary>The <see cref="ShopItem"/> placed here.</summary>
    public string? BundleId { get; set; }

    public List<string> BannerCurrencyIds { get; set; } = [];
}
