
/*
 * Pairs a surface with an integer output, compared by value.
 */
namespace Tessary.Audio;

public sealed record BallHitGroundVariablePair(SurfaceType ResultState, int OutputInt);
