/*
 * Checks how condition rows turn a shot into awarded points, and how those points add up over a
 * hole. Make builds the score data with a chosen set of rows, MatchSuccess picks the rows that
 * hold, and TurnMatchScore writes their awards to SendScoreData for the shot and GamingData for
 * the hole. ClearTurnData stands between two shots. Some matches leave state behind, so the number
 * and order of calls are part of what is tested. The last test reads the shipped settings instead
 * of built ones.
 */
using Tessary.Audio;
using Tessary.Golf;

namespace Tessary.Game.Tests.Golf.Rules;

public sealed class AchievementTests
{
    private static GamingScoreConditionSetup Perfect => new() { Condition = GamingScoreCondition.ShotAccuracy, ShotAccuracy = ShotAccuracy.Perfect };

    /// <summary>
    /// A setup with condition None tests nothing, so its row matches on any shot.
    /// </summary>
    private static GamingScoreConditionSetup Always => new() { Condition = GamingScoreCondition.None };

    /// <summary>
    /// Gives each key its own score, 10 plus its enum number, and a bonus of 3, so an award can be
    /// traced to its key. Accuracy is left at Perfect, which makes rows with the Perfect setup
    /// match without further work.
    /// </summary>
    private static TurnGamingScoreData Make(params GamingScoreCondItem[] rows)
    {
        var v = new TurnVariablePack(new CurrentInGameStage());
        var setting = new GamingScoreSetting
        {
            GamingScoreCondItems = [.. rows],
            GamingScoreItems = [.. Enum.GetValues<GamingScoreKey>().Select(k => new GamingScoreItem { Key = k, Score = 10 + (int)k, ScoreBonus = 3 })],
        };
        var data = v.TurnGamingScoreData;
        data.Setting = setting;
        data.Variables = v;
        data.ResetValues();
        v.Accuracy.Value = (int)ShotAccuracy.Perfect;
        return data;
    }

    [Fact]
    public void The_scene_start_takes_points_and_titles_from_the_points_table_and_a_key_without_a_row_is_never_awarded()
    {
        var data = Make(
            new GamingScoreCondItem { Result = GamingScoreKey.Bunker, ConditionSetup = Always },
            new GamingScoreCondItem { Result = GamingScoreKey.PerfectShot, ConditionSetup = Always });
        // An entry left from before; preparing the manager has to empty the hole's totals.
        data.GamingData["Stale"] = new ScoreInfo(1, 1);
        using var driver = new Tessary.Platform.Frame.FrameDriver();
        var manager = new Tessary.Platform.Scene.SceneObject("score", driver.Engine).AddComponent<ScoreRecordManager>(m =>
        {
            m.Setup = data.Setting;
            m.Data = data;
            // The second row differs from the first only in case and must not replace its 250
            // points. Bunker has no row here, so it keeps its built score but drops out of
            // matching.
            m.GamePtRows = () => [new GamePt { Id = "PerfectShot", Pt = 250, Localization = "game_pt_perfect" }, new GamePt { Id = "perfectshot", Pt = 1 }];
        });

        Assert.True(manager.Prepared);
        Assert.Empty(data.GamingData);
        var perfect = data.GetGamingScoreItem(GamingScoreKey.PerfectShot);
        Assert.Equal((250, "game_pt_perfect"), (perfect.Score, perfect.TitleTextID));
        Assert.Equal(10 + (int)GamingScoreKey.Bunker, data.GetGamingScoreItem(GamingScoreKey.Bunker).Score);
        Assert.Equal([GamingScoreKey.PerfectShot], data.MatchSuccess().Select(r => r.Result));
        // MatchSuccess has already run once above, yet the count is 1: picking rows does not add
        // to the totals.
        data.TurnMatchScore();
        Assert.Equal(new ScoreInfo(1, 250), data.GamingData["PerfectShot"]);
    }

    [Fact]
    public void An_only_row_counts_once_and_stops_the_rest_of_that_shot()
    {
        var data = Make(
            new GamingScoreCondItem { Result = GamingScoreKey.Bunker, ConditionSetup = Always, Only = true },
            new GamingScoreCondItem { Result = GamingScoreKey.PerfectShot, ConditionSetup = Perfect });
        // On the first shot the Only row is awarded and lets the row below it through. On the
        // second it has been used up, earns nothing and still stops the matching, so PerfectShot
        // is missed although its condition holds.
        data.TurnMatchScore();
        Assert.Equal(["Bunker", "PerfectShot"], data.SendScoreData.Keys);
        data.ClearTurnData();
        data.TurnMatchScore();
        Assert.Empty(data.SendScoreData);
        Assert.Equal(new ScoreInfo(1, 19), data.GamingData["PerfectShot"]);
        Assert.Equal(2, data.TurnScoreList!.Count);
    }

