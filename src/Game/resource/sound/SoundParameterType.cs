/*
 * Tells apart sound parameters that are continuous, discrete or labeled.
 */
namespace Tessary.Audio;

public enum SoundParameterType
{
    Continuous = 0,
    Discrete = 1,
    Labeled = 2,
}
