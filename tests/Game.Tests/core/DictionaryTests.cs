/*
 * Pins the behaviour of two dictionaries. SerializedDictionary copies its pairs into keyData and
 * valueData in OnBeforeSerialize and rebuilds itself from those lists in OnAfterDeserialize, so
 * the tests fill the lists by hand to act as loaded data. ObjectDictionary holds mixed values,
 * which are read with a typed fallback or as nested dictionaries.
 */
namespace Tessary.Game.Tests.Core;

public sealed class DictionaryTests
{
    [Fact]
    public void Serialized_dictionary_round_trips_through_its_lists()
    {
        var dic = new SerializedDictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        dic.OnBeforeSerialize();
        Assert.Equal(["a", "b"], dic.keyData);
        Assert.Equal([1, 2], dic.valueData);

        var copy = new SerializedDictionary<string, int> { keyData = ["a", "b"], valueData = [1, 2] };
        copy.OnAfterDeserialize();
        Assert.Equal(dic, copy);

        var empty = new SerializedDictionary<string, int>();
        empty.OnBeforeSerialize();
        Assert.Empty(empty.keyData);
        empty.OnAfterDeserialize();
        Assert.Empty(empty);
    }

    [Fact]
    public void Loading_pairs_by_position_drops_the_excess_and_keeps_the_later_duplicate()
    {
        // Pairs are (1,x), (2,y), (1,z), so key 1 ends as "z".
        var dic = new SerializedDictionary<int, string> { keyData = [1, 2, 1], valueData = ["x", "y", "z"] };
        dic.OnAfterDeserialize();
        Assert.Equal(new Dictionary<int, string> { [1] = "z", [2] = "y" }, dic);

        // Key 3 has no value at its position and is dropped, leaving two pairs.
        var shortValues = new SerializedDictionary<int, string> { keyData = [1, 2, 3], valueData = ["x", "y"] };
        shortValues.OnAfterDeserialize();
        Assert.Equal(2, shortValues.Count);
    }

    [Fact]
    public void An_absent_key_stops_the_rebuild_keeping_the_pairs_before_it()
    {
        // The rebuild adds pairs in order, so "a" is already in when the null key throws, and "c"
        // is not reached.
        var dic = new SerializedDictionary<string, int> { keyData = ["a", null!, "c"], valueData = [1, 2, 3] };
        Assert.ThrowsAny<ArgumentException>(dic.OnAfterDeserialize);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1 }, dic);
    }

    [Fact]
    public void Object_dictionary_reads_typed_with_fallbacks_and_replaces_non_maps_by_sub_maps()
    {
        var dic = new ObjectDictionary { ["text"] = "hello", ["number"] = 5 };
        Assert.Throws<KeyNotFoundException>(() => dic["missing"]);
        // A value of the wrong type gives the fallback, just as a missing key does.
        Assert.False(dic.GetData("text", false));
        Assert.Equal("hello", dic.GetData("text", ""));
        Assert.Equal(7, dic.GetData("missing", 7));

        // The stored 5 is not a map, so it is overwritten by a new sub-map. Later calls return
        // that same instance, which is why the write to sub is visible through dic.
        var sub = dic.GetOrAddSubDic("number");
        Assert.Equal(0, sub.Count);
        Assert.Same(sub, dic["number"]);
        Assert.Same(sub, dic.GetOrAddSubDic("number"));
        sub["open"] = true;
        Assert.True(dic.GetOrAddSubDic("number").GetData("open", false));
    }
}
