/*
 * Wraps one event instance; InitializeEvent must run before Play and Stop, which do nothing while
 * Music is null.
 */
using Tessary.Platform.Audio;

namespace Tessary.Audio;

/// <summary>A piece of music a <see cref="BGMPlayer"/> starts once.</summary>
public sealed class BGM
{
    public string Event { get; set; } = "";

    public AudioStopMode StopMode { get; set; } = AudioStopMode.AllowFadeout;

    public float Volume { get; set; } = 1f;

    public EventInstance? Music { get; private set; }

    public void InitializeEvent(AudioSystem audio)
    {
        Music = audio.CreateInstance(Event);
        Music.Volume = Volume;
    }

    public void Play()
    {
        Music?.Start();
        Music?.Release();
    }

    public void Stop() => Music?.Stop(StopMode);

    /// <summary>
    /// Setting Volume alone does not reach an instance already created; this call copies it over.
    /// </summary>
    public void OnVolumeChanged()
    {
        if (Music is not null)
        {
            Music.Volume = Volume;
        }
    }
}
