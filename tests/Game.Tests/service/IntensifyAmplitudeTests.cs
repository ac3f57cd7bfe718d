/*
 * Checks the table of enhancement amplitudes: parsing it from JSON, finding the first level that
 * has an effect, reading a level's percent and writing that percent into a description. Most tests
 * share one small parsed table, and the last reads the shipped file.
 */
namespace Tessary.Game.Tests.Service;

public sealed class IntensifyAmplitudeTests
{
    /// <summary>
    /// The position in a list is the level, and 0 means no amplitude there: r starts at level 2 and
    /// sr at level 1.
    /// </summary>
    private static readonly IntensifyAmplitude s_table = IntensifyAmplitude.Parse("""
        { "Placeholder": "{amplitude}", "Parts": { "card": { "r": [0, 0, 5, 10], "sr": [0, 4, 8], "ssr": [] } } }
        """);

    /// <summary>
    /// The unknown rarity "ur" gives 2, the answer of the r list. An empty list and an unknown part
    /// both report false with level 0.
    /// </summary>
    [Theory]
    [InlineData("card", "r", 2, true)]
    [InlineData("card", "sr", 1, true)]
    [InlineData("card", "ur", 2, true)]
    [InlineData("card", "ssr", 0, false)]
    [InlineData("ball", "r", 0, false)]
    public void The_valid_level_is_the_first_level_with_an_amplitude(string part, string rarity, int level, bool found)
    {
        Assert.Equal(found, s_table.TryGetIntensifyAmplitudeValidLevel(part, rarity, out var valid));
        Assert.Equal(level, valid);
    }

    [Theory]
    [InlineData(3, "r", 10)]
    [InlineData(9, "r", 0)]
    [InlineData(2, "sr", 8)]
    public void The_total_amplitude_is_the_level_s_percent_and_0_past_the_list(int level, string rarity, int percent)
    {
        // A level past the list still succeeds with 0, whereas an unknown part fails, also with 0;
        // only the return value tells them apart.
        Assert.True(s_table.TryGetIntensifyTotalAmplitude("card", rarity, level, out var total));
        Assert.Equal(percent, total);
        Assert.False(s_table.TryGetIntensifyTotalAmplitude("head", rarity, level, out total));
        Assert.Equal(0, total);
    }

    [Fact]
    public void A_description_gets_its_placeholder_filled_and_other_texts_stay_as_they_are()
    {
        Assert.Equal("Putts roll 10% truer.", s_table.ConverItemtIntensifyAmplitudeDesc("Putts roll {amplitude}% truer.", "card", 3, "r"));
        Assert.Equal("Putts roll truer.", s_table.ConverItemtIntensifyAmplitudeDesc("Putts roll truer.", "card", 3));
        // A null description becomes empty text.
        Assert.Equal("", s_table.ConverItemtIntensifyAmplitudeDesc(null, "card", 3));
    }

    /// <summary>
    /// Parse does not throw on bad input; it returns a usable table in which lookups fail.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ not json")]
    public void A_missing_or_broken_table_has_no_parts(string? json)
    {
        var table = IntensifyAmplitude.Parse(json);
        Assert.False(table.TryGetIntensifyData("card", out _));
    }

    [Fact]
    public void The_shipped_table_reads()
    {
        // Reads from the test's output folder, so the content file must be copied there by the
        // build.
        var table = IntensifyAmplitude.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", IntensifyAmplitude.ContentPath)));
        Assert.True(table.TryGetIntensifyAmplitudeValidLevel("card", "ssr", out var level));
        Assert.Equal(1, level);
    }
}
