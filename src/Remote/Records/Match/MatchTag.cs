namespace Tessary.Remote;

/// <summary>Match kinds and the tag strings that name them on the wire.</summary>
public static class MatchTag
{
    public enum Tag
    {
        Unknown = -1,
        StoryGameTag = 0,
        FreeMatchGameTag = 1,
        PracticeGameTag = 2,
        NormalMatchGameTag = 3,
        U15MatchGameTag = 4,
        LadderMatchGameTag = 5,
    }

    private static readonly string[] s_tagStrings = ["story", "freeMatch", "practice", "normalMatch", "U15Match", "ladderMatch"];

    /// <summary>The tag string of a kind; empty for <see cref="Tag.Unknown"/> and any value outside the table.</summary>
    public static string GetTagString(Tag tag)
    {
        var index = (int)tag;
        return index >= 0 && index < s_tagStrings.Length ? s_tagStrings[index] : string.Empty;
    }

    /// <summary>The kind whose tag string is exactly <paramref name="tag"/> (case matters); Unknown otherwise.</summary>
    public static Tag GetTag(string? tag)
    {
        if (tag is not null)
        {
            for (var i = 0; i < s_tagStrings.Length; i++)
            {
                if (string.Equals(s_tagStrings[i], tag, StringComparison.Ordinal))
                {
                    return (Tag)i;
                }
            }
        }

        return Tag.Unknown;
    }
}
