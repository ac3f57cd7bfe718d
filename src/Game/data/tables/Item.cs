using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>A consumable, material or ticket (table "Item").</summary>
public sealed class Item
{
    [Indexed]
    public string Id { get; set; } = string.Empty;

    public int SortingId { get; set; }

    /// <summary>Rarity letters.</summary>
    [Indexed]
    public string? Rarity { get; set; }

    /// <summary>Key in the localisation table "ItemName".</summary>
    public string? NameString { get; set; }

    /// <summary>Key in the localisation table "ItemDesc".</summary>
    public string? DescString { get; set; }

    /// <summary>The effect amount; for a stamina drink, the stamina it restores.</summary>
    public int Value { get; set; }

    public string? IconAtlas { get; set; }

    public string? IconName { get; set; }

    public List<string> Abilities { get; set; } = [];

    public int Eru { get; set; }

    public int Bdc { get; set; }

    public List<Cost> MakeMaterialCost { get; set; } = [];

    public int MakeCount { get; set; }

    /// <summary>A material and its amount.</summary>
    public sealed class Cost
    {
        public string? Material { get; set; }

        public int Quantity { get; set; }
    }
}
