using MessagePack;

namespace Tessary.Remote;

/// <summary>The match part of <see cref="MatchingResults"/>.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class MatchInfo
{
    /// <summary>Match kind as its tag string (see <see cref="MatchTag"/>).</summary>
    public string? Tag { get; set; }

    /// <summary>The match kind of <see cref="Tag"/>; written, never read.</summary>
    public MatchTag.Tag GetTag => MatchTag.GetTag(Tag);

    public string? Sender { get; set; }

    /// <summary>Unix seconds at which the match was made; the ready deadline counts from it.</summary>
    public long CreateAt { get; set; }

    public string? SenderName { get; set; }

    public int RankClass { get; set; }

    public string? RankEventId { get; set; }

    /// <summary>Match id.</summary>
    public string? Id { get; set; }

    public string? Room { get; set; }

    /// <summary>The first one is the one played against.</summary>
    public List<OpponentInfo>? Opponent { get; set; }

    public int PlayCount { get; set; }

    /// <summary>Turn-order value of the match.</summary>
    public int PlayOrder { get; set; }

    public string? StageId { get; set; }
}
