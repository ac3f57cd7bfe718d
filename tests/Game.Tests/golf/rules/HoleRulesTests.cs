/*
 * Checks the rules that name a score, decide an outcome, end a turn and convert a settlement. Most
 * tests call Make, change the returned variable pack and then ask the logic object built on that
 * same pack, so a written field is seen by the next call. The static rules (ScoreName,
 * SettledOutcome and the star condition Convert) take their input as arguments and need no pack.
 * Match and non-match rounds follow different outcome rules, so the stage type is chosen first in
 * every setup.
 */
using Tessary.Audio;
using Tessary.Golf;

namespace Tessary.Game.Tests.Golf.Rules;

public sealed class HoleRulesTests
{
    /// <summary>
    /// The pack and the logic are returned together because they share state: tests write to V and
    /// Logic reads it at the next check. The stage type is set before the pack is built from the
    /// stage.
    /// </summary>
    private static (TurnVariablePack V, InGameLogic Logic) Make(bool match, int par = 4)
    {
        var stage = new CurrentInGameStage();
        stage.Value.GameStageType = match ? GameStageType.Match : GameStageType.Game;
        var v = new TurnVariablePack(stage);
        v.CourseInfo.Par = par;
        return (v, new InGameLogic(v));
    }

    /// <summary>
    /// Strokes minus par picks the name, except that a single stroke is an Ace on any of these
    /// pars: 1 on par 3 is two under, yet it is not an Eagle. On par 5, 2 strokes are three under
    /// and give DoubleEagle. Three over, such as 7 on par 4 or 6 on par 3, has no name of its own
    /// and gives Win.
    /// </summary>
    [Theory]
    [InlineData(4, 1, GamingScoreKey.Ace)]
    [InlineData(4, 2, GamingScoreKey.Eagle)]
    [InlineData(4, 3, GamingScoreKey.Birdie)]
    [InlineData(4, 4, GamingScoreKey.Par)]
    [InlineData(4, 5, GamingScoreKey.Bogey)]
    [InlineData(4, 6, GamingScoreKey.DoubleBogey)]
    [InlineData(4, 7, GamingScoreKey.Win)]
    [InlineData(5, 2, GamingScoreKey.DoubleEagle)]
    [InlineData(5, 1, GamingScoreKey.Ace)]
    [InlineData(3, 1, GamingScoreKey.Ace)]
    [InlineData(3, 2, GamingScoreKey.Birdie)]
    [InlineData(3, 6, GamingScoreKey.Win)]
    public void The_score_name_follows_the_strokes_against_par(int par, int strokes, GamingScoreKey expected) =>
        Assert.Equal(expected, InGameLogic.ScoreName(strokes, par));

    /// <summary>
    /// Holing out is compared before strokes: 6 strokes with the ball in beat 2 strokes with the
    /// opponent's ball out. Strokes count only when both are in. With both out the player loses,
    /// even on equal scores.
    /// </summary>
    [Theory]
    [InlineData(true, 3, true, 4, GameOutcome.Win)]
    [InlineData(true, 4, true, 4, GameOutcome.Draw)]
    [InlineData(true, 5, true, 4, GameOutcome.Lose)]
    [InlineData(true, 6, false, 2, GameOutcome.Win)]
    [InlineData(false, 2, true, 6, GameOutcome.Lose)]
    [InlineData(false, 2, false, 2, GameOutcome.Lose)]
    public void A_match_outcome_compares_holing_out_then_strokes(bool pIn, int pScore, bool oIn, int oScore, GameOutcome expected)
    {
        var (v, logic) = Make(match: true);
        var c = v.CharactersInGameData;
        (c.Player.BallIn, c.Player.Score, c.Opponent.BallIn, c.Opponent.Score) = (pIn, pScore, oIn, oScore);
        Assert.Equal(expected, logic.CheckGameOutcome());
    }

