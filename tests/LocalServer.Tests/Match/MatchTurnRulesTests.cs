using Tessary.LocalServer.Match;

namespace Tessary.LocalServer.Tests.Match;

public sealed class MatchTurnRulesTests
{
    private static MatchScore Score(int strokes, bool holed, bool @out = false) => new() { Strokes = strokes, Holed = holed, Out = @out };

    [Theory]
    // Neither holed: turns alternate.
    [InlineData(2, false, false, 2, false, false, MatchStep.Other)]
    // The other holed in 3: the shooter on 2 may still tie, on 3 it cannot.
    [InlineData(2, false, false, 3, true, false, MatchStep.Again)]
    [InlineData(3, false, false, 3, true, false, MatchStep.Complete)]
    // The shooter holed in 4: the other on 3 plays on, on 4 it has lost.
    [InlineData(4, true, false, 3, false, false, MatchStep.Other)]
    [InlineData(4, true, false, 4, false, false, MatchStep.Complete)]
    // Both holed: a tie goes to the approach shots, else the hole is over.
    [InlineData(4, true, false, 4, true, false, MatchStep.ApproachBattle)]
    [InlineData(5, true, false, 4, true, false, MatchStep.Complete)]
    // Picked up at the limit: the other plays out its hole, or it ends when both are done.
    [InlineData(12, false, true, 6, false, false, MatchStep.Other)]
    [InlineData(6, false, false, 12, false, true, MatchStep.Again)]
    [InlineData(12, false, true, 12, false, true, MatchStep.Complete)]
    public void The_step_after_a_shot_follows_the_bot_match_rule(int strokes, bool holed, bool @out, int otherStrokes, bool otherHoled, bool otherOut, MatchStep step)
    {
        Assert.Equal(step, MatchTurnRules.After(Score(strokes, holed, @out), Score(otherStrokes, otherHoled, otherOut), approach: false));
    }

    [Theory]
    [InlineData(4, true, 5, true, 1)]
    [InlineData(4, true, 4, true, 0)]
    [InlineData(9, true, 3, false, 1)]
    [InlineData(12, false, 12, false, 0)]
    public void The_hole_is_won_by_holing_in_fewer_strokes(int a, bool aHoled, int b, bool bHoled, int outcome)
    {
        Assert.Equal(outcome, MatchTurnRules.Outcome(Score(a, aHoled), Score(b, bHoled), approach: false));
        Assert.Equal(-outcome, MatchTurnRules.Outcome(Score(b, bHoled), Score(a, aHoled), approach: false));
    }

    [Theory]
    [InlineData(2, 3.4f, 2, 3.5f, 1)]
    // Distances that show alike at a tenth halve the tie-break.
    [InlineData(2, 3.42f, 2, 3.38f, 0)]
    [InlineData(5, 0f, 4, 0.3f, 1)]
    [InlineData(5, 0f, 5, 0f, 0)]
    public void The_tie_break_is_won_nearer_the_hole(int aTerrain, float aDistance, int bTerrain, float bDistance, int outcome)
    {
        var a = Score(4, true);
        var b = Score(4, true);
        MatchTurnRules.Count(a, aTerrain, aDistance, approach: true, maxStrokes: 12);
        Assert.Equal(MatchStep.Other, MatchTurnRules.After(a, b, approach: true));
        MatchTurnRules.Count(b, bTerrain, bDistance, approach: true, maxStrokes: 12);

        Assert.Equal(MatchStep.Complete, MatchTurnRules.After(b, a, approach: true));
        Assert.Equal(outcome, MatchTurnRules.Outcome(a, b, approach: true));
        Assert.Equal((4, 4), (a.Strokes, b.Strokes));
    }

    [Theory]
    [InlineData(0, 1, false, false)]
    [InlineData(3, 2, false, false)]
    [InlineData(5, 1, true, false)]
    [InlineData(1, 12, false, true)]
    public void A_shot_counts_a_stroke_a_penalty_one_more_and_the_limit_picks_the_ball_up(int terrain, int strokes, bool holed, bool @out)
    {
        var score = Score(terrain == 1 ? 11 : 0, false);
        MatchTurnRules.Count(score, terrain, 12f, approach: false, maxStrokes: 12);

        Assert.Equal((strokes, holed, @out), (score.Strokes, score.Holed, score.Out));
    }
}
