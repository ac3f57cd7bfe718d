/*
 * Checks the arithmetic behind the experience bars: the segments a gain is split into, the fill a
 * bar starts from and the share owed to a premium factor. The constructor puts a three-level table
 * into an in-memory store and reads it back through the config model, so the levels come by the
 * same import path as real tables. Held experience is a running total, which puts the level
 * thresholds at 100, 300 and 600.
 */
using Tessary.Golf.UI;
using Tessary.Platform.Storage;
using LvData = Tessary.Golf.UI.UIGameSettlement.LvData;

namespace Tessary.Game.Tests.Golf.Settlement;

/// <summary>The level segments of the experience bars over a table of spans 100, 200 and 300.</summary>
public sealed class SettlementExpBarTests : IDisposable
{
    private readonly ConfigModel _model = new();
    private readonly IObjectStore _store = ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config", DatabaseConstants.SchemaVersion));
    private readonly IExpLevels _levels;

    public SettlementExpBarTests()
    {
        // The model is attached to the store first, then the rows are parsed and imported inside a
        // write. The levels receive a function that returns the model.
        _model.Attach(_store);
        var table = ConfigTables.Find("UserExp")!;
        var rows = table.Parse("""[{"Id":1,"Exp":100},{"Id":2,"Exp":200},{"Id":3,"Exp":300}]""");
        _store.Write(() => table.Import(_store, rows!, "md5"));
        _levels = new ConfigExpLevels<UserExp>(() => _model);
    }

    public void Dispose() => _model.Release();

    [Fact]
    public void A_gain_of_nothing_is_one_segment_that_does_not_move() =>
        Assert.Equal([new LvData(1, 0, 0.5f, 0.5f)], UIGameSettlement.GetLvDataPack(_levels, 50, 0));

    /// <summary>
    /// 150 is 50 into level 2, whose span is 200, so the bar starts at 0.25. Adding 100 brings it
    /// to 150 of 200, or 0.75.
    /// </summary>
    [Fact]
    public void A_gain_within_the_level_fills_part_of_it() =>
        Assert.Equal([new LvData(2, 100, 0.25f, 0.75f)], UIGameSettlement.GetLvDataPack(_levels, 150, 100));

    /// <summary>
    /// The gain of 300 is used up in order: 50 finishes level 1, 200 fills level 2 and the last 50
    /// enters level 3 with its span of 300.
    /// </summary>
    [Fact]
    public void A_gain_crossing_two_thresholds_fills_two_levels_and_part_of_the_third()
    {
        var segments = UIGameSettlement.GetLvDataPack(_levels, 50, 300);

        Assert.Equal(3, segments.Count);
        Assert.Equal(new LvData(1, 50, 0.5f, 1f), segments[0]);
        Assert.Equal(new LvData(2, 200, 0f, 1f), segments[1]);
        Assert.Equal((3, 50, 0f), (segments[2].Level, segments[2].GainExp, segments[2].FillAmount));
        Assert.Equal(50f / 300f, segments[2].TargetFillAmount, 4);
        Assert.Equal(300, segments.Sum(s => s.GainExp));
    }

    /// <summary>
    /// 50 plus 50 reaches the threshold of 100 exactly, which already belongs to level 2.
    /// </summary>
    [Fact]
    public void A_gain_ending_exactly_on_a_threshold_ends_with_an_empty_segment_of_the_next_level() =>
        Assert.Equal([new LvData(1, 50, 0.5f, 1f), new LvData(2, 0, 0f, 0f)], UIGameSettlement.GetLvDataPack(_levels, 50, 50));

    /// <summary>
    /// 150 is in level 2 and losing 100 leads back to 50 in level 1, so the list is empty instead
    /// of running backwards.
    /// </summary>
    [Fact]
    public void A_gain_that_would_end_below_the_starting_level_has_no_segments() =>
        Assert.Empty(UIGameSettlement.GetLvDataPack(_levels, 150, -100));

    /// <summary>
    /// 100 is the start of level 2 and gives an empty bar, not a full one. 250 is 150 into a span
    /// of 200, hence 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(250f, 0.75f)]
    public void A_bar_starts_at_the_held_experiences_place_in_its_level(float origin, float fill) =>
        Assert.Equal(fill, UIGameSettlement.StartFill(_levels, new MatchGameSettlementEvent.GameExpInfo(0, "", 1, 1, 0, origin)), 4);

    /// <summary>
    /// The bonus is the total minus the total divided by the factor: 150 at 1.5 leaves 50. 45 at
    /// 1.2 gives 7.5, reported as 7. Text that is not a number, NaN, zero and a factor below one
    /// give null, while a total of zero gives a real bonus of 0.
    /// </summary>
    [Theory]
    [InlineData(150, "1.5", 50L)]
    [InlineData(45, "1.2", 7L)]
    [InlineData(0, "1.5", 0L)]
    [InlineData(150, "0", null)]
    [InlineData(150, "premium", null)]
    [InlineData(150, "NaN", null)]
    [InlineData(150, "", null)]
    [InlineData(150, "0.2", null)]
    public void The_premium_bonus_is_the_total_less_the_total_without_the_factor(long total, string factor, long? bonus) =>
        Assert.Equal(bonus, UIGameSettlement.PremiumBonus(total, factor));
}
