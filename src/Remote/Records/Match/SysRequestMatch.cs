using MessagePack;

namespace Tessary.Remote;

/// <summary>A match request as the server keeps it.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class SysRequestMatch
{
    /// <summary>Match kind as its tag string (see <see cref="MatchTag"/>).</summary>
    public string? Tag { get; set; }

    /// <summary>The match kind of <see cref="Tag"/>; written, never read.</summary>
    public MatchTag.Tag GetTag => MatchTag.GetTag(Tag);

    public string? RequestId { get; set; }

    public string? Sender { get; set; }

    public long CreateAt { get; set; }

    public string? SenderName { get; set; }

    public int RankClass { get; set; }

    public string? RankEventId { get; set; }

    public float WinRatio { get; set; }
}
