using MessagePack;

namespace Tessary.Remote;

/// <summary>The server's summary of a shot, the second attachment of "game/hit".</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class HitInfo
{
    public int FinalTerrainType { get; set; }

    /// <summary>The shot's score data.</summary>
    public Dictionary<string, object>? Cond { get; set; }

    public float DistanceFromHole { get; set; }
}
