using MessagePack;

namespace Tessary.Remote;

/// <summary>Asks for an opponent ("game/match").</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class RequestMatch
{
    /// <summary>Match kind as its tag string (see <see cref="MatchTag"/>).</summary>
    public string? Tag { get; set; }

    /// <summary>The match kind of <see cref="Tag"/>; written, never read.</summary>
    public MatchTag.Tag GetTag => MatchTag.GetTag(Tag);

    /// <summary>Ask for a bot opponent.</summary>
    public bool ForceCpu { get; set; }

    public RequestMatch Write(MatchTag.Tag tag)
    {
        Tag = MatchTag.GetTagString(tag);
        return this;
    }

    public RequestMatch Write(bool forceCpu)
    {
        ForceCpu = forceCpu;
        return this;
    }
}
