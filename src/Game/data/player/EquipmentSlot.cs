namespace Tessary;

/// <summary>What sits in one part slot of a golfer.</summary>
public sealed class EquipmentSlot
{
    /// <summary>Bag id of the owned item (0 or less: empty); for the two tint parts, the outfit's dye index.</summary>
    public long Id { get; set; }

    /// <summary>The item's equipment id; empty when the item was not found in the bag.</summary>
    public string ItemId { get; set; } = string.Empty;

    /// <summary>The item's level; for a caddy, the level of its favour.</summary>
    public int Level { get; set; }
}
