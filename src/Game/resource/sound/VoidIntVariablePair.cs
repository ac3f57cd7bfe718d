
/*
 * Ties a shot kind to the number ShotTypeSoundAdapter sends out.
 */
namespace Tessary.Audio;

public sealed record VoidIntVariablePair(ShotType Type, int OutputInt);
