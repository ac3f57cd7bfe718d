using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of a draw.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Gacha
{
    /// <summary>Wallet after the draw.</summary>
    public Dictionary<string, long>? Wallet { get; set; }

    public int Eru { get; set; }

    public int FreeBdj { get; set; }

    public int PaidBdj { get; set; }

    public Gear? Gear { get; set; }

    public ItemData[]? Items { get; set; }

    /// <summary>The prizes drawn.</summary>
    public GachaRecord[]? Records { get; set; }
}
