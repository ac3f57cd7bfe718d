using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>Interim: the in-game golfer actor, as far as the round's packs use it.</summary>
public sealed class CharacterController : Component
{
    public bool IsPlayer { get; set; }

    public bool IsActive { get; set; }

    public GolfClubMode ClubType { get; set; } = GolfClubMode.Driver;
}
