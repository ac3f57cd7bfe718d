/*
 * Shot kinds, shared as integers; None stands for no shot.
 */
namespace Tessary.Audio;

public enum ShotType
{
    TeeShotB = 0,
    TeeShotS = 1,
    FairWayB = 2,
    FairWayS = 3,
    PitchB = 4,
    PitchS = 5,
    ApproachB = 6,
    ApproachS = 7,
    PuttShot = 8,
    None = 9,
}
