
namespace Tessary.Wardrobe;

/// <summary>The payload of the dye channels.</summary>
public readonly record struct DyeData(ViewUIType ViewUIType, string EquipmentId, int DyeIndex);
