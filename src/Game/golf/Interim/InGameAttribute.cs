namespace Tessary.Golf;

/// <summary>Interim: one mapped golfer attribute value.</summary>
public sealed class InGameAttribute
{
    public InGameAttribute(float value = 0f)
    {
        Value = value;
    }

    public float Value { get; set; }
}
