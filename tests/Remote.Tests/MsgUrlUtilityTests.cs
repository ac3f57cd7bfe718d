/*
 * Checks the table that maps a `MsgType` to its path text and the way `MsgUrlUtility.Get` fills
 * that text. The tests cover the table as a whole first, then lookups without arguments, then
 * filled placeholders. Arguments are escaped so that each stays within one path segment, and dot
 * segments are refused. A type that is not in the table gives an empty text, while too few
 * arguments throw.
 */
using Tessary.Network;

namespace Tessary.Remote.Tests;

public sealed class MsgUrlUtilityTests
{
    [Fact]
    public void Table_has_one_text_for_each_of_the_70_types_and_none_of_the_developer_calls()
    {
        // The nine developer calls (1001 to 1009) live in the developer assembly only.
        Assert.Equal(70, Enum.GetValues<MsgType>().Length);
        Assert.DoesNotContain(Enum.GetValues<MsgType>(), type => (int)type is >= 1001 and <= 1009);
        // Catches an enum value added without a table entry, since `Get` would return the empty
        // text for it.
        Assert.All(Enum.GetValues<MsgType>(), type => Assert.NotEmpty(MsgUrlUtility.Get(type)));
        // The number decides the form: types below 20000 have a text with a leading slash, like
        // "/time", and the rest have none, like "game/hit".
        Assert.All(MsgUrlUtility.All, pair => Assert.Equal((int)pair.Key < 20000, pair.Value.StartsWith('/')));
    }

    [Theory]
    [InlineData(MsgType.Time, "/time")]
    [InlineData(MsgType.Login, "/api/user/login")]
    [InlineData(MsgType.MailGet, "/api/mails/{0}")]
    [InlineData(MsgType.GamePassCollect, "/api/gamepass/{0}/{1}/collect")]
    [InlineData(MsgType.StoryProgress, "/api/story/progress/")]
    [InlineData(MsgType.Bonus, "/api/bonus/login/")]
    [InlineData(MsgType.MatchGamingHit, "game/hit")]
    [InlineData(MsgType.UpdateHistory, "user/update/history")]
    public void Without_arguments_the_text_is_unchanged(MsgType type, string expected)
    {
        // With no arguments, an empty list or null, the text is not formatted, so "{0}" stays in
        // the result.
        Assert.Equal(expected, MsgUrlUtility.Get(type));
        Assert.Equal(expected, MsgUrlUtility.Get(type, []));
        Assert.Equal(expected, MsgUrlUtility.Get(type, null));
    }

    [Fact]
    public void Arguments_fill_the_placeholders()
    {
        Assert.Equal("/api/mails/42", MsgUrlUtility.Get(MsgType.MailGet, 42));
        Assert.Equal("/api/gamepass/premium/3/collect", MsgUrlUtility.Get(MsgType.GamePassCollect, "premium", 3));
        Assert.Equal("/api/user/update/name", MsgUrlUtility.Get(MsgType.ProfileUpdate, "name"));
        // "/time" has no placeholder, so a surplus argument is dropped without an error.
        Assert.Equal("/time", MsgUrlUtility.Get(MsgType.Time, "ignored"));
    }

    [Theory]
    [InlineData("../../admin", "/api/mails/..%2F..%2Fadmin")]
    [InlineData("7?all=1#x", "/api/mails/7%3Fall%3D1%23x")]
    [InlineData("//evil.example/x", "/api/mails/%2F%2Fevil.example%2Fx")]
    [InlineData("a b", "/api/mails/a%20b")]
    [InlineData(null, "/api/mails/")]
    public void Path_arguments_are_escaped_as_one_segment(string? argument, string expected)
    {
        // Slashes, "?" and "#" are percent-encoded, so they cannot start a new segment, query or
        // fragment. A null argument leaves its segment empty.
        Assert.Equal(expected, MsgUrlUtility.Get(MsgType.MailGet, argument));
    }

    [Theory]
    [InlineData(MsgType.MailCollect, "..")]
    [InlineData(MsgType.MailCollect, ".")]
    [InlineData(MsgType.MailGet, "..")]
    [InlineData(MsgType.QuestCollect, ".")]
    public void A_dot_segment_argument_is_refused(MsgType type, string argument)
    {
        // Dots are not changed by percent-encoding, so "." and ".." would reach the path intact
        // and could be resolved as navigation. They are rejected with an exception instead.
        Assert.Throws<ArgumentException>(() => MsgUrlUtility.Get(type, argument));
        // The argument stands second here, so the check has to cover later placeholders too. "..."
        // is an ordinary segment and passes.
        Assert.Throws<ArgumentException>(() => MsgUrlUtility.Get(MsgType.GamePassCollect, "premium", argument));
        Assert.Equal("/api/mails/...", MsgUrlUtility.Get(MsgType.MailGet, "..."));
    }

    [Fact]
    public void Too_few_arguments_is_a_format_failure()
    {
        // The text needs {0} and {1} but gets one value. The call fails instead of returning a
        // half-filled path.
        Assert.Throws<FormatException>(() => MsgUrlUtility.Get(MsgType.GamePassCollect, "premium"));
    }

    [Fact]
    public void Unknown_type_gives_the_empty_text()
    {
        // 10002 is not a defined type. Callers get an empty string, with or without arguments, and
        // must check for it themselves.
        Assert.Equal("", MsgUrlUtility.Get((MsgType)10002));
        Assert.Equal("", MsgUrlUtility.Get((MsgType)10002, 1));
    }

    [Theory]
    [InlineData(MsgType.MailGetList, MsgType.MailDeleteHasRead)]
    [InlineData(MsgType.MailGet, MsgType.MailDelete)]
    public void Two_types_share_a_path(MsgType a, MsgType b)
    {
        // Because paths repeat, a path alone does not identify its message type, and a reverse
        // lookup would be ambiguous.
        Assert.Equal(MsgUrlUtility.Get(a), MsgUrlUtility.Get(b));
    }
}
