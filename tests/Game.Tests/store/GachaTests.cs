/*
 * Checks the gacha rules at two levels. The pool window, group ids, sort keys, shortfall, retry
 * rule and rank effects are plain calls compared with tables of inputs and results. The ball and
 * the cutscene need a running scene, so they are built inside a FrameDriver's Invoke. The ball is
 * then advanced by hand with fixed time steps, while the cutscene runs through the driver's Step
 * and RunUntil. Cutscene supplies a handler with its stages and Actions supplies its queue, and
 * the cutscene tests count calls of the finish callback to show that a pass ends once.
 */
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Store;

/// <summary>Gacha pools, prize keys, the shortfall arithmetic, the balls and the cutscene's action queue.</summary>
public sealed class GachaTests
{
    /// <summary>
    /// The pool rows are set around this instant: one starts exactly on it and one ends exactly on
    /// it, and both are expected closed, so the window excludes its two bounds.
    /// </summary>
    private static readonly DateTime s_now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Unspecified);

    [Theory]
    [InlineData("", "", true)]
    [InlineData("", "2026-12-28 00:00:00", true)]
    [InlineData("2026-12-27 12:00:00", "", false)]
    [InlineData("2026-12-01 00:00:00", "2026-12-27 12:00:00", false)]
    [InlineData("2026-12-01 00:00:00", "2027-01-01 00:00:00", true)]
    [InlineData("bad date", "", false)]
    [InlineData("", "2026/12/31", false)]
    public void A_pool_is_open_strictly_inside_its_window_and_closed_with_an_unreadable_date(string start, string end, bool open)
    {
        // The clock and the rows come in through delegates, so both must be set before
        // CheckCalIsValid, which leaves just the open pools in GachaCals.
        var manager = new GachaManager
        {
            NowInServerZone = () => s_now,
            CalRows = () => [new GachaCal { Id = "p", Currency = "main", Dtstart = start, Dtend = end }],
        };

        manager.CheckCalIsValid();

        Assert.Equal(open, manager.GachaCals.Length == 1);
        // A closed pool leaves nothing to index, hence the guard. IsRoutine is expected only when
        // both dates are empty; one open side is not enough.
        if (open)
            Assert.Equal(start.Length == 0 && end.Length == 0, manager.GachaCals[0].IsRoutine);
    }

    /// <summary>
    /// The id is cut from its end: "pick_g1_ssr_x_g1_ssr" loses only the last "_g1_ssr" and keeps
    /// the earlier one in its pool name. "g1_ssr" has no prefix left and falls back to "main".
    /// </summary>
    [Theory]
    [InlineData("g1_ssr", "main", "ssr")]
    [InlineData("gacha_standard_g1_sr", "gacha_standard", "sr")]
    [InlineData("pick_up_g2_r", "pick_up", "r")]
    [InlineData("pick_g1_ssr_x_g1_ssr", "pick_g1_ssr_x", "ssr")]
    public void The_pool_id_is_the_prefix_before_the_last_two_parts_of_the_group(string groupId, string pool, string rank) =>
        Assert.Equal((pool, rank), GachaManager.ParseGroupId(groupId));

    [Fact]
    public void A_group_without_an_underscore_is_no_prize_group_and_sort_keys_put_the_rank_inside_the_order()
    {
        Assert.Null(GachaManager.ParseGroupId("ssr"));
        // The sorted values fit ten times the order plus a rank digit, 1 for ssr and 3 for r, so
        // order 1 with r (13) still comes before order 2 with ssr (21).
        Assert.Equal([11, 13, 21], new[] { GachaManager.SortKey(2, "ssr"), GachaManager.SortKey(1, "r"), GachaManager.SortKey(1, "ssr") }.Order());
    }

    /// <summary>
    /// With 10 wanted and 3 owned, 7 are missing; at 5 per bundle that rounds up to 2 bundles, and
    /// 2 * 150 = 300. Owning 12 gives zero bundles, not a negative count.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 1, 150, 7, 1050)]
    [InlineData(10, 3, 5, 150, 2, 300)]
    [InlineData(1, 0, 1, 150, 1, 150)]
    [InlineData(10, 12, 1, 150, 0, 0)]
    public void The_top_up_buys_one_bundle_per_missing_tickets_rounded_up(int count, long owned, int perBundle, int price, int bundles, long total) =>
        Assert.Equal((bundles, total), GachaLogicHandler.Shortfall(count, owned, perBundle, price));

    /// <summary>
    /// Ten tries cost 1500, or 150 each, so 1499 falls one short. Enough tickets pass with no
    /// premium currency at all.
    /// </summary>
    [Theory]
    [InlineData(0, 1499, 10, false)]
    [InlineData(0, 1500, 10, true)]
    [InlineData(10, 0, 10, true)]
    public void Trying_again_needs_the_tickets_or_the_premium_currency_at_its_fixed_rate(long tickets, long premium, int count, bool can) =>
        Assert.Equal(can, GachaLogicHandler.CanTryAgain(tickets, premium, count));

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 0)]
    public void Each_rank_has_its_ball_effect(int rank, int effect) => Assert.Equal(effect, GachaGolfBallUnit.GetRankBallVFxId(rank, false));

    /// <summary>
    /// At speed 0 the one-second flight takes 60 steps of 1/60 s. A constant curve value of 1
    /// doubles the pace, so 30 steps are enough.
    /// </summary>
    [Theory]
    [InlineData(0f, 60)]
    [InlineData(1f, 30)]
    public void A_ball_arrives_after_its_duration_sped_up_by_its_curve_and_shows_its_effect_once(float speed, int frames)
    {
        using var driver = new FrameDriver();
        GachaGolfBallUnit unit = null!;
        driver.Invoke(() =>
        {
            var root = new SceneObject("root", driver.Engine);
            unit = GachaGolfBallUnit.Build(root, 0, new GolfBallAnimationConfig([new(0, 0, 0), new(10, 10, 0), new(20, 10, 0), new(30, 0, 0)], 1f, _ => speed, 90f, 2f));
            unit.InitialPassContent(4, false);
        });

        // Stops one step short of the expected arrival, where the ball must still be moving.
        for (var i = 0; i < frames - 1; i++)
            unit.UpdateStatus(1f / 60f);
        Assert.False(unit.IsHolding);
        // Three more steps absorb float rounding in the summed 1/60 s and also run past the
        // arrival, where a repeated effect would raise EffectsShown above 1.
        unit.UpdateStatus(1f / 60f);
        unit.UpdateStatus(1f / 60f);
        unit.UpdateStatus(1f / 60f);

        Assert.True(unit.IsHolding);
        Assert.Equal(1, unit.EffectsShown);
    }

    /// <summary>
    /// The caller owns the returned driver and must dispose it, because the handler lives in that
    /// driver's engine.
    /// </summary>
    private static (FrameDriver Driver, GachaSceneHandler Handler) Cutscene()
    {
        var driver = new FrameDriver();
        GachaSceneHandler handler = null!;
        driver.Invoke(() =>
        {
            var root = new SceneObject("Gashapon", driver.Engine);
            handler = root.AddComponent<GachaSceneHandler>();
            var stages = new List<GachaStage>();
            foreach (var name in GachaCutsceneTimelines.StageNames)
            {
                var obj = new SceneObject("Director_" + name, root);
                var player = obj.AddComponent<TimelinePlayer>();
                player.Asset = AnimationContent.ParseTimeline(name, GachaCutsceneTimelines.WriteTimeline(name));
                obj.SetActive(false);
                stages.Add(new GachaStage { Name = name, Directors = [player] });
            }

            handler.SetStages(stages);
        });
        return (driver, handler);
    }

    /// <summary>
    /// The first flag separates "ready", which waits for a press, from the three actions that
    /// follow on by themselves. The last argument runs when its action ends.
    /// </summary>
    private static List<GachaSceneHandler.ActionData> Actions(List<string> log) =>
    [
        new("ready", false, false, () => log.Add("ready ended")),
        new("go", true, false, null),
        new("swing", true, true, null),
        new("ring", true, true, null),
    ];

    [Fact]
    public void A_manual_action_holds_until_the_next_press_then_the_automatic_ones_chain_and_the_pass_ends_once()
    {
        var (driver, handler) = Cutscene();
        using var _ = driver;
        var log = new List<string>();
        var finished = 0;
        driver.Invoke(() =>
        {
            handler.Setup(Actions(log), [3, 5], () => finished++);
            handler.Play();
        });

        driver.RunUntil(() => handler.IsHolding, 600);
        // Sixty further frames show that the hold does not time out by itself.
        driver.Step(60);
        Assert.Equal(("ready", 0), (handler.CurrentAction, finished));

        // This second Play is the press that releases the hold. The log is read before another
        // frame is stepped, so the end callback has to run within the call.
        driver.Invoke(handler.Play);
        Assert.Equal(["ready ended"], log);
        driver.RunUntil(() => finished > 0, 1200);
        // Stepping on after the finish gives a second call of the callback time to show up in the
        // count.
        driver.Step(30);

        Assert.Equal(1, finished);
        Assert.Equal(1, handler.FinishedCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(100)]
    public void Skipping_at_any_point_ends_the_pass_once(int afterFrames)
    {
        var (driver, handler) = Cutscene();
        using var _ = driver;
        var finished = 0;
        driver.Invoke(() =>
        {
            handler.Setup(Actions([]), [4], () => finished++);
            handler.Play();
        });
        driver.Step(afterFrames);
        driver.Invoke(handler.Play);
        driver.Step(10);

        // Two skips with no frame between them: the second meets a pass that has just been skipped
        // and must not finish it again. The 200 frames that follow would expose a late finish.
        driver.Invoke(handler.Skip);
        driver.Invoke(handler.Skip);
        driver.Step(200);

        Assert.Equal(1, finished);
    }
}
