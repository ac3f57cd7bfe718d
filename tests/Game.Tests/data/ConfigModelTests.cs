/*
 * Checks the lookups of a ConfigModel against small tables written as JSON inside the tests. xunit
 * builds a new instance of the class for each test case, so each case has its own model and
 * in-memory store, and Dispose releases the model afterwards. Import fills the store the way an
 * install does, through the parse and import steps of the matching ConfigTables entry; the global
 * define tests write their rows straight to the store instead. The model reads from that same
 * store, so rows written after Attach are visible to it.
 */
using Tessary.Platform.Storage;

namespace Tessary.Tests.Data;

public sealed class ConfigModelTests : IDisposable
{
    private readonly ConfigModel _model = new();
    private readonly IObjectStore _store = ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config", DatabaseConstants.SchemaVersion));

    public ConfigModelTests() => _model.Attach(_store);

    public void Dispose() => _model.Release();

    [Fact]
    public void GetAll_keeps_the_file_order_not_the_key_order()
    {
        // The ids are in neither ascending nor descending order, so a model that sorted by key
        // would return a, m, z and fail. The two filtered reads must keep the same relative order.
        Import("Decoration", """[{"Id":"z","Part":"theme"},{"Id":"a","Part":"avatar"},{"Id":"m","Part":"theme"}]""");
        Assert.Equal(["z", "a", "m"], _model.GetAll<Decoration>().Select(d => d.Id));
        Assert.Equal(["z", "m"], _model.GetArrayByFilter<Decoration>("Part == 'theme'").Select(d => d.Id));
        Assert.Equal(["a"], _model.GetArray<Decoration>(d => d.GetPart() == Decoration.PartType.Avatar).Select(d => d.Id));
        Assert.Equal("a", _model.Get<Decoration>("a")!.Id);
        Assert.Null(_model.Get<Decoration>("missing"));
        // A table that was never imported reads as an empty result, not as null or an exception.
        Assert.Empty(_model.GetAll<Item>());
    }

    [Fact]
    public void A_later_row_with_the_same_id_replaces_the_earlier()
    {
        // The replacement keeps the place of the first row with that id: a:3 comes before b:2
        // although its row was read last.
        Import("Wind", """[{"Id":"a","Level":1},{"Id":"b","Level":2},{"Id":"a","Level":3}]""");
        Assert.Equal(["a:3", "b:2"], _model.GetAll<Wind>().Select(w => $"{w.Id}:{w.Level}"));
    }

    [Theory]
    [InlineData("Wind", """[{"Id":"a"},{"Id":null}]""")]
    [InlineData("GlobalDefine", """[{"id":null,"Value":"1"}]""")]
    public void A_row_with_a_null_key_makes_the_table_unreadable_instead_of_failing_the_whole_install(string table, string json)
    {
        // One null key rejects the whole table, even though row "a" of the Wind case is valid by
        // itself. Parse reports this by returning null, so a caller can skip the table without
        // catching anything.
        Assert.Null(ConfigTables.Find(table)!.Parse(json));
        // The same table with a good key parses, which shows that the null above came from the key
        // and not from the table lookup.
        Assert.NotNull(ConfigTables.Find(table)!.Parse("""[{"Id":"a"}]"""));
    }

    [Fact]
    public void Filters_of_equipment_compare_both_members_and_treat_missing_texts_as_empty()
    {
        // b1 has no Owner member, so it stands for the missing text in the comparisons below.
        Import("Equipment", """[{"Id":"h1","Part":"head","Owner":"eve"},{"Id":"h2","Part":"head","Owner":"aoi"},{"Id":"b1","Part":"ball"}]""");
        // h2 shares the part with h1, so a filter that looked at the first condition alone would
        // return both.
        Assert.Equal(["h1"], _model.GetArrayByFilter<Equipment>("Part == 'head' && Owner == 'eve'").Select(e => e.Id));
        Assert.Equal(["h1", "h2"], _model.GetArrayByFilter<Equipment>("Owner != ''").Select(e => e.Id));
        // A built query takes its values as they are, without the quotes that the written form
        // needs.
        var built = StoreQuery.Where("Part", QueryOperator.Equal, "ball").And("Owner", QueryOperator.Equal, "");
        Assert.Equal(["b1"], _model.GetArrayByFilter<Equipment>(built).Select(e => e.Id));
        // Without quotes head is not a text value, and the filter throws instead of quietly
        // matching nothing.
        Assert.Throws<StoreQueryException>(() => _model.GetArrayByFilter<Equipment>("Part == head"));
    }

