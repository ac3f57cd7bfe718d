/*
 * Checks how a golfer's mental state is drawn, changed, announced and taken from an opponent's
 * record. Make replaces the random source with a queue of scripted numbers, so each test decides
 * the outcome of every draw. The state lives on the character data inside the shared variable
 * pack, and the last announcement is kept in LastChange. Tests therefore set weights and the
 * current state first, run one operation, then read both places.
 */
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Remote;

namespace Tessary.Game.Tests.Golf.Rules;

public sealed class MentalTests
{
    /// <summary>
    /// Only the player receives a MentalAmplitude here, so a test that draws for the opponent must
    /// give it one. The queue is returned as the same object the random source consumes.
    /// </summary>
    private static (MentalInGameData M, CharacterInGameData G, Queue<int> Draws) Make(params int[] draws)
    {
        var v = new TurnVariablePack(new CurrentInGameStage());
        var m = v.MentalInGameData;
        var queue = new Queue<int>(draws);
        m.Variables = v;
        m.Settings = ScriptedHoleTests.ShippedRules.Mental;
        // The upper bound is exclusive, hence hi - 1 in the range check. A draw beyond those
        // scripted throws on the empty queue, so tests also limit how many numbers the code may
        // ask for.
        m.RandomInt = (lo, hi) =>
        {
            var r = queue.Dequeue();
            Assert.InRange(r, lo, hi - 1);
            return r;
        };
        var g = v.CharactersInGameData.Player;
        g.MentalAmplitude = new MentalAmplitude();
        return (m, g, queue);
    }

    /// <summary>
    /// The first number, 999, is the draw over the weights and the second decides whether the old
    /// state is kept. Good is kept at 499 but lost at 500, and Sad is kept at 99 but lost at 100.
    /// </summary>
    [Theory]
    [InlineData(MentalType.Good, 499, MentalType.Good)]
    [InlineData(MentalType.Good, 500, MentalType.Ordinary)]
    [InlineData(MentalType.Sad, 99, MentalType.Sad)]
    [InlineData(MentalType.Sad, 100, MentalType.Ordinary)]
    public void With_no_weights_the_draw_gives_ordinary_unless_the_state_is_kept(MentalType current, int keepDraw, MentalType expected)
    {
        var (m, g, _) = Make(999, keepDraw);
        g.Mental = current;
        Assert.Equal(expected, m.Draw(g));
    }

    /// <summary>
    /// The two weights add up to 1100. Only one number is scripted, so 499 must give Good without a
    /// second draw for keeping the state.
    /// </summary>
    [Fact]
    public void Over_a_thousand_the_good_weight_is_cut_and_the_range_shrinks()
    {
        var (m, g, _) = Make(499);
        g.MentalAmplitude!.Data[(int)MentalType.Good] = 600;
        g.MentalAmplitude.Data[(int)MentalType.Excited] = 500;
        Assert.Equal(MentalType.Good, m.Draw(g));
    }

    /// <summary>
    /// The direction matters: Good to Excited is Up, but Excited to Good is announced as Change and
    /// not Down. No numbers are scripted because a direct change must not draw.
    /// </summary>
    [Theory]
    [InlineData(MentalType.Excited, MentalType.Good, MentalDeclareType.Change)]
    [InlineData(MentalType.Good, MentalType.Excited, MentalDeclareType.Up)]
    [InlineData(MentalType.Sad, MentalType.Ordinary, MentalDeclareType.Up)]
    [InlineData(MentalType.Ordinary, MentalType.Sad, MentalDeclareType.Down)]
    public void A_change_is_announced_up_change_or_down(MentalType from, MentalType to, MentalDeclareType declare)
    {
        var (m, g, _) = Make();
        g.Mental = from;
        m.ChangeMental(g, to, true, false);
        Assert.Equal(declare, m.LastChange!.Value.DeclareType);
        Assert.Equal(to, g.Mental);
    }

    /// <summary>
    /// The swing is Perfect and Good starts with a weight of 900, so Good stays out of reach only
    /// if the penalty finish clears that weight before the draw.
    /// </summary>
    [Fact]
    public void A_penalty_finish_clears_the_good_weights_and_is_announced_without_animation()
    {
        var (m, g, _) = Make(100);
        var v = m.Variables!;
        v.SimResult.FinalTerrainType = CoursePart.Penalty;
        v.Accuracy.Value = (int)ShotAccuracy.Perfect;
        g.MentalAmplitude!.Data[(int)MentalType.Good] = 900;
        m.MentalJudgeCondition();
        Assert.NotEqual(MentalType.Good, g.Mental);
        Assert.True(m.LastChange!.Value.NotShowAnim);
    }

    [Fact]
    public void The_start_of_the_round_always_announces_a_change_without_info()
    {
        var (m, g, _) = Make(50);
        m.SetEnterGameCharacterMental(g);
        Assert.Equal(MentalType.Good, g.Mental);
        Assert.Equal(MentalDeclareType.Change, m.LastChange!.Value.DeclareType);
        Assert.Equal(string.Empty, m.LastChange.Value.Info);
    }

    [Theory]
    [InlineData(7, new[] { 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(9, new int[0])]
    [InlineData(1, new[] { 1 })]
    public void An_opponent_record_out_of_range_is_rejected_before_it_indexes_anything(int mental, int[] attack)
    {
        var (m, _, _) = Make();
        var record = new HitResult { MentalStatus = mental, AttackMentalValues = attack, ShotAccuracy = 1, ClubType = 1, CurrentSkillID = -1 };
        // A record passes with a status up to 5 and at most six attack values. The first row
        // breaks both limits and the second only the status. A rejected record must leave the
        // opponent Ordinary, while status 1 turns it Good.
        var valid = mental <= 5 && attack.Length <= 6;
        Assert.Equal(valid, m.OnUpdateHitResultEvent(record));
        Assert.Equal(valid ? MentalType.Good : MentalType.Ordinary, m.Variables!.CharactersInGameData.Opponent.Mental);
    }

    [Fact]
    public void A_bot_mental_is_drawn_from_its_recorded_shot_without_changing_it()
    {
        var (m, _, _) = Make(0);
        var bot = m.Variables!.CharactersInGameData.Opponent;
        bot.MentalAmplitude = new MentalAmplitude();
        // The drawn state is only returned, together with six attack values. The opponent's own
        // state must still be Ordinary afterwards.
        var (mental, attack) = m.GetBotMental(new BotStrike(CoursePart.Fairway, CoursePart.Green, ShotAccuracy.Perfect), 0);
        Assert.NotEqual(MentalType.Ordinary, mental);
        Assert.Equal(MentalType.Ordinary, bot.Mental);
        Assert.Equal(6, attack.Length);
    }
}
