using MessagePack;

namespace Tessary.Remote;

/// <summary>Collected state of every prize of the pass.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GamePassRecord
{
    /// <summary>Track key → one entry per level, level 1 first.</summary>
    public Dictionary<string, List<GamePassRecordDetail>>? Detail { get; set; }

    public const string FreeKey = "free";

    public const string PremiumKey = "premium";
}
