using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of collecting a pass prize.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GamePassCollectResult
{
    public ResAffected? ResAffected { get; set; }

    /// <summary>Track key → levels collected.</summary>
    public Dictionary<string, List<int>>? CollectedRecords { get; set; }

    public GamePassOverviewBonus? CollectedBonus { get; set; }
}
