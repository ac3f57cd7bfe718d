namespace Tessary.Golf;

/// <summary>A named game value mapped linearly from a stat: <see cref="Worst"/> at the lowest, <see cref="Best"/> at the highest.</summary>
public sealed class InGameAttribute
{
    public InGameAttribute(float value = 0f)
    {
        Value = value;
        Worst = value;
        Best = value;
    }

    public float Value { get; set; }

    public InGameAttribute(AttributeType type, float worst, float best)
        : this(worst)
    {
        Type = type;
        Worst = worst;
        Best = best;
    }

    public AttributeType Type { get; set; }

    public float Worst { get; set; }

    public float Best { get; set; }

    public void Lerp(float t) => Value = Worst + (Math.Clamp(t, 0f, 1f) * (Best - Worst));
}