    [Fact]
    public void Only_the_first_row_of_a_group_counts_and_the_group_stays_closed()
    {
        var data = Make(
            new GamingScoreCondItem { Result = GamingScoreKey.EagleChance, ConditionSetup = Always, UseGroup = true, GroupId = 1 },
            new GamingScoreCondItem { Result = GamingScoreKey.BirdieChance, ConditionSetup = Always, UseGroup = true, GroupId = 1 },
            new GamingScoreCondItem { Result = GamingScoreKey.GoodShot, ConditionSetup = Always });
        // MatchSuccess closes the group as it picks EagleChance. The same call repeated without a
        // reset therefore returns GoodShot alone, and BirdieChance does not move up to take the
        // free place.
        Assert.Equal([GamingScoreKey.EagleChance, GamingScoreKey.GoodShot], data.MatchSuccess().Select(r => r.Result));
        Assert.Equal([GamingScoreKey.GoodShot], data.MatchSuccess().Select(r => r.Result));
    }

    [Fact]
    public void A_key_awarded_twice_adds_up_for_the_hole_but_not_per_shot()
    {
        var data = Make(new GamingScoreCondItem { Result = GamingScoreKey.PerfectShot, ConditionSetup = Perfect });
        data.TurnMatchScore();
        // Clears the shot's awards but not the hole's totals: SendScoreData is back at one award
        // of 19, while GamingData holds two worth 38.
        data.ClearTurnData();
        data.TurnMatchScore();
        Assert.Equal(new ScoreInfo(1, 19), data.SendScoreData["PerfectShot"]);
        Assert.Equal(new ScoreInfo(2, 38), data.GamingData["PerfectShot"]);
        // The total sums the stored points as they are; multiplying by the count again would give
        // 76.
        Assert.Equal(38, TurnGamingScoreData.ConvertScoreDataToTotalPt(data.GamingData));
    }

    [Fact]
    public void A_reverse_setup_that_matches_vetoes_the_row()
    {
        // The normal setup matches any shot, so the empty result comes from the reverse setup,
        // which matches the Perfect accuracy set by Make.
        var data = Make(new GamingScoreCondItem { Result = GamingScoreKey.GoodShot, ConditionSetup = Always, UseReverseConditionSetup = true, ReverseConditionSetup = Perfect });
        Assert.Empty(data.MatchSuccess());
    }

    [Theory]
    [InlineData(12.4f, 12)]
    [InlineData(12.6f, 13)]
    public void Time_attack_counts_the_remaining_seconds_rounded(float remaining, int count)
    {
        var data = Make();
        data.Variables!.RemainingTime = remaining;
        // Copies the record, so the computed count and score do not change the item in the
        // settings. The score is replaced by bonus times seconds, not added to the base: 12.4
        // gives 12 and 36, 12.6 gives 13 and 39.
        var item = data.GetGamingScoreItem(GamingScoreKey.TimeAttack) with { };
        data.ComputeExtraBonus(item);
        Assert.Equal(count, item.Count);
        Assert.Equal(3 * count, item.Score);
    }

    [Fact]
    public void During_the_tie_break_nothing_is_awarded()
    {
        var data = Make(new GamingScoreCondItem { Result = GamingScoreKey.PerfectShot, ConditionSetup = Perfect });
        data.Variables!.IsApproachBattle = true;
        data.TurnMatchScore();
        Assert.Empty(data.GamingData);
        // The list is not even created when the tie break skips the awards, so readers must expect
        // null.
        Assert.Null(data.TurnScoreList);
    }

    [Fact]
    public void The_shipped_settings_have_one_points_row_per_awarded_key_and_thirteen_judge_events()
    {
        var rules = ScriptedHoleTests.ShippedRules;
        rules.GamingScore.Validate();
        Assert.Equal(13, rules.Mental.MentalJudgeEvents.Length);
        Assert.Equal(6, rules.Mental.MentalEffects.Length);
        var configured = Tessary.Golf.GolfRules.ReadConfigRows<GamePt>(ShotFixture.ContentRoot, "GamePt");
        // Joins the shipped condition rows with the points table; a row whose key has no points
        // comes out inactive, and the next check names it. The fixed counts above must change
        // together with the shipped settings.
        rules.GamingScore.UpdateValuesWithConfig(configured);
        Assert.All(rules.GamingScore.GamingScoreCondItems, r => Assert.True(r.IsActive, r.Result + " has no GamePt row"));
    }
}
