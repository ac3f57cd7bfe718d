namespace Tessary;

/// <summary>A row of an experience table: a level and the experience that level spans (not a running total).</summary>
public interface IExp
{
    long Id { get; set; }

    long Exp { get; set; }
}
