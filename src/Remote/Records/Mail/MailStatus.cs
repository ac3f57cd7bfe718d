using MessagePack;

namespace Tessary.Remote;

/// <summary>Counts and limits of the mailbox; stored as the single row with key <see cref="StoredKey"/>.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MailStatus : IConvertPrimaryLongKey
{
    public const long StoredKey = 0;

    public long Id { get; set; }

    /// <summary>Number of mails.</summary>
    public long Content { get; set; }

    public long ContentLimit { get; set; }

    public long Starred { get; set; }

    public long StarredLimit { get; set; }

    public long Unread { get; set; }

    /// <summary>Mails whose attachments are not yet collected.</summary>
    public long Uncollected { get; set; }

    public void ConvertKey(long key) => Id = key;
}
