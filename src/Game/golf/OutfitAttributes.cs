namespace Tessary.Golf;

/// <summary>The attributes of one club family.</summary>
public sealed class OutfitAttributes
{
    public int Power { get; set; }

    public int Accuracy { get; set; }

    public int Technique { get; set; }
}
