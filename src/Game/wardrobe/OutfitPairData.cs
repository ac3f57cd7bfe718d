
namespace Tessary.Wardrobe;

/// <summary>An outfit of a golfer: the payload of the outfit detail channel.</summary>
public readonly record struct OutfitPairData(string CharacterId, int OutfitSlot);
