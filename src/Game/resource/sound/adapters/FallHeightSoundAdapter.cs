/*
 * Answers a trigger by storing the ball's vertical speed as a share of the configured range; it
 * raises no event itself.
 */
using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>How hard the ball lands: its vertical speed mapped into 0..1 between a minimum and a maximum.</summary>
public sealed class FallHeightSoundAdapter : SoundAdapter
{
    public EventChannel? TriggerEvent { get; set; }

    public SharedVariable<Vector3>? Vector3In { get; set; }

    public float InputFloatMin { get; set; }

    public float InputFloatMax { get; set; } = 1f;

    public SharedVariable<float>? OutputFloatVariable { get; set; }

    public override void RegisterEvents() => TriggerEvent?.Subscribe(DoMapping);

    public override void UnregisterEvents() => TriggerEvent?.Unsubscribe(DoMapping);

    public void DoMapping()
    {
        var y = Math.Abs(Vector3In?.Value.Y ?? 0f);
        // With limits 2 and 10, a fall at -6 gives (6 - 2) / 8 = 0.5.
        var ratio = (y - InputFloatMin) / (InputFloatMax - InputFloatMin);
        // Equal limits divide by zero; a speed equal to both gives NaN, which Clamp would let
        // through, so it becomes 0.
        OutputFloatVariable?.Value = float.IsNaN(ratio) ? 0f : Math.Clamp(ratio, 0f, 1f);
    }
}
