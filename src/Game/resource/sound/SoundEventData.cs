using Tessary.Platform.Audio;

namespace Tessary.Audio;

/// <summary>A group of sound events registered together by an <see cref="AudioEventMapper"/>.</summary>
public sealed class SoundEventData
{
    public SoundEvent[] SoundEvents { get; set; } = [];

    public void RegisterEvents()
    {
        foreach (var e in SoundEvents)
        {
            e.RegisterGameEvent();
        }
    }

    public void UnregisterEvents()
    {
        foreach (var e in SoundEvents)
        {
            e.UnregisterGameEvent();
        }
    }

    public void StopPlayingEvents()
    {
        foreach (var e in SoundEvents)
        {
            e.StopPlaying();
        }
    }

    public SoundEvent[] GetEvents() => SoundEvents;

    /// <summary>Kept for the data's shape; the events read their variables themselves.</summary>
    public void SetEventVariables()
    {
    }

    /// <summary>Plays every event through <paramref name="audio"/>.</summary>
    public void BindAudio(AudioSystem audio)
    {
        foreach (var e in SoundEvents)
        {
            e.Audio = audio;
        }
    }
}
