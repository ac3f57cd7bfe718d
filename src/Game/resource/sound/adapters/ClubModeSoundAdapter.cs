/*
 * Keeps a shared number in step with the club mode by looking up the changed mode in the pairs. It
 * raises no event of its own, and an unlisted mode leaves the earlier number standing.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>The club in hand sets the swing sounds' club number.</summary>
public sealed class ClubModeSoundAdapter : SoundAdapter
{
    public EventChannel<int>? ClubTypeChange { get; set; }

    public IntVariablePair[] IntVariablePairs { get; set; } = [];

    public SharedVariable<int>? IntOut { get; set; }

    public override void RegisterEvents() => ClubTypeChange?.Subscribe(OnInputValueChanged);

    public override void UnregisterEvents() => ClubTypeChange?.Unsubscribe(OnInputValueChanged);

    public void OnInputValueChanged(int clubMode)
    {
        if (Array.Find(IntVariablePairs, p => (int)p.ClubMode == clubMode) is { } pair)
        {
            IntOut?.Value = pair.OutputInt;
        }
    }
}
