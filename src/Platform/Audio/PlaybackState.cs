/*
 * Tells apart an event instance that is silent, playing or fading out.
 */
namespace Tessary.Platform.Audio;

public enum PlaybackState
{
    Stopped = 0,
    Playing = 1,
    Stopping = 2,
}
