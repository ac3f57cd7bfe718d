
/*
 * Wraps one surface, so two records with the same surface are equal.
 */
namespace Tessary.Audio;

public sealed record BallInHoleVariablePair(SurfaceType ResultState);
