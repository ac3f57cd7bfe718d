namespace Tessary;

/// <summary>The mailbox's paging cursor (in-memory store, key 0).</summary>
public sealed class MailCacheData
{
    public long Id { get; set; }

    /// <summary>The "offsetId" of every page request: the first mail of page 1; 0 before it.</summary>
    public long LastPeakMailId { get; set; }

    /// <summary>The last page fetched; 0 before the first.</summary>
    public int LastGetPage { get; set; }
}
