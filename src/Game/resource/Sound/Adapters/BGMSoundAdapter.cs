/*
 * Turns integer key events into channel raises: a key arriving on either input is looked up in the
 * pair array, and the matching pair's on or off channel is raised. Input flows only between
 * RegisterEvents and UnregisterEvents, which must use the same handlers.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>Music by key: the play event starts the key's music, the stop event stops it.</summary>
public sealed class BGMSoundAdapter : SoundAdapter
{
    public EventChannel<int>? IntEventIn { get; set; }

    public EventChannel<int>? BGMStopEventIn { get; set; }

    public BGMVariablePair[] BGMVariablePairs { get; set; } = [];

    public override void RegisterEvents()
    {
        IntEventIn?.Subscribe(OnInputValueChanged);
        BGMStopEventIn?.Subscribe(OnStopValueChanged);
    }

    public override void UnregisterEvents()
    {
        IntEventIn?.Unsubscribe(OnInputValueChanged);
        BGMStopEventIn?.Unsubscribe(OnStopValueChanged);
    }

    public void OnInputValueChanged(int key) => Find(key)?.BgmOn?.Raise();

    public void OnStopValueChanged(int key) => Find(key)?.BgmOff?.Raise();

    /// <summary>
    /// The first pair wins when keys repeat; with no match the result is null and the callers raise
    /// nothing.
    /// </summary>
    private BGMVariablePair? Find(int key) => Array.Find(BGMVariablePairs, p => (int)p.BgmKey == key);
}
