/*
 * Pins down which JSON the table reader accepts and how it fills records from it. The readable
 * cases print each row as id, level and colour, so one expected string covers values, defaults and
 * order together. The unreadable cases require a false result with an empty row list, so one bad
 * value discards the whole table. The remaining tests apply the same rules to bools, lists and
 * nested records, and to the flat text map used for the manifest.
 */
namespace Tessary.Tests.Data;

public sealed class ConfigTableReaderTests
{
    /// <summary>
    /// Expected rows have the form id|level|colour, so "a|0|" means level 0 and no colour. The
    /// number 1.50 keeps its trailing zero, which shows that the text of the JSON number is taken
    /// and not a parsed value.
    /// </summary>
    [Theory]
    [InlineData("""[{"id":"a","level":3,"speedcolor":"red"}]""", "a|3|red", "member names match without regard to case")]
    [InlineData("""[{"Id":"a","Comment":"ignored","Nested":{"x":1}}]""", "a|0|", "extra members are ignored")]
    [InlineData("""[{"Id":"a"}]""", "a|0|", "a missing integer keeps 0, a missing text none")]
    [InlineData("""[{"Id":"a","Level":"7"}]""", "a|7|", "a string holding a number fills an integer")]
    [InlineData("""[{"Id":12,"SpeedColor":1.50}]""", "12|0|1.50", "a number for a text is taken as its text")]
    [InlineData("""[{"Id":"a","SpeedColor":null,"SpeedRange":null}]""", "a|0|", "null text and nested record mean none")]
    [InlineData("""[{"Id":"a","Level":1},{"Id":"b","Level":2},{"Id":"a","Level":3}]""", "a|1|,b|2|,a|3|", "duplicates are both read; the store keeps the later")]
    [InlineData("""[]""", "", "an empty array is an empty table")]
    public void Readable_tables(string json, string expected, string because)
    {
        Assert.True(ConfigTableReader.TryRead<Wind>(json, out var rows), because);
        Assert.Equal(expected, string.Join(",", rows.Select(r => $"{r.Id}|{r.Level}|{r.SpeedColor}")));
    }

    /// <summary>
    /// Null is refused for an integer although it is accepted for a text or a nested record,
    /// because an integer member has no way to hold "none".
    /// </summary>
    [Theory]
    [InlineData("""[{"Id":"a","Level":null}]""", "null for an integer")]
    [InlineData("""[{"Id":"a","Level":"abc"}]""", "a text that is no number")]
    [InlineData("""[{"Id":"a","Level":1.5}]""", "a fraction for an integer")]
    [InlineData("""[{"Id":"a","Level":""}]""", "an empty text for an integer")]
    [InlineData("""[{"Id":"a","SpeedColor":true}]""", "a bool for a text")]
    [InlineData("""[{"Id":"a","SpeedRange":[1,2]}]""", "an array for a nested record")]
    [InlineData("""[{"Id":"a","SpeedRange":{"X":"wide"}}]""", "a bad value inside a nested record")]
    [InlineData("""{"Id":"a"}""", "a top level that is no array")]
    [InlineData("""null""", "a top level null")]
    [InlineData("""[null]""", "a null row")]
    [InlineData("""[{"Id":"a"},]""", "a trailing comma")]
    [InlineData("""[{"Id":"a"}""", "a cut-off file")]
    [InlineData("", "an empty file")]
    public void Unreadable_tables(string json, string because)
    {
        Assert.False(ConfigTableReader.TryRead<Wind>(json, out var rows), because);
        // The out list is empty, not null and not partly filled, even when the failure comes late
        // in the input.
        Assert.Empty(rows);
    }

    [Fact]
    public void Bools_lists_and_nested_lists_follow_the_same_rules()
    {
        const string Json = """
            [{"id":"s","quickmatch":true,"gamebgms":["a","b"]},
             {"Id":"t","GameBgms":null}]
            """;
        Assert.True(ConfigTableReader.TryRead<GameStage>(Json, out var stages));
        Assert.True(stages[0].QuickMatch);
        Assert.Equal(["a", "b"], stages[0].GameBgms);
        // A null list becomes an empty one, so readers can loop over it without a check.
        Assert.Empty(stages[1].GameBgms);

        // Only integers accept a quoted value; "true" in quotes is refused for a bool. A null
        // inside a list is refused too, although null for the whole list is fine.
        Assert.False(ConfigTableReader.TryRead<GameStage>("""[{"Id":"s","QuickMatch":"true"}]""", out _));
        Assert.False(ConfigTableReader.TryRead<GameStage>("""[{"Id":"s","GameBgms":[null]}]""", out _));

        // Member names are matched without regard to case at every depth shown here: the
        // lower-case effectkey sits two lists down. Row y has no Depiction at all and still gets
        // an empty list.
        Assert.True(ConfigTableReader.TryRead<Abilities>("""[{"Id":"x","Depiction":[{"Condition":"c","Effects":[{"target":"Self","effectkey":"e"}]}]},{"Id":"y"}]""", out var abilities));
        Assert.Equal("e", abilities[0].Depiction[0].Effects[0].EffectKey);
        Assert.Empty(abilities[1].Depiction);
    }

    [Fact]
    public void Text_maps_read_the_manifest()
    {
        // The value 12 arrives as the text "12", as with text members of a table. A top level that
        // is an array cannot be a map and gives false.
        Assert.True(ConfigTableReader.TryReadTextMap("""{"Item.json":"abc","Wind.json":12}""", out var map));
        Assert.Equal("abc", map["Item.json"]);
        Assert.Equal("12", map["Wind.json"]);
        Assert.False(ConfigTableReader.TryReadTextMap("[1]", out _));
    }
}
