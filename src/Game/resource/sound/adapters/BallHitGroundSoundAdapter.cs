/*
 * Turns a surface number into a landing sound: the incoming value is matched against the pairs,
 * the first match's number is stored, and the start channel is raised. A surface without a pair
 * stores nothing and stays silent.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>The ball hit the ground: picks the landing sound's number by surface and starts it.</summary>
public sealed class BallHitGroundSoundAdapter : SoundAdapter
{
    public EventChannel<int>? IntEventIn { get; set; }

    public BallHitGroundVariablePair[] BallHitGroundVariablePairs { get; set; } = [];

    public SharedVariable<int>? IntOut { get; set; }

    public EventChannel? VoidOut { get; set; }

    public override void RegisterEvents() => IntEventIn?.Subscribe(OnInputValueChanged);

    public override void UnregisterEvents() => IntEventIn?.Unsubscribe(OnInputValueChanged);

    public void OnInputValueChanged(int value) => DoMapping(value);

    public void DoMapping(int surface)
    {
        foreach (var pair in BallHitGroundVariablePairs)
        {
            if ((int)pair.ResultState == surface)
            {
                // Stored before the raise, so that a listener reading it on VoidOut gets this
                // landing's number.
                IntOut?.Value = pair.OutputInt;
                VoidOut?.Raise();
                return;
            }
        }
    }
}
