
namespace Tessary.Wardrobe;

/// <summary>What the golfer model is asked to wear while a part is previewed.</summary>
public readonly record struct WardrobeCharacterPreview(string CharacterId, string HeadId, string BodyId, string PlayAnimationName);
