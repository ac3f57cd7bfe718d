/*
 * Plays one sound event from a scene object. Enabling subscribes to the start and stop channels
 * and opens a cancellation source; a start event then either plays at once or, with RandomStart,
 * begins a loop of wait, stop and play. Disabling stops the sound, cancels the loop and
 * unsubscribes. The channel lists and RandomStart should be set before the component is enabled,
 * because the lists are read at that moment.
 */
using Tessary.Platform.Audio;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Audio;

/// <summary>
/// A sound event placed on a scene object: started and stopped by game events, optionally positioned on the
/// object and following it, optionally restarted after random waits until disabled.
/// </summary>
public sealed class SoundEmitter : Component
{
    /// <summary>
    /// Null means no override: Audio then looks up AudioSystem.Current on each access.
    /// </summary>
    private AudioSystem? _audio;
    private GlobalCancellationTokenSource? _cts;

    public string Event { get; set; } = "";

    public float Volume { get; set; } = 1f;

    /// <summary>Null entries are skipped.</summary>
    public EventChannel?[] StartEvents { get; set; } = [];

    /// <summary>Null (no list) leaves stopping to the clip's end.</summary>
    public EventChannel?[]? StopEvents { get; set; }

    public bool AllowFadeout { get; set; } = true;

    public EventChannel? UpdateEvent { get; set; }

    public bool RandomStart { get; set; }

    /// <summary>Shortest and longest wait between random restarts, in game seconds.</summary>
    public (float Min, float Max) RandomStartRange { get; set; }

    public List<EventParameter> Parameters { get; set; } = [];

    public bool Is3D { get; set; }

    public EventInstance? EventInstance { get; private set; }

    public Random Random { get; set; } = Random.Shared;

    public AudioSystem Audio
    {
        get => _audio ?? AudioSystem.Current;
        set => _audio = value;
    }

    protected override void Awake() => _cts = new GlobalCancellationTokenSource();

    protected override void OnEnable()
    {
        _cts ??= new GlobalCancellationTokenSource();
        // Opens a new source for this enabled span, since OnDisable cancels and disposes the
        // previous one.
        _cts.New();
        foreach (var start in StartEvents)
        {
            start?.Subscribe(OnStartEvent);
        }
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

    protected override void OnDisable()
    {
        // Stops the sound before cancelling, as cancellation ends the waiting loop but does not
        // stop an instance that is playing.
        StopPlaying();
        _cts?.Cancel();
        _cts?.Dispose();
        foreach (var start in StartEvents)
        {
            start?.Unsubscribe(OnStartEvent);
        }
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

    public void OnStartEvent()
    {
        if (RandomStart)
        {
            // Outside its enabled span there is no source to end the loop, so none starts.
            if (_cts is { HasSource: true } cts)
            {
                _ = RepeatRandom(cts.Token);
            }
        }
        else
        {
            SetEventParameterAndPlay();
        }
    }

    public void OnStopEvent() => StopPlaying();

    public async Task RepeatRandom(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                var (min, max) = RandomStartRange;
                // A range of (5, 11) and a draw of 0.5 give 5 + 0.5 x 6 = 8 game seconds. The
                // range is read on each pass, so a change applies from the next wait.
                var wait = min + (float)Random.NextDouble() * (max - min);
                await FrameTask.Delay(wait, realTime: false, token);
                // Ends the previous instance first, because the next line replaces the reference
                // needed to stop it.
                StopPlaying();
                SetEventParameterAndPlay();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Parameters and position are set before the start, so the sound begins with the right values
    /// and in the right place.
    /// </summary>
    public void SetEventParameterAndPlay()
    {
        EventInstance = Audio.CreateInstance(Event);
        SetEventParameters();
        if (Is3D)
        {
            var transform = Transform;
            EventInstance.Set3DPosition(transform.Position);
            EventInstance.AttachTo(() => transform.Position);
        }
        // A stop list, even an empty one, marks the instance as kept for a later stop; null does
        // not.
        EventInstancePlayback.Start(EventInstance, Volume, keptForStop: StopEvents is not null);
    }

    public void SetEventParameters() => EventParameter.SendAll(Parameters, EventInstance);

    public void StopPlaying() => EventInstance = EventInstancePlayback.Stop(EventInstance, AllowFadeout);
}
