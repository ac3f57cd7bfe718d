using System.Text.Json;

namespace Tessary.Game.Tests.Resource.Localization;

/// <summary>The words of the lobby header and the mini-map come from the "UI" table of every shipped locale.</summary>
public sealed class RoundWordsTableTests
{
    private static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Localization", "Strings", code, "UI.json")))!;

    [Theory]
    [InlineData("ja", "ランク{0}", "↑ ホール")]
    [InlineData("ko", "랭크 {0}", "↑ 홀")]
    [InlineData("zh-CN", "等级{0}", "↑ 球洞")]
    [InlineData("zh-TW", "等級{0}", "↑ 球洞")]
    [InlineData("en", "Rank.{0}", "↑ hole")]
    public void Every_locale_names_the_rank_and_the_way_to_the_hole(string code, string rank, string toHole)
    {
        var table = Table(code);

        Assert.Equal(rank, table["player_rank_level"]);
        Assert.Equal(toHole, table["minimap_to_hole"]);
    }
}
