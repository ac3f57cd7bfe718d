namespace Tessary.Core.UI;

/// <summary>A named event a state sends once per stay, when its normalised time reaches <see cref="NormalizedTime"/>.</summary>
public sealed class AnimatorSenderEvent
{
    public float NormalizedTime { get; set; }

    public string ID { get; set; } = string.Empty;

    public bool IsSent { get; set; }
}
