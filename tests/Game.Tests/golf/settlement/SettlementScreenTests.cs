/*
 * Plays the settlement show on the real UI and checks what it leaves on screen: total, point
 * cells, rewards, stars, experience bars, outcome and layout. Each test builds open data, opens
 * the screen, lets the fixture finish the show and then reads the result, mostly through the
 * fixture's Run. The screen's ShowLog tells which steps ran and in what order, and the fixture's
 * cue list tells which sounds were asked for. Stage type is shared state on the fixture and has to
 * be set before the screen opens.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.UI;
using Tessary.Remote;
using Exp = Tessary.MatchGameSettlementEvent.GameExpInfo;

namespace Tessary.Game.Tests.Golf.Settlement;

/// <summary>The settlement screen opened on the real UI with the shipped tables (user ranks 120, 180, 240 ...).</summary>
public sealed class SettlementScreenTests : IAsyncLifetime
{
    private SettlementFixture _f = null!;

    public async Task InitializeAsync() => _f = await SettlementFixture.CreateAsync();

    public async Task DisposeAsync() => await _f.DisposeAsync();

    /// <summary>
    /// Without lines given, the point lines are Par 200 and Win 500, which add up to the default
    /// total of 700. The user gains 30 on top of 10, well below the first rank span of 120, so no
    /// bar crosses a level unless a test replaces the entry.
    /// </summary>
    private static UIGameSettlement.UIData Data(int totalPt = 700, params (string Key, int Pt)[] lines) => new()
    {
        TotalPt = totalPt,
        Strokes = 4,
        Outcome = GameOutcome.Win,
        UserExpInfo = new Exp(0, "", 1, 1, 30, 10),
        CharacterExpInfo = new Exp(1, "a001", 1, 1, 20, 10),
        Rewards = [new((int)ResType.Currency, "eru", 160), new((int)ResType.Item, "mat_gem", 2)],
        CondPt = [.. (lines.Length == 0 ? [("Par", 200), ("Win", 500)] : lines).Select(l => new KeyValuePair<string, int>(l.Key, l.Pt))],
    };

    [Fact]
    public void The_show_runs_its_steps_in_order_and_keeps_the_back_key_locked_until_it_ends()
    {
        var screen = _f.Open(Data());

        Assert.True(_f.Back.IsLocked);
        Assert.False(_f.Run(() => screen.IsFinished));
        // The total starts at 0 and reaches 700 only when the show has counted it up.
        Assert.Equal("0", _f.Run(() => screen.TotalLabelOf(GameOutcome.Win).Text));
        // A press during the show is swallowed by the lock and must not even raise the leave
        // prompt.
        _f.PressBack();
        Assert.Empty(_f.CheckWindows());

        _f.FinishShow(screen);

        // The whole log is compared, so this also proves that a short list adds no scroll step and
        // that bars staying on their level log no level-up.
        Assert.Equal(["outcome", "background", "bars", "total", "scores", "rewards", "stamina", "done"], _f.Run(() => screen.ShowLog.ToList()));
        Assert.False(_f.Back.IsLocked);
        Assert.Equal("700", _f.Run(() => screen.TotalLabelOf(GameOutcome.Win).Text));
        Assert.Equal("game_settlement_score4", _f.Run(() => screen.ScoreText.Text));
        Assert.True(_f.Run(() => screen.IsStaminaOfferShown));
        Assert.All(_f.Run(() => screen.RewardCells.ToList()), c => Assert.True(c.ActiveSelf));
        Assert.Equal(2, _f.Cues.Count(c => c == "ScorePrize"));
    }

    [Fact]
    public void Five_point_lines_make_three_cells_the_last_without_its_right_half_and_a_negative_line_in_its_own_colour()
    {
        // Two lines share a cell, so five lines need three cells and the last has an empty right
        // half. The third line, Ob with -100, lands on the left of the second cell, which is where
        // the minus colour is checked. The total of -50 is shown as 0.
        var screen = _f.Open(Data(-50, ("Par", 200), ("Win", 500), ("Ob", -100), ("PerfectShot", 150), ("GoodShot", 60)));
        _f.FinishShow(screen);

        var units = _f.Run(() => screen.ScoreUnits.ToList());
        Assert.Equal(3, units.Count);
        Assert.Equal([true, true, false], _f.Run(() => units.Select(u => u.IsRightShown).ToList()));
        Assert.Equal(("gamept_par", "gamept_win"), _f.Run(() => (units[0].LeftData!.Title, units[0].RightData!.Title)));
        Assert.Equal(_f.Run(() => units[1].MinusScoreColor), _f.Run(() => units[1].LeftPtText.Color));
        Assert.Equal(_f.Run(() => units[0].ScoreColor), _f.Run(() => units[0].LeftPtText.Color));
        Assert.Equal("0", _f.Run(() => screen.TotalLabelOf(GameOutcome.Win).Text));
    }

    /// <summary>
    /// The lookup takes exact keys only. A title with a space or in another language yields an
    /// empty name rather than a near match.
    /// </summary>
    [Theory]
    [InlineData("Eagle", "font_eagle")]
    [InlineData("DoubleBogey", "font_double_bogey")]
    [InlineData("Double Bogey", "")]
    [InlineData("イーグル", "")]
    public void A_score_title_names_its_picture_only_when_it_matches_exactly(string title, string picture) =>
        Assert.Equal(picture, SettlementScoreUnit.GetSpriteName(title));

    [Fact]
    public void A_long_score_list_scrolls_to_its_last_cells_and_a_short_one_stays()
    {
        // Twelve lines fill six cells, which is more than the viewport can hold.
        var keys = new[] { "Par", "Win", "PerfectShot", "GoodShot", "NiceTeeShot", "FairwayKeep", "AlwaysFairway", "LongPutt", "ChipIn", "LastShot", "SkipShot", "TimeAttack" };
        var screen = _f.Open(Data(900, [.. keys.Select(k => (k, 100))]));
        _f.FinishShow(screen);

        Assert.Contains("scroll", _f.Run(() => screen.ShowLog.ToList()));
        var (y, height, viewport) = _f.Run(() => (screen.ScoreDataContent.AnchoredPosition.Y, screen.ScoreDataContent.SizeDelta.Y, screen.ScoreDataContent.ParentRect!.Rect.Height));
        // The content is as tall as its six cells, each with its spacing. Scrolled to the end, its
        // offset is that height minus the viewport's, compared to one decimal place.
        Assert.Equal(6 * (SettlementScoreUnit.Height + SettlementScoreUnit.Spacing), height, 1);
        Assert.Equal(height - viewport, y, 1);

        _f.Close();
        // The short list is opened after the long one, so an offset of 0 also proves that the old
        // scroll position was reset.
        var again = _f.Open(Data());
        _f.FinishShow(again);
        Assert.DoesNotContain("scroll", _f.Run(() => again.ShowLog.ToList()));
        Assert.Equal(0f, _f.Run(() => again.ScoreDataContent.AnchoredPosition.Y));
    }

    [Fact]
    public void A_pooled_screen_opened_again_shows_only_the_new_rounds_cells_lines_and_stars()
    {
        _f.Stage.Value.GameStageType = GameStageType.Story;
        var story = Data(500, ("Par", 200), ("Win", 500), ("Birdie", 500));
        story.IsStoryGame = true;
        story.StoryStar = "111";
        story.StoryRewards = [new((int)ResType.Currency, "eru", 50)];
        var screen = _f.Open(story);
        _f.FinishShow(screen);
        // Two normal rewards and one story reward make three cells, three point lines make two
        // units, and "111" gives three stars.
        Assert.Equal((3, 2, 3), _f.Run(() => (screen.RewardCells.Count, screen.ScoreUnits.Count, screen.ShownStarCount)));
        _f.Close();

        _f.Stage.Value.GameStageType = GameStageType.Game;
        var again = _f.Open(Data(100, ("Par", 200)));
        // The same instance comes back from the pool, which is what makes leftovers from the first
        // round possible.
        Assert.Same(screen, again);
        _f.FinishShow(again);
        Assert.Equal((2, 1, 0), _f.Run(() => (again.RewardCells.Count, again.ScoreUnits.Count, again.ShownStarCount)));
        // The child counts look at the scene itself: cells that were dropped from the lists but
        // left under their parent would still be visible to the player.
        Assert.Equal(2, _f.Run(() => again.SceneObject.Find("Frame/Content/GainHalf/Rewards/RewardContent")!.Transform.ChildCount));
        Assert.Equal(1, _f.Run(() => again.ScoreDataContent.SceneObject.Transform.ChildCount));
    }

    [Fact]
    public void A_story_stage_shows_its_won_stars_and_marks_its_story_rewards()
    {
        _f.Stage.Value.GameStageType = GameStageType.Story;
        var story = Data();
        story.IsStoryGame = true;
        // Each 1 in the string is a won star, so "101" shows two.
        story.StoryStar = "101";
        story.StoryRewards = [new((int)ResType.Currency, "eru", 50)];
        var screen = _f.Open(story);
        _f.FinishShow(screen);

        Assert.Equal(2, _f.Run(() => screen.ShownStarCount));
        var tags = _f.Run(() => screen.RewardCells.Select(c => c.Find("Scale/Root/StarTag")!.ActiveSelf).ToList());
        // Story rewards come after the normal ones, and only the third cell carries the tag.
        Assert.Equal([false, false, true], tags);
    }

    [Fact]
    public void Bars_crossing_levels_end_on_the_last_level_the_player_rank_up_cueing_once_and_the_caddy_once_per_level()
    {
        var data = Data();
        // 100 + 400 crosses 120 and 300: ranks 1 to 3. The caddy (spans 50, 70, 90) goes 40 + 150 from favour 1 to 3.
        data.UserExpInfo = new Exp(0, "", 1, 3, 400, 100);
        data.EquipCaddy = true;
        data.CaddyExpInfo = new Exp(2, "a003", 1, 3, 150, 40);
        var screen = _f.Open(data);
        _f.FinishShow(screen);

        Assert.Equal("Rank.3", _f.Run(() => screen.PlayerLevelText.Text));
        Assert.Equal("Lv.1", _f.Run(() => screen.CharacterLevelText.Text));
        Assert.Equal("3", _f.Run(() => screen.CaddyLevelText.Text));
        Assert.True(_f.Run(() => screen.IsCaddyShown));
        // Reaching rank 3 takes 120 + 180 = 300, so 500 leaves 200 of the next 240 and the bar
        // ends at about 0.833.
        Assert.Equal((500f - 300f) / 240f, _f.Run(() => screen.PlayerExpBar.FillAmount), 3);
        // One cue comes from the player, although two ranks are crossed, and two from the caddy,
        // for favour 2 and favour 3.
        Assert.Equal(3, _f.Cues.Count(c => c == "ScoreUp"));
        Assert.Contains("levelup Ra", _f.Run(() => screen.ShowLog.ToList()));
    }

    [Fact]
    public void A_premium_settlement_shows_the_bonus_badges_with_the_premium_part_and_marks_every_reward()
    {
        var data = Data();
        data.BonusState = BonusState.PremiumBonusState;
        // Raises the gain from 30 to 60, so that the premium part comes out as a whole 10.
        data.UserExpInfo = new Exp(0, "", 1, 1, 60, 10);
        var screen = _f.Open(data);
        _f.FinishShow(screen);

        Assert.True(_f.Run(() => screen.IsPlayerPremiumBadgeShown));
        // The shipped factor is 1.2: 60 − ⌈60 / 1.2⌉ = 10.
        Assert.Equal("+10)", _f.Run(() => screen.PlayerPremiumBonusText.Text));
        // With the premium bonus the tag is on all reward cells, whereas a story stage marks only
        // its story rewards.
        Assert.All(_f.Run(() => screen.RewardCells.Select(c => c.Find("Scale/Root/StarTag")!.ActiveSelf).ToList()), Assert.True);
    }

    [Fact]
    public void Without_a_caddy_the_caddy_box_stays_empty_and_its_bar_counts_as_done()
    {
        var screen = _f.Open(Data());
        _f.FinishShow(screen);

        Assert.False(_f.Run(() => screen.IsCaddyShown));
        // The show still reaches its last step with no caddy entry, so it does not wait for a bar
        // that has nothing to fill.
        Assert.Contains("done", _f.Run(() => screen.ShowLog.ToList()));
    }

    [Fact]
    public void The_player_left_alone_by_a_forfeit_sees_the_win_the_server_paid_not_the_strokes()
    {
        _f.Stage.Value.GameStageType = GameStageType.Match;
        // The paid lines include Win while the outcome passed in is Lose. In a match the paid line
        // decides, and the screen turns the outcome into a win.
        var data = Data(900, ("Win", 500), ("Bogey", 100));
        data.Outcome = GameOutcome.Lose;
        var screen = _f.Open(data);
        _f.FinishShow(screen);

        Assert.Equal(GameOutcome.Win, _f.Run(() => screen.Outcome));
        Assert.Equal((true, false), _f.Run(() => (screen.IsOutcomeShown(GameOutcome.Win), screen.IsOutcomeShown(GameOutcome.Lose))));
    }

    [Fact]
    public void A_draw_outside_a_match_hides_its_score_bar_and_counts_on_its_own_total()
    {
        // The stage type is left as the fixture sets it, since the score bar of a draw is expected
        // to be hidden outside a match.
        var data = Data(300);
        data.Outcome = GameOutcome.Draw;
        var screen = _f.Open(data);
        _f.FinishShow(screen);

        Assert.Equal((false, true, false), _f.Run(() => (screen.IsOutcomeShown(GameOutcome.Win), screen.IsOutcomeShown(GameOutcome.Draw), screen.IsOutcomeShown(GameOutcome.Lose))));
        Assert.False(_f.Run(() => screen.IsScoreBarShown(GameOutcome.Draw)));
        Assert.Equal("300", _f.Run(() => screen.TotalLabelOf(GameOutcome.Draw).Text));
    }

    [Fact]
    public void A_long_press_on_a_reward_asks_for_its_tips_above_the_cell()
    {
        var tips = new List<PushDynamicTipsEvent.Data>();
        _f.Tips.Subscribe(tips.Add);
        var screen = _f.Open(Data());
        _f.FinishShow(screen);

        // The callback is invoked directly instead of simulating a held touch. Index 1 is the
        // second reward, the mat_gem item, so the tip must name that one and not the first.
        _f.Run(() => screen.RewardCells[1].GetComponent<UIItemUnit>()!.OnLongPressCallback!(new ClickResult(1, 1, default)));

        var tip = Assert.Single(tips);
        Assert.Equal((ResType.Item, "mat_gem", true, PushTipsLogicHandler.PivotType.Bottom_Left), (tip.ResType, tip.Id, tip.UseCustomPivotType, tip.CustomPivotType));
    }

    [Fact]
    public void The_backdrops_green_and_flag_stand_behind_the_result_half_not_in_the_gap_between_the_halves()
    {
        var screen = _f.Open(Data());
        _f.FinishShow(screen);

        // The rectangles are compared in world space, because the three objects sit under
        // different parents and their local positions could not be compared.
        var (half, green, flag) = _f.Run(() => (Corners(screen.SceneObject.Find("Frame/Content/ResultHalf")!), Corners(screen.SceneObject.Find("Green")!),
            Corners(screen.SceneObject.Find("FlagPole/Flag")!)));

        Assert.All([green, flag], r => Assert.True(r.Min.X >= half.Min.X && r.Max.X <= half.Max.X && r.Min.Y >= half.Min.Y && r.Max.Y <= half.Max.Y,
            $"{r} leaves the result half {half}"));
    }

    /// <summary>
    /// Reduces an object's rectangle to its smallest and largest world coordinates. Two opposite
    /// corners are enough for a rectangle that is not rotated, and taking the minimum and maximum
    /// per axis makes their order irrelevant. The object must have a RectTransform.
    /// </summary>
    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Corners(Platform.Scene.SceneObject obj)
    {
        Span<System.Numerics.Vector3> c = stackalloc System.Numerics.Vector3[4];
        obj.GetComponent<Platform.UI.RectTransform>()!.GetWorldCorners(c);
        return (new(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y)), new(MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y)));
    }
}
