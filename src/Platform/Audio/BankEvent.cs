namespace Tessary.Platform.Audio;

/// <summary>
/// One event of a sound bank: its path ("event:/UI/Click"), the clip it plays and the bus it goes through.
/// <see cref="Variants"/> with <see cref="Selector"/> picks the clip by the selector parameter's value at start;
/// <see cref="VolumeParameter"/> names a parameter (0..1) that scales the instance's loudness while it plays.
/// </summary>
public readonly record struct BankEvent(string Path, string Clip, string Bus, float Volume)
{
    public bool Loop { get; init; }

    /// <summary>Seconds a stop that allows fade-out takes to reach silence.</summary>
    public float FadeOutSeconds { get; init; }

    public string? Selector { get; init; }

    public IReadOnlyList<string> Variants { get; init; } = [];

    public string? VolumeParameter { get; init; }

    /// <summary>The clip for a selector value: the variant at that index (clamped), or <see cref="Clip"/>.</summary>
    public string ClipFor(float selectorValue)
    {
        if (Variants.Count == 0)
        {
            return Clip;
        }
        var index = float.IsNaN(selectorValue) ? 0 : (int)Math.Clamp(MathF.Round(selectorValue), 0, Variants.Count - 1);
        return Variants[index];
    }
}
