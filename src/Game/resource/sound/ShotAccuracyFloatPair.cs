
/*
 * Maps a shot grade to the float a sound parameter carries.
 */
namespace Tessary.Audio;

public sealed record ShotAccuracyFloatPair(ShotAccuracy AccuracyType, float SoundFloat);
