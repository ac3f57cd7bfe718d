using MessagePack;

namespace Tessary.Remote;

/// <summary>What collecting a quest reward gave.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class QuestCollection
{
    public Dictionary<string, long>? Wallet { get; set; }

    public Gear? Gear { get; set; }

    public ItemData[]? Items { get; set; }

    /// <summary>Decoration part → owned ids.</summary>
    public Dictionary<string, List<string>>? Decorations { get; set; }

    public Quest[]? Quests { get; set; }
}
