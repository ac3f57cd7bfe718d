
/*
 * Tells how a track, described by TrackInfo, is to be bound.
 */
namespace Tessary.Animations;

public enum TrackType
{
    AnimationTrack = 0,
    ControlTrack = 1,
    VirtualCameraTrack = 2,
    ActivationTrack = 3,
}
