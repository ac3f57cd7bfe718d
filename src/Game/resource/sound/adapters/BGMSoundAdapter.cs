using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>
/// Music by key, one track at a time: the play event starts the key's music and takes the place of the track that was
/// on; the stop event ends it and brings back the music of the latest key still asked for. Keys that share a track
/// (the same on channel) keep it playing without a restart, so asking for the music already on does nothing. A key
/// without a pair does nothing.
/// </summary>
public sealed class BGMSoundAdapter : SoundAdapter
{
    // Keys asked for and not yet stopped, the latest last.
    private readonly List<BGMVariablePair> _requested = [];

    public EventChannel<int>? IntEventIn { get; set; }

    public EventChannel<int>? BGMStopEventIn { get; set; }

    public BGMVariablePair[] BGMVariablePairs { get; set; } = [];

    /// <summary>The pair whose music is on, or none.</summary>
    public BGMVariablePair? Playing { get; private set; }

    public override void RegisterEvents()
    {
        IntEventIn?.Subscribe(OnInputValueChanged);
        BGMStopEventIn?.Subscribe(OnStopValueChanged);
    }

    public override void UnregisterEvents()
    {
        IntEventIn?.Unsubscribe(OnInputValueChanged);
        BGMStopEventIn?.Unsubscribe(OnStopValueChanged);
        // The sounds themselves are stopped with their event data.
        _requested.Clear();
        Playing = null;
    }

    public void OnInputValueChanged(int key)
    {
        if (Find(key) is not { } pair)
        {
            return;
        }
        _requested.Remove(pair);
        _requested.Add(pair);
        SwitchTo(pair);
    }

    public void OnStopValueChanged(int key)
    {
        if (Find(key) is not { } pair)
        {
            return;
        }
        _requested.Remove(pair);
        if (Playing is null || !SameTrack(Playing, pair))
        {
            return;
        }
        SwitchTo(_requested.Count > 0 ? _requested[^1] : null);
    }

    private void SwitchTo(BGMVariablePair? next)
    {
        if (Playing is { } current && next is not null && SameTrack(current, next))
        {
            Playing = next;
            return;
        }
        Playing?.BgmOff?.Raise();
        Playing = next;
        next?.BgmOn?.Raise();
    }

    private static bool SameTrack(BGMVariablePair a, BGMVariablePair b) => a == b || (a.BgmOn is not null && ReferenceEquals(a.BgmOn, b.BgmOn));

    private BGMVariablePair? Find(int key) => Array.Find(BGMVariablePairs, p => (int)p.BgmKey == key);
}
