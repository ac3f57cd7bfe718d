namespace Tessary;

/// <summary>The player's levels (table "UserExp"), stored in level order.</summary>
public sealed class UserExp : IExp
{
    public long Id { get; set; }

    public long Exp { get; set; }
}
