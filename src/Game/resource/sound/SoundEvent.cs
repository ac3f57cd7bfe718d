using System.Numerics;
using Tessary.Platform.Audio;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Audio;

/// <summary>One sound event started, stopped and updated by game events; held in a <see cref="SoundEventData"/>.</summary>
public sealed class SoundEvent
{
    private AudioSystem? _audio;

    /// <summary>Path of the event to play ("event:/UI/Click").</summary>
    public string Event { get; set; } = "";

    public float Volume { get; set; } = 1f;

    public EventChannel? StartEvent { get; set; }

    /// <summary>Each entry stops the sound; null entries are skipped. Null (no list) makes the sound a one-shot.</summary>
    public EventChannel?[]? StopEvents { get; set; }

    public bool AllowFadeout { get; set; } = true;

    public EventChannel? UpdateEvent { get; set; }

    public List<EventParameter> Parameters { get; set; } = [];

    public SharedVariable<SceneObject?>? EventObject { get; set; }

    public bool Is3D { get; set; }

    /// <summary>The <see cref="EventObject"/>'s transform at the last start of a 3D sound.</summary>
    public Transform? BallTransform { get; private set; }

    /// <summary>The instance last started; an earlier one is left to play out.</summary>
    public EventInstance? EventInstance { get; private set; }

    /// <summary>The audio system this event plays through; the installed one unless bound.</summary>
    public AudioSystem Audio
    {
        get => _audio ?? AudioSystem.Current;
        set => _audio = value;
    }

    public void RegisterGameEvent()
    {
        StartEvent?.Subscribe(OnStartEvent);
        if (StopEvents is null)
        {
            return;
        }
        foreach (var stop in StopEvents)
        {
            stop?.Subscribe(OnStopEvent);
        }
        UpdateEvent?.Subscribe(SetEventParameters);
    }

    public void UnregisterGameEvent()
    {
        StartEvent?.Unsubscribe(OnStartEvent);
        if (StopEvents is null)
        {
            return;
        }
        foreach (var stop in StopEvents)
        {
            stop?.Unsubscribe(OnStopEvent);
        }
        UpdateEvent?.Unsubscribe(SetEventParameters);
    }

    public void OnStartEvent() => SetEventParameterAndPlay();

    public void OnStopEvent() => StopPlaying();

    public void SetEventParameterAndPlay()
    {
        EventInstance = Audio.CreateInstance(Event);
        SetEventParameters();
        if (Is3D)
        {
            if (EventObject is not null)
            {
                BallTransform = EventObject.Value?.Transform;
            }
            else
            {
                EventInstance.Set3DPosition(Vector3.Zero);
            }
        }
        EventInstancePlayback.Start(EventInstance, Volume, keptForStop: StopEvents is not null);
    }

    public void SetEventParameters() => EventParameter.SendAll(Parameters, EventInstance);

    public void StopPlaying() => EventInstance = EventInstancePlayback.Stop(EventInstance, AllowFadeout);
}
