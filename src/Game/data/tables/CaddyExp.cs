namespace Tessary;

/// <summary>The caddies' favour levels (table "CaddyExp"), stored in level order.</summary>
public sealed class CaddyExp : IExp
{
    public long Id { get; set; }

    public long Exp { get; set; }
}
