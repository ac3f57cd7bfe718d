/*
 * On the trigger event, reads the current shot kind and looks it up in the pairs. A match has its
 * number stored as a float before VoidOut is raised, so listeners read the new one. Without an
 * input variable or a matching pair nothing is stored or raised.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>The kind of shot picks the shot sound's number.</summary>
public sealed class ShotTypeSoundAdapter : SoundAdapter
{
    public EventChannel? VoidIn { get; set; }

    public SharedVariable<int>? IntIn { get; set; }

    public VoidIntVariablePair[] VoidIntVariablePairs { get; set; } = [];

    public SharedVariable<float>? FloatOut { get; set; }

    public EventChannel? VoidOut { get; set; }

    public override void RegisterEvents() => VoidIn?.Subscribe(DoMapping);

    public override void UnregisterEvents() => VoidIn?.Unsubscribe(DoMapping);

    public void DoMapping()
    {
        if (IntIn is null || Array.Find(VoidIntVariablePairs, p => (int)p.Type == IntIn.Value) is not { } pair)
        {
            return;
        }
        FloatOut?.Value = pair.OutputInt;
        VoidOut?.Raise();
    }
}
