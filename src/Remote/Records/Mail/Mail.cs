using MessagePack;

namespace Tessary.Remote;

/// <summary>One entry of the mail list; <see cref="Id"/> is the row key.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Mail
{
    public long Id { get; set; }

    public bool Read { get; set; }

    public bool Starred { get; set; }

    public string? Title { get; set; }

    public string? Sender { get; set; }

    public long CreatedAt { get; set; }

    public bool HasCollectables { get; set; }

    /// <summary>0 or less: the attachments never expire.</summary>
    public long CollectablesExpiredAt { get; set; }

    public bool Collected { get; set; }

    public long CollectedAt { get; set; }

    [IgnoreMember]
    public bool CollectablesExpire => CollectablesExpiredAt > 0;
}