    /// <summary>
    /// The smaller rounded distance wins. With halves to even, 1.25 becomes 1.2 and 1.35 becomes
    /// 1.4. 0.96 and 1.04 both become 1.0, so they draw although the raw distances differ.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1.35f, GameOutcome.Win)]
    [InlineData(1.35f, 1.25f, GameOutcome.Lose)]
    [InlineData(0.96f, 1.04f, GameOutcome.Draw)]
    [InlineData(2f, 2f, GameOutcome.Draw)]
    public void The_tie_break_compares_distances_rounded_to_a_tenth_with_halves_to_even(float player, float opponent, GameOutcome expected)
    {
        var (v, logic) = Make(match: true);
        // This flag moves the decision from holing out and strokes to distance. Neither ball is
        // marked as in, which under the ordinary match rule above would be a loss for the player.
        v.IsApproachBattle = true;
        v.CharactersInGameData.Player.DistanceFromHole = player;
        v.CharactersInGameData.Opponent.DistanceFromHole = opponent;
        Assert.Equal(expected, logic.CheckGameOutcome());
    }

    /// <summary>
    /// No opponent data is set, since the score is measured against par alone. One over par is a
    /// draw here, not a loss.
    /// </summary>
    [Fact]
    public void Outside_matches_par_or_better_wins_and_over_par_draws()
    {
        var (v, logic) = Make(match: false, par: 4);
        v.CharactersInGameData.Player.Score = 4;
        Assert.Equal(GameOutcome.Win, logic.CheckGameOutcome());
        v.CharactersInGameData.Player.Score = 5;
        Assert.Equal(GameOutcome.Draw, logic.CheckGameOutcome());
        // The event data is built from the current score, so the count text carries the 5 set
        // last, and the outcome is shown even for a draw.
        Assert.True(logic.CreateShowGameResultEventData(out _).ShowGameOutcome);
        Assert.Equal("COUNT:5", logic.CreateShowGameResultEventData(out _).Count);
    }

    /// <summary>
    /// The first check uses up the tie-break signal. Nothing in the test resets it, yet the second
    /// check already reports an ordinary next turn. Completing the game afterwards ends it with
    /// BallIn.
    /// </summary>
    [Fact]
    public void Only_the_first_end_check_after_the_signal_starts_the_tie_break()
    {
        var (v, logic) = Make(match: true);
        v.StartApproachBattle.Value = true;
        Assert.Equal(GameEndStateMode.ApproachBattle, logic.CheckGameEnd());
        Assert.Equal(GameEndStateMode.NextTurn, logic.CheckGameEnd());
        v.IsGameComplete.Value = true;
        Assert.Equal(GameEndStateMode.BallIn, logic.CheckGameEnd());
    }

    /// <summary>
    /// The setup is a 3 on par 4, a birdie, so WinBirdie is met. The recorded penalty fails NoPen,
    /// while NOOB passes because no out-of-bounds entry exists. Good needs a count after the colon:
    /// 1 is met, 2 is not, and without a number it fails. An unknown name is treated as Win, which
    /// this round meets.
    /// </summary>
    [Theory]
    [InlineData("No_Bad", false)]
    [InlineData("nobad", false)]
    [InlineData("NOOB", true)]
    [InlineData("NoPen", false)]
    [InlineData("WinBirdie", true)]
    [InlineData("Good:1", true)]
    [InlineData("Good:2", false)]
    [InlineData("Good", false)]
    [InlineData("UseSkill", false)]
    [InlineData("NotACondition", true)]
    public void Star_conditions_are_read_without_underscores_or_case(string text, bool met)
    {
        var (v, logic) = Make(match: false, par: 4);
        v.CharactersInGameData.Player.Score = 3;
        v.AccuracyCourse.AddRange([ShotAccuracy.Perfect, ShotAccuracy.Normal, ShotAccuracy.Nice]);
        v.TurnGamingScoreData.GamingData["PenaltyArea"] = new ScoreInfo(1, 0);
        Assert.Equal(met, new StoryStarCondition(logic).CheckCondition(text));
    }

