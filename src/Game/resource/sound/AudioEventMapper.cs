/*
 * Switches the assigned sound data and adapters on and off with the component, and keeps three bus
 * volumes in step with shared variables. OnEnable binds and registers everything, then sets and
 * follows the volumes; Update ticks the per-frame adapters; OnDisable undoes the registrations and
 * stops playing events. The properties must be filled before enabling and left alone until
 * disabling, because OnDisable walks their current contents to unregister.
 */
using Tessary.Platform.Audio;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Audio;

/// <summary>
/// While enabled: the sound event data and adapters are live, the update adapters run each frame, and the three
/// buses follow the player's volume variables (0..100 mapped to 0..1).
/// </summary>
public sealed class AudioEventMapper : Component
{
    private AudioSystem? _audio;
    private bool _started;

    public SharedVariable<int>? BgmVolume { get; set; }

    public SharedVariable<int>? AudioVolume { get; set; }

    public SharedVariable<int>? CharacterVoiceVolume { get; set; }

    public SoundEventData[] SoundEventData { get; set; } = [];

    public SoundAdapter[] SoundAdapters { get; set; } = [];

    public SoundAdapter[] UpdateSoundAdapters { get; set; } = [];

    public AudioSystem Audio
    {
        // Looks up the current system on each read until one is set, so the fallback is not
        // cached.
        get => _audio ?? AudioSystem.Current;
        set => _audio = value;
    }

    public bool Started => _started;

    protected override void OnEnable()
    {
        var audio = Audio;
        foreach (var data in SoundEventData)
        {
            // Binding comes first so the data has its audio system before an event can reach it.
            data.BindAudio(audio);
            data.RegisterEvents();
        }
        foreach (var adapter in SoundAdapters)
        {
            adapter.RegisterEvents();
        }
        foreach (var adapter in UpdateSoundAdapters)
        {
            adapter.RegisterEvents();
        }
        // Sets the buses from the current values before any change is raised; a missing variable
        // counts as 100, which gives its bus 1.
        OnBGMVolumeChanged(BgmVolume?.Value ?? 100);
        OnAudioVolumeChanged(AudioVolume?.Value ?? 100);
        OnCharacterVoiceVolumeChanged(CharacterVoiceVolume?.Value ?? 100);
        BgmVolume?.Changed.Subscribe(OnBGMVolumeChanged);
        AudioVolume?.Changed.Subscribe(OnAudioVolumeChanged);
        CharacterVoiceVolume?.Changed.Subscribe(OnCharacterVoiceVolumeChanged);
        _started = true;
    }

    protected override void Update()
    {
        foreach (var adapter in UpdateSoundAdapters)
        {
            adapter.OnUpdate();
        }
    }

    protected override void OnDisable()
    {
        // The flag is set as the last step of OnEnable, so nothing is undone unless that method
        // has completed.
        if (!_started)
        {
            return;
        }
        foreach (var data in SoundEventData)
        {
            data.UnregisterEvents();
            data.StopPlayingEvents();
        }
        foreach (var adapter in SoundAdapters)
        {
            adapter.UnregisterEvents();
        }
        foreach (var adapter in UpdateSoundAdapters)
        {
            adapter.UnregisterEvents();
        }
        // Method groups on the same instance compare equal, so these match the handlers subscribed
        // in OnEnable.
        BgmVolume?.Changed.Unsubscribe(OnBGMVolumeChanged);
        AudioVolume?.Changed.Unsubscribe(OnAudioVolumeChanged);
        CharacterVoiceVolume?.Changed.Unsubscribe(OnCharacterVoiceVolumeChanged);
    }

    /// <summary>
    /// The float divisor keeps the fraction: 55 gives 0.55, where integer division would give 0.
    /// </summary>
    public void OnBGMVolumeChanged(int volume) => Audio.GetBus(AudioBuses.BgmBus).Volume = volume / 100f;

    public void OnAudioVolumeChanged(int volume) => Audio.GetBus(AudioBuses.AudioBus).Volume = volume / 100f;

    public void OnCharacterVoiceVolumeChanged(int volume) => Audio.GetBus(AudioBuses.CharacterVoiceBus).Volume = volume / 100f;
}
