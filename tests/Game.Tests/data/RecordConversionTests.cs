/*
 * Checks the small conversions between stored texts or server values and the types the game works
 * with. Each test calls a conversion directly on values built in place, without a database.
 * Unknown input is expected to give a neutral result, such as Unknown, an empty string or an empty
 * list, rather than an exception.
 */
using Tessary.Remote;

namespace Tessary.Tests.Data;

public sealed class RecordConversionTests
{
    /// <summary>
    /// The match is exact, including case: "Avatar" gives Unknown although "avatar" is a part. The
    /// record's own GetPart must agree with the static conversion for each text, null included.
    /// </summary>
    [Theory]
    [InlineData("avatar", Decoration.PartType.Avatar)]
    [InlineData("frame", Decoration.PartType.Frame)]
    [InlineData("theme", Decoration.PartType.Theme)]
    [InlineData("Avatar", Decoration.PartType.Unknown)]
    [InlineData("", Decoration.PartType.Unknown)]
    [InlineData(null, Decoration.PartType.Unknown)]
    public void Decoration_part_texts(string? text, Decoration.PartType expected)
    {
        Assert.Equal(expected, Decoration.ConvertToPartType(text));
        Assert.Equal(expected, new Decoration { Part = text }.GetPart());
    }

    /// <summary>
    /// Count and the undefined value 42 are valid values of the enum type as far as the language
    /// goes, so the conversion must answer them with an empty text as it does for Unknown.
    /// </summary>
    [Theory]
    [InlineData(Decoration.PartType.Avatar, "avatar")]
    [InlineData(Decoration.PartType.Theme, "theme")]
    [InlineData(Decoration.PartType.Unknown, "")]
    [InlineData(Decoration.PartType.Count, "")]
    [InlineData((Decoration.PartType)42, "")]
    public void Decoration_part_strings(Decoration.PartType part, string expected) =>
        Assert.Equal(expected, Decoration.ConvertToPartString(part));

    [Fact]
    public void Star_conditions_always_have_three_entries()
    {
        var stage = new StoryGameStage { StarCondition1 = "Win" };
        // Unset conditions stay in the list as null, so the position of an entry always tells
        // which star it belongs to.
        Assert.Equal(["Win", null, null], stage.GetStarConditions());
        // Each call builds a new list, so a caller that changes its copy does not affect another.
        Assert.NotSame(stage.GetStarConditions(), stage.GetStarConditions());
    }

    [Fact]
    public void Resource_values_round_amounts_down_and_keep_order()
    {
        List<ResValue> server =
        [
            new() { ResType = ResType.Currency, Id = "eru", Value = 2.7f },
            new() { ResType = ResType.Item, Id = "mat_gem", Value = -0.5f },
            new() { ResType = ResType.Equipment, Id = "ball_001", Value = 3.0f },
        ];
        var values = server.ConvertToResourceValue();
        // Amounts go down to the next lower integer, not toward zero: 2.7 becomes 2 and -0.5
        // becomes -1. The leading numbers are the numeric values of the resource types.
        Assert.Equal(["3:eru:2", "4:mat_gem:-1", "5:ball_001:3"], values.Select(v => $"{v.ResType}:{v.ResId}:{v.Quantity}"));
        Assert.Empty(new List<ResValue>().ConvertToResourceValue());
        Assert.Empty(Array.Empty<(byte, string, float)>().ConvertToResourceValue(v => v.Item1, v => v.Item2, v => v.Item3));
        // A null sequence is treated as an empty one; the selectors are never called.
        Assert.Empty(((IEnumerable<(byte, string, float)>?)null).ConvertToResourceValue(v => v.Item1, v => v.Item2, v => v.Item3));
    }
}
