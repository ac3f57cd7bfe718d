/*
 * Looks up the incoming key among the pairs and raises the channel of the first match. A key
 * without a pair, or a pair without a channel, does nothing.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>The audio-play event: each <see cref="AudioKey"/> starts its sound.</summary>
public sealed class ButtonSoundAdapter : SoundAdapter
{
    public EventChannel<int>? IntEventIn { get; set; }

    public UiVariablePair[] ButtonVariablePairs { get; set; } = [];

    public override void RegisterEvents() => IntEventIn?.Subscribe(OnInputValueChanged);

    public override void UnregisterEvents() => IntEventIn?.Unsubscribe(OnInputValueChanged);

    public void OnInputValueChanged(int key) => Array.Find(ButtonVariablePairs, p => (int)p.AudioKey == key)?.VoidOut?.Raise();
}
