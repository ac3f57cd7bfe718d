
/*
 * Gives a surface the number ShotsSurfaceSoundAdapter builds its strike number from.
 */
namespace Tessary.Audio;

public sealed record SurfaceIntPair(SurfaceType SurfaceType, int SoundSurfaceInt);
