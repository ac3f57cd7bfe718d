using MessagePack;

namespace Tessary.Remote;

/// <summary>What collecting mail attachments gave.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MailCollectResult
{
    public long[]? CollectedMailIDs { get; set; }

    public ResValue[]? CollectedItems { get; set; }

    /// <summary>Currency id → amount after collecting.</summary>
    public Dictionary<string, long>? UserWallet { get; set; }

    public ItemData[]? AffectedItems { get; set; }

    public Gear? AffectedGears { get; set; }
}
