namespace Tessary;

/// <summary>One triple of golfer attributes.</summary>
public sealed class AttributesData
{
    public int Power { get; set; }

    public int Accuracy { get; set; }

    public int Technique { get; set; }
}
