using MessagePack;

namespace Tessary.Remote;

/// <summary>One experience change.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GameExpInfo
{
    /// <summary>0 the player's rank, 1 a golfer, 2 a caddy's favour.</summary>
    public byte ResType { get; set; }

    /// <summary>Golfer or caddy id.</summary>
    public string? Id { get; set; }

    public int FromLv { get; set; }

    public int ToLv { get; set; }

    public float GainExp { get; set; }

    public float OriginExp { get; set; }
}
