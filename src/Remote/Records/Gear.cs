using MessagePack;

namespace Tessary.Remote;

/// <summary>Owned equipment by kind; an absent kind is null (unchanged, in a delta).</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Gear
{
    public Accessory[]? Accessories { get; set; }

    public Ball[]? Balls { get; set; }

    public BodySuit[]? BodySuits { get; set; }

    public Caddy[]? Caddies { get; set; }

    public Card[]? Cards { get; set; }

    public DriverClub[]? DriverClubs { get; set; }

    public HeadSuit[]? HeadSuits { get; set; }

    public IronClub[]? IronClubs { get; set; }

    public PutterClub[]? PutterClubs { get; set; }
}
