/*
 * Covers the text queries of the store from parsing to matching. StoreQuery.Parse turns a text
 * into terms, Compile binds them to the members of a record shape, and the resulting predicate
 * filters the notes below.
 */
using Tessary.Platform.Storage;

namespace Tessary.Platform.Tests.Storage;

public sealed class StoreQueryTests
{
    /// <summary>
    /// The ids in the expected results refer to these rows. Row 3 has a null Owner and row 5 an
    /// empty Part, which fixes how a comparison with '' treats both: "Owner == ''" selects row 3,
    /// and "Part != ''" drops row 5.
    /// </summary>
    private static readonly Note[] s_notes =
    [
        new() { Id = "1", Part = "head", Owner = "eve" },
        new() { Id = "2", Part = "head", Owner = "aoi" },
        new() { Id = "3", Part = "ball", Owner = null },
        new() { Id = "4", Part = "it's", Owner = "back\\slash" },
        new() { Id = "5", Part = "", Owner = "eve" },
    ];

    [Theory]
    [InlineData("Part == 'head'", "1,2")]
    [InlineData("Part != 'head'", "3,4,5")]
    [InlineData("Part == 'head' && Owner == 'aoi'", "2")]
    [InlineData("  Part=='head'&&Owner!='aoi'  ", "1")]
    [InlineData("Owner == ''", "3")]
    [InlineData("Part != ''", "1,2,3,4")]
    [InlineData("Part == 'it\\'s'", "4")]
    [InlineData("Owner == 'back\\\\slash'", "4")]
    [InlineData("Part == 'HEAD'", "")]
    [InlineData("Part == 'head' && Part == 'ball'", "")]
    public void Parsed_queries_select_the_matching_records_in_order(string text, string expectedIds)
    {
        var predicate = StoreQuery.Parse(text).Compile(RecordShape.Declared(typeof(Note)));
        Assert.Equal(expectedIds, string.Join(",", s_notes.Where(n => predicate(n)).Select(n => n.Id)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Part")]
    [InlineData("Part = 'head'")]
    [InlineData("Part == head")]
    [InlineData("Part == \"head\"")]
    [InlineData("Part == 'head")]
    [InlineData("Part == 'head' &&")]
    [InlineData("Part == 'head' || Owner == 'eve'")]
    [InlineData("Part == 'head' Owner == 'eve'")]
    [InlineData("Part == 'a\\b'")]
    [InlineData("'head' == Part")]
    [InlineData("Part == 'x' && 1 == '1'")]
    public void Malformed_texts_are_errors(string text) =>
        Assert.Throws<StoreQueryException>(() => StoreQuery.Parse(text));

    /// <summary>
    /// Parse sees only the text, so an unknown member or the int Count can be noticed only when
    /// Compile gets the record shape.
    /// </summary>
    [Theory]
    [InlineData("Missing == 'x'")]
    [InlineData("Count == '1'")]
    public void Members_that_are_not_texts_of_the_record_are_errors(string text) =>
        Assert.Throws<StoreQueryException>(() => StoreQuery.Parse(text).Compile(RecordShape.Declared(typeof(Note))));

    [Theory]
    [InlineData("plain")]
    [InlineData("it's")]
    [InlineData("' && Part != '")]
    [InlineData("\\'")]
    [InlineData("")]
    public void Values_from_data_keep_their_meaning(string value)
    {
        // Quotes and backslashes in a value have to be escaped by ToString. Otherwise the value "'
        // && Part != '" would close its own literal and parse into more than the two terms counted
        // below.
        var built = StoreQuery.Where("Owner", QueryOperator.Equal, value).And("Part", QueryOperator.NotEqual, value);
        var parsed = StoreQuery.Parse(built.ToString());
        Assert.Equal(built.Terms, parsed.Terms);
        Assert.Equal(2, parsed.Terms.Count);
        Assert.Equal(value, parsed.Terms[0].Value);
    }

    [Fact]
    public void Built_queries_reject_member_names_that_are_not_names() =>
        Assert.Throws<StoreQueryException>(() => StoreQuery.Where("Part == 'x' && Owner", QueryOperator.Equal, "y"));
}
