/*
 * Selects how AudioBus.StopAllEvents, through AudioSystem.StopBus, stops the matching instances.
 */
namespace Tessary.Platform.Audio;

public enum AudioStopMode
{
    AllowFadeout = 0,
    Immediate = 1,
}
