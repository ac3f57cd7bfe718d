namespace Tessary;

/// <summary>A range of wind speeds, from X to Y.</summary>
public sealed class WindRange
{
    public float X { get; set; }

    public float Y { get; set; }
}