    /// <summary>
    /// An outcome found in the settlement's keys replaces the local one, including the
    /// ApproachBattle forms. Keys that only name a score, such as Par and Birdie, leave the local
    /// result standing, as does a missing dictionary.
    /// </summary>
    [Theory]
    [InlineData("Win", GameOutcome.Lose, GameOutcome.Win)]
    [InlineData("ApproachBattleWin", GameOutcome.Draw, GameOutcome.Win)]
    [InlineData("ApproachBattleDraw", GameOutcome.Lose, GameOutcome.Draw)]
    [InlineData("Birdie", GameOutcome.Lose, GameOutcome.Lose)]
    [InlineData("Birdie", GameOutcome.Draw, GameOutcome.Draw)]
    [InlineData(null, GameOutcome.Win, GameOutcome.Win)]
    public void A_match_outcome_is_the_one_its_settlement_paid(string? key, GameOutcome local, GameOutcome expected)
    {
        // A null key stands for a settlement without points. It has to become a null dictionary,
        // because a dictionary cannot hold a null key.
        var condPt = key is null ? null : new Dictionary<string, int> { ["Par"] = 200, [key] = 500 };
        Assert.Equal(expected, InGameLogic.SettledOutcome(condPt, local));
    }

    /// <summary>
    /// Enum parsing in .NET also accepts numeric text as an underlying value. The rows with digits
    /// require such text to fall back to Win, just as an unknown name does, while letter case is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("5", StoryStarCondition.Condition.Win)]
    [InlineData("0", StoryStarCondition.Condition.Win)]
    [InlineData("good", StoryStarCondition.Condition.Good)]
    [InlineData("NOOB", StoryStarCondition.Condition.NoOb)]
    [InlineData("Nothing", StoryStarCondition.Condition.Win)]
    public void A_star_condition_name_is_read_by_its_name_only(string name, StoryStarCondition.Condition expected) =>
        Assert.Equal(expected, StoryStarCondition.Convert(name));

    /// <summary>
    /// Each count has a different value, so two swapped fields would fail the test. 0.625 is exact
    /// in binary, which makes plain equality usable for the win rate.
    /// </summary>
    [Fact]
    public void The_settlement_keeps_the_servers_record_counts_and_win_rate()
    {
        var (_, logic) = Make(match: true);
        var data = logic.ConvertToEventData(new Tessary.Remote.GameSettlement
        {
            History = new Tessary.Remote.UserHistory { AceRecord = 1, DoubleEagleRecord = 2, EagleRecord = 3, BirdieRecord = 4, ParRecord = 5, BogeyRecord = 6, DoubleBogeyRecord = 7, WinRate = 0.625f },
        });
        var h = Assert.IsType<Tessary.Remote.UserHistory>(data.History);
        Assert.Equal((1, 2, 3, 4, 5, 6, 7, 0.625f), (h.AceRecord, h.DoubleEagleRecord, h.EagleRecord, h.BirdieRecord, h.ParRecord, h.BogeyRecord, h.DoubleBogeyRecord, h.WinRate));
        // A settlement without a history must give null, not a history filled with zeros.
        Assert.Null(logic.ConvertToEventData(new Tessary.Remote.GameSettlement()).History);
    }

    [Fact]
    public void The_settlement_record_converts_points_and_rewards_in_order()
    {
        var (_, logic) = Make(match: false);
        var data = logic.ConvertToEventData(new Tessary.Remote.GameSettlement
        {
            TotalPt = 1200,
            CondPt = new Dictionary<string, int> { ["Birdie"] = 500 },
            Rewards = [new Tessary.Remote.ResValue { Id = "gold", Value = 30 }, new Tessary.Remote.ResValue { Id = "gem", Value = 2 }],
        });
        Assert.Equal(1200, data.TotalPt);
        Assert.Equal(500, data.CondPt["Birdie"]);
        // Equal compares the sequence, so the rewards have to keep the order they had in the
        // settlement.
        Assert.Equal(["gold", "gem"], data.Rewards.Select(r => r.ResId));
        Assert.False(data.IsStory);
    }
}
