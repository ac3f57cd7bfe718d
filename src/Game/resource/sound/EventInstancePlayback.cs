using Tessary.Platform.Audio;

namespace Tessary.Audio;

/// <summary>The start and stop steps that sound events and emitters share.</summary>
internal static class EventInstancePlayback
{
    /// <summary>Starts a prepared instance; one nobody will stop is released at once and plays to its end.</summary>
    public static void Start(EventInstance instance, float volume, bool keptForStop)
    {
        instance.Volume = volume;
        instance.Start();
        if (!keptForStop)
        {
            instance.Release();
        }
    }

    /// <summary>Stops and releases a live instance; returns null for the owner's field.</summary>
    public static EventInstance? Stop(EventInstance? instance, bool allowFadeout)
    {
        if (instance is not { IsValid: true } live)
        {
            return instance;
        }
        live.Stop(allowFadeout ? AudioStopMode.AllowFadeout : AudioStopMode.Immediate);
        live.Release();
        return null;
    }
}
