using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of item making.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Alchemy
{
    public Dictionary<string, long>? Wallet { get; set; }

    public Gear? Gear { get; set; }

    public ItemData[]? Items { get; set; }

    public Quest[]? Quests { get; set; }

    public Reddot? Reddot { get; set; }
}
