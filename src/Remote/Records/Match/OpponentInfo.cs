using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class OpponentInfo
{
    /// <summary>The user id, or for a bot the id of its puppet configuration row.</summary>
    public string? UserId { get; set; }

    public string? UserName { get; set; }

    public int RankClass { get; set; }

    /// <summary>The opponent is a bot.</summary>
    public bool IsPuppet { get; set; }
}
