
/*
 * Maps one club mode to the number a sound parameter gets.
 */
namespace Tessary.Audio;

public sealed record IntVariablePair(GolfClubMode ClubMode, int OutputInt);
