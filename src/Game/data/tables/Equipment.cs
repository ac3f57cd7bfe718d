namespace Tessary;

/// <summary>A piece of golf gear, suit, skill card, caddy or accessory (table "Equipment").</summary>
public sealed class Equipment
{
    public string Id { get; set; } = string.Empty;

    public int SortingId { get; set; }

    public string? Rarity { get; set; }

    /// <summary>Key in the localisation table "Equipment".</summary>
    public string? NameString { get; set; }

    /// <summary>The data owner name ("eve", "aoi") of the only golfer who may use it; empty for any golfer.</summary>
    public string? Owner { get; set; }

    public string? Brand { get; set; }

    /// <summary>Configuration part key: head, cloth, ball, driver, iron, putter, card, caddy or accessory.</summary>
    public string? Part { get; set; }

    public int MinPow { get; set; }

    public int MinAcc { get; set; }

    public int MinTec { get; set; }

    public int MaxPow { get; set; }

    public int MaxAcc { get; set; }

    public int MaxTec { get; set; }

    public string? IconAtlas { get; set; }

    public string? IconName { get; set; }

    /// <summary>Key in the localisation table "AbilityDesc".</summary>
    public string? DescString { get; set; }

    /// <summary>The one ability the piece grants; empty for none.</summary>
    public string? Abilities { get; set; }

    /// <summary>Not 0: the piece can be made.</summary>
    public int AllowCreate { get; set; }

    public int Eru { get; set; }

    public int Bdj { get; set; }

    public List<MakeCostData> MakeCost { get; set; } = [];

    /// <summary>Item id of the blueprint making needs.</summary>
    public string? MakeDrawing { get; set; }

    public int MakeCount { get; set; }

    /// <summary>Number of enhancement steps; the highest step is MaxLv - 1.</summary>
    public int MaxLv { get; set; }

    /// <summary>Number of dye colours the piece can unlock; 0 or less: it cannot be dyed.</summary>
    public int MaxTint { get; set; }

    /// <summary>A material that making consumes.</summary>
    public sealed class MakeCostData
    {
        public string? Item { get; set; }

        public int Quantity { get; set; }
    }
}
