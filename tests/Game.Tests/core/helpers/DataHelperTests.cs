/*
 * Pins down small shared helpers: hex text, emptiness, index and join, enum counts, the field
 * dump, JSON parsing, child search and golfer ids. The tests are independent and mostly call
 * static or extension methods with literal inputs; only the child search needs a FrameDriver,
 * because it builds scene objects. The private nested types are fixtures, such as objects with
 * known fields for the dump and a text source that records what it was asked.
 */
using System.Text.Json;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Tests.Core.Helpers;

public sealed class DataHelperTests
{
    [Fact]
    public void Bytes_become_upper_case_hex_pairs()
    {
        Assert.Equal("00ABFF", new byte[] { 0, 171, 255 }.ToHexString());
        Assert.Equal(string.Empty, Array.Empty<byte>().ToHexString());
    }

    public static TheoryData<IEnumerable<int>?, bool> Sequences => new()
    {
        { null, true },
        { Array.Empty<int>(), true },
        { new List<int>(), true },
        { Enumerable.Range(0, 0), true },
        { Enumerable.Range(5, 1).Select(x => x), false },
        { new[] { 1 }, false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Emptiness_covers_absent_collections_and_lazy_sequences(IEnumerable<int>? source, bool empty) => Assert.Equal(empty, source.IsNullOrEmpty());

    [Fact]
    public void Index_and_join_helpers()
    {
        // A repeated item gives its first index, 1, and a missing one gives -1. In the third case
        // a null element ahead of the match must be compared without throwing.
        Assert.Equal(1, new List<string> { "a", "b", "b" }.GetIndex("b"));
        Assert.Equal(-1, new List<string>().GetIndex("b"));
        Assert.Equal(2, new List<string?> { null, "a", "b" }.GetIndex("b"));
        Assert.Equal("x", new[] { "x" }.ConcatString(s => s, ", "));
        Assert.Equal(string.Empty, Array.Empty<int>().ConcatString(i => i.ToString(), ", "));
        Assert.Equal("1-2-3", new[] { 1, 2, 3 }.ConcatString(i => i.ToString(), "-"));
    }

    private enum Letters
    {
        A,
        B,
        C,
    }

    [Fact]
    public void Enum_counts_are_the_number_of_names()
    {
        Assert.Equal(3, EnumCount.Get<Letters>());
        Assert.Equal(3, EnumCount.Get<Letters>());
        Assert.Equal(Enum.GetNames<DayOfWeek>().Length, EnumCount.Get<DayOfWeek>());
    }

    /// <summary>
    /// The dump is compared as exact text, so the field names, types, order and values here are
    /// part of the expected strings; the same goes for SampleWithArray.
    /// </summary>
    private sealed class Sample
    {
        public int A = 3;
        public string B = "x";
    }

    private sealed class SampleWithArray
    {
        public int A = 3;
        public string B = "x";
        public int[] C = [1, 2];
    }

    private sealed class Node
    {
        public int Depth;
        public Node? Child;
    }

    [Fact]
    public void The_dump_lists_fields_nested_sequences_and_maps()
    {
        Assert.Equal("Sample\n(Int32)A : 3\n(String)B : x\n", new Sample().AllFieldToToString(0));
        // A nested sequence starts on a new line, one tab deeper, with its own type label.
        Assert.Equal("SampleWithArray\n(Int32)A : 3\n(String)B : x\n(Int32[])C : \n\t(Int32[]) : [1, 2]\n", new SampleWithArray().AllFieldToToString(0));
        var map = new Dictionary<string, int> { ["k"] = 1, ["j"] = 2 };
        // Entries come out as they were added, k before j, not sorted by key.
        Assert.Equal("(Dictionary`2) : [(k , 1), (j , 2)]", map.AllFieldToToString(0));
    }

    [Theory]
    [InlineData((byte)7, "7")]
    [InlineData(7, "7")]
    [InlineData(DayOfWeek.Friday, "Friday")]
    [InlineData("text", "text")]
    [InlineData(null, "")]
    public void Plain_values_dump_as_their_text(object? value, string text) => Assert.Equal(text, value.AllFieldToToString(0));

    [Fact]
    public void The_dump_stops_at_the_sixth_level()
    {
        Node? chain = null;
        // Built from the deepest node upwards, so the chain runs from Depth 0 at the top to Depth
        // 7, past the last level the dump lists.
        for (var depth = 7; depth >= 0; depth--)
        {
            chain = new Node { Depth = depth, Child = chain };
        }

        var text = chain.AllFieldToToString(0);
        // Each level adds one tab, so four tabs mark the fields of the node with Depth 4 and five
        // those of the node with Depth 5.
        var lines = text.Split('\n');
        // The sixth level (5) still lists its fields, but their values would be level 6: empty.
        Assert.Contains("\t\t\t\t(Int32)Depth : 4", lines);
        Assert.Contains("\t\t\t\t\t(Int32)Depth : ", lines);
        Assert.Contains("\t\t\t\t\t(Node)Child : ", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Depth : 5", StringComparison.Ordinal));
        // The argument is the starting level: at 6 even an object with fields gives nothing. A
        // delegate gives nothing already at level 0.
        Assert.Equal(string.Empty, new Sample().AllFieldToToString(6));
        Assert.Equal(string.Empty, ((Action)(() => { })).AllFieldToToString(0));
    }

    private sealed class Row
    {
        public string Id { get; set; } = "";

        public int Value { get; set; }
    }

    [Fact]
    public void Json_arrays_match_members_regardless_of_case_and_skip_unknown_ones()
    {
        var rows = JsonHelper.GetJsonArray<Row>("""[{"id":"a","VALUE":3,"extra":true},{"Id":"b"}]""");
        Assert.Equal([("a", 3), ("b", 0)], rows.Select(r => (r.Id, r.Value)));
        // A single object or a literal null in place of the array must throw, so a caller does not
        // get null back as if it were a list.
        Assert.ThrowsAny<JsonException>(() => JsonHelper.GetJsonArray<Row>("""{"id":"a"}"""));
        Assert.ThrowsAny<JsonException>(() => JsonHelper.GetJsonArray<Row>("null"));
        Assert.Equal("x", JsonHelper.GetJsonTextMap("""{"a.json":"x"}""")["a.json"]);
    }

    [Fact]
    public void Child_search_goes_depth_first_and_the_typed_one_looks_past_a_named_child_without_the_type()
    {
        using var driver = new FrameDriver();
        driver.Invoke(() =>
        {
            var root = new SceneObject("root", driver.Engine);
            var first = new SceneObject("first", root);
            var grandchild = new SceneObject("target", first);
            var second = new SceneObject("target", root);
            // The grandchild is deeper but is visited before the target directly under root, which
            // a breadth-first search would return instead.
            Assert.Same(grandchild.Transform, root.Transform.FindChildWithName("target"));
            Assert.Null(root.Transform.FindChildWithName("Target"));

            var marked = new SceneObject("target", grandchild).AddComponent<Marker>();
            // The grandchild matches the name but has no Marker, so the search must go on into its
            // children. Giving second a Marker afterwards must not change the answer, because its
            // branch is visited later.
            Assert.Same(marked, root.Transform.FindChildWithName<Marker>("target"));
            var onSecond = second.AddComponent<Marker>();
            Assert.Same(marked, root.Transform.FindChildWithName<Marker>("target"));
            Assert.NotNull(onSecond);
        });
    }

    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Returns the key in upper case, so a result shows which key was used, and records table and
    /// key in call order.
    /// </summary>
    private sealed class KeyTexts : ILocalizedText
    {
        public List<(string Table, string Key)> Asked { get; } = [];

        public string Get(string table, string key)
        {
            Asked.Add((table, key));
            return key.ToUpperInvariant();
        }

        public Task<string> GetAsync(string table, string key, CancellationToken token) => Task.FromResult(Get(table, key));
    }

    [Fact]
    public void Story_series_name_their_golfer()
    {
        Assert.Equal("a001", TessaryExtensions.GetCharacterID(0));
        Assert.Equal("a002", TessaryExtensions.GetCharacterID(1));
        // Index 9 gives a001, not a010, so the id is not simply the index plus one.
        Assert.Equal("a001", TessaryExtensions.GetCharacterID(9));
        var texts = new KeyTexts();
        Assert.Equal("A002_NAME", TessaryExtensions.GetCharacterName(1, texts));
        TessaryExtensions.GetCharacterSubName(0, texts);
        TessaryExtensions.GetCharacterMainName(0, texts);
        Assert.Equal([("UI", "a002_name"), ("UI", "a001_sub_name"), ("UI", "a001_main_name")], texts.Asked);
    }
}
