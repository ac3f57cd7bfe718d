/*
 * Shot grades cast from the round's integer accuracy value.
 */
namespace Tessary.Audio;

public enum ShotAccuracy
{
    Normal = 1,
    Nice = 2,
    Perfect = 4,
}
