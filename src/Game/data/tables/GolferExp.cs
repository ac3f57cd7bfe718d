namespace Tessary;

/// <summary>The golfers' levels (table "GolferExp"), stored in level order.</summary>
public sealed class GolferExp : IExp
{
    public long Id { get; set; }

    public long Exp { get; set; }
}
