using MessagePack;

namespace Tessary.Remote;

/// <summary>One page of the mail list.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MailListResponse
{
    public List<Mail>? Mails { get; set; }

    public int Page { get; set; }

    public int PageSize { get; set; }

    /// <summary>Number of pages.</summary>
    public long PageTotal { get; set; }
}
