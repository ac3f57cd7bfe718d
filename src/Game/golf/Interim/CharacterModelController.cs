using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>Interim: the golfer model, as far as the round's packs use it.</summary>
public sealed class CharacterModelController : Component
{
    public bool IsActive { get; set; }
}
