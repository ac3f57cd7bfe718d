namespace Tessary;

/// <summary>
/// The client's view of one of the player's golfers: level, outfit slot in use, the item in each part slot and
/// the attribute sums. Kept in the in-memory player store under the character id.
/// </summary>
public partial class CharacterData
{
    public string Id { get; set; } = string.Empty;

    public int Level { get; set; }

    public int Exp { get; set; }

    public int OutfitSlot { get; set; } = 1;

    /// <summary>Keyed by the <see cref="Part"/> enumerator name.</summary>
    public Dictionary<string, EquipmentSlot> PartMap { get; set; } = [];

    public AttributesData? Attributes { get; set; }

    public AttributesData BaseAttributes { get; set; } = null!;

    public AttributesData? IntensifyAttributes { get; set; }

    public AttributesData DriverAttributes { get; set; } = null!;

    public AttributesData? BaseDriverAttributes { get; set; }

    public AttributesData IntensifyDriverAttributes { get; set; } = null!;

    public AttributesData IronAttributes { get; set; } = null!;

    public AttributesData? BaseIronAttributes { get; set; }

    public AttributesData? IntensifyIronAttributes { get; set; }

    public AttributesData PutterAttributes { get; set; } = null!;

    public AttributesData? BasePutterAttributes { get; set; }

    public AttributesData? IntensifyPutterAttributes { get; set; }

    public EquipmentSlot? GetPartEquipmentSlot(Part part) => PartMap.GetValueOrDefault(part.ToString());

    /// <summary>The bag id in the part's slot; 0 when the part has no slot.</summary>
    public long GetPartValue(Part part) => GetPartEquipmentSlot(part)?.Id ?? 0;

    /// <summary>Overwrites the part's slot in place, or adds one.</summary>
    public void UpdatePartValue(Part part, long id, string itemId, int level)
    {
        if (PartMap.TryGetValue(part.ToString(), out var slot))
        {
            slot.Id = id;
            slot.ItemId = itemId;
            slot.Level = level;
            return;
        }

        PartMap[part.ToString()] = new EquipmentSlot { Id = id, ItemId = itemId, Level = level };
    }

    public void ResetAttributesData()
    {
        Attributes = new AttributesData();
        BaseAttributes = new AttributesData();
        IntensifyAttributes = new AttributesData();
        DriverAttributes = new AttributesData();
        BaseDriverAttributes = new AttributesData();
        IntensifyDriverAttributes = new AttributesData();
        IronAttributes = new AttributesData();
        BaseIronAttributes = new AttributesData();
        IntensifyIronAttributes = new AttributesData();
        PutterAttributes = new AttributesData();
        BasePutterAttributes = new AttributesData();
        IntensifyPutterAttributes = new AttributesData();
    }
}
