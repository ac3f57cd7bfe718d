
namespace Tessary.Wardrobe;

/// <summary>The payload of the part channels: a view type, an owned item (0 nothing) and a dye (-1 the worn one).</summary>
public readonly record struct PartPairData(ViewUIType ViewUIType, long BagId, int DyeIndex);