    /// <summary>
    /// The Exp values are the widths of the spans, so 100 and 200 give level 1 for totals below 100
    /// and level 2 for 100 to 299. A total of 300 is past the last span: the result is false, the
    /// level stays 2 and both bounds are 300. A negative total counts as level 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1, 0, 100)]
    [InlineData(50, true, 1, 0, 100)]
    [InlineData(99, true, 1, 0, 100)]
    [InlineData(100, true, 2, 100, 300)]
    [InlineData(150, true, 2, 100, 300)]
    [InlineData(299, true, 2, 100, 300)]
    [InlineData(300, false, 2, 300, 300)]
    [InlineData(5000, false, 2, 300, 300)]
    [InlineData(-1, true, 1, 0, 100)]
    public void FindLevel_walks_the_spans_in_stored_order(long total, bool found, int level, long previous, long next)
    {
        Import("UserExp", """[{"Id":1,"Exp":100},{"Id":2,"Exp":200}]""");
        Assert.Equal(found, _model.FindLevel<UserExp>(total, out var l, out var p, out var n));
        Assert.Equal((level, previous, next), (l, p, n));
    }

    [Fact]
    public void FindLevel_and_FindExp_of_an_empty_table_or_an_unknown_level()
    {
        Assert.False(_model.FindLevel<GolferExp>(10, out var level, out var previous, out var next));
        Assert.Equal((0, 0L, 0L), (level, previous, next));

        Import("CaddyExp", """[{"Id":1,"Exp":100},{"Id":2,"Exp":200},{"Id":3,"Exp":300}]""");
        // Level 2 starts where level 1 ends, at 100, and ends at 100 + 200 = 300. For the unknown
        // level 9 the walk runs through the whole table, so both bounds are the sum 600.
        _model.FindExp<CaddyExp>(2, out previous, out next);
        Assert.Equal((100L, 300L), (previous, next));
        _model.FindExp<CaddyExp>(9, out previous, out next);
        Assert.Equal((600L, 600L), (previous, next));
    }

    /// <summary>
    /// Blanks around the number and a leading sign are accepted. 99999999999 has only digits but
    /// exceeds the range of int, so it fails like a malformed text and leaves 0 in the out value.
    /// </summary>
    [Theory]
    [InlineData("12", true, 12)]
    [InlineData(" 12 ", true, 12)]
    [InlineData("-7", true, -7)]
    [InlineData("+3", true, 3)]
    [InlineData("12a", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("1.5", false, 0)]
    [InlineData("99999999999", false, 0)]
    [InlineData(null, false, 0)]
    public void TryGetGlobalDefineValue_parses_decimal_integers(string? value, bool ok, int expected)
    {
        _store.Write(() => _store.Add(new GlobalDefine { Id = "maxStamina", Value = value }));
        Assert.Equal(ok, _model.TryGetGlobalDefineValue(GlobalDefineKey.MaxStamina, out var parsed));
        Assert.Equal(expected, parsed);
    }

    [Fact]
    public void Missing_global_defines_yield_false()
    {
        Assert.Null(_model.Get<GlobalDefine>("nothing"));
        Assert.False(_model.TryGetGlobalDefineValue("nothing", out var number));
        Assert.Equal(0, number);
        // A missing text leaves an empty string in the out value, so callers need no null check
        // after a false result.
        Assert.False(_model.TryGetGlobalDefineString("nothing", out var text));
        Assert.Equal(string.Empty, text);

        _store.Write(() => _store.Add(new GlobalDefine { Id = "timeZone", Value = "Asia/Taipei" }));
        Assert.True(_model.TryGetGlobalDefineString(GlobalDefineKey.TimeZone, out text));
        Assert.Equal("Asia/Taipei", text);
    }

    [Fact]
    public void A_model_without_a_database_reads_nothing()
    {
        // This model is never attached to a store, unlike the shared field, so each read has to
        // cope without one.
        var empty = new ConfigModel();
        Assert.Empty(empty.GetAll<Item>());
        Assert.Null(empty.Get<Item>("x"));
        Assert.False(empty.TryGetGlobalDefineValue("maxStamina", out _));
        Assert.False(empty.CheckExist("Item"));
    }

    [Fact]
    public void Bookkeeping_rows_follow_imports()
    {
        Assert.False(_model.CheckExist("Item"));
        Assert.Equal(string.Empty, _model.GetLocalMeta("Item").Md5Hash);
        // The table is imported with no rows and still counts as existing afterwards, so existence
        // depends on the bookkeeping row and not on the number of rows.
        Import("Item", "[]", "abc");
        Assert.True(_model.CheckExist("Item"));
        Assert.Equal("abc", _model.GetLocalMeta("Item").Md5Hash);
    }

    private void Import(string table, string json, string md5 = "md5")
    {
        // The table name must be known to ConfigTables. Unreadable JSON stops the test at the
        // assertion, before the store is touched, and the import runs inside a store write.
        var config = ConfigTables.Find(table)!;
        var rows = config.Parse(json);
        Assert.NotNull(rows);
        _store.Write(() => config.Import(_store, rows, md5));
    }
}
