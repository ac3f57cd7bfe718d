
namespace Tessary.Wardrobe;

/// <summary>The golfer the wardrobe shows: names, level, outfit slots, what the outfit wears and the attributes.</summary>
public sealed class CharacterDetailViewData
{
    public string CharacterId { get; set; } = string.Empty;

    public string CharacterMainName { get; set; } = string.Empty;

    public string CharacterSubName { get; set; } = string.Empty;

    public int CharacterLevel { get; set; }

    /// <summary>Entry i is i when outfit slot i exists, -1 when it does not.</summary>
    public int[]? OutfitSlots { get; set; }

    public int OutfitSlot { get; set; }

    /// <summary>Entry i is outfit slot i's shown name ("outfit_none" for a slot that does not exist).</summary>
    public string[] OutfitNames { get; set; } = [];

    public string OutfitName { get; set; } = string.Empty;

    public Dictionary<ViewUIType, EquipmentUnitViewData> EquippingViewMap { get; } = [];

    /// <summary>Power, accuracy, technique.</summary>
    public int[] AttributeValues { get; } = new int[3];

    public int[] AttributeAdditiveValues { get; } = new int[3];
}
