namespace Tessary.Golf;

/// <summary>Interim: one mapped golfer attribute value.</summary>
public sealed partial class InGameAttribute
{
    public InGameAttribute(float value = 0f)
    {
        Value = value;
        Worst = value;
        Best = value;
    }

    public float Value { get; set; }
}
