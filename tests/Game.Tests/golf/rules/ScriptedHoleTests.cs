/*
 * Plays complete holes on shipped courses, tuning and rules, and checks the resulting strokes,
 * scores and achievements. Play builds the course without art on the caller's frame driver, runs a
 * ScriptedHole to its end and returns it, so the tests only inspect a finished run. The shipped
 * rules and attribute rows are also exposed to the neighbouring test classes, which use them as
 * settings.
 */
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Walkthrough;
using Xunit.Abstractions;

namespace Tessary.Game.Tests.Golf.Rules;

/// <summary>Whole holes played headless with the real mapping, simulator, rules and achievements.</summary>
public sealed class ScriptedHoleTests(ITestOutputHelper output)
{
    /// <summary>
    /// Loaded once and shared by every reader, so tests should treat it as read-only. Play loads
    /// its own copy for each run instead.
    /// </summary>
    internal static GolfRules ShippedRules { get; } = GolfRules.Load(ShotFixture.ContentRoot);

    internal static Attributes[] ShippedAttributes { get; } = GolfRules.ReadConfigRows<Attributes>(ShotFixture.ContentRoot, "InGameAttributes");

    /// <summary>
    /// The caller owns the driver and can play several holes on it in turn. The samples script the
    /// swing accuracy; leaving them null gives centred swings.
    /// </summary>
    internal static ScriptedHole Play(FrameDriver driver, string hole, int power, int accuracy, int technique, float[]? samples = null)
    {
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole), withArt: false);
        var run = new ScriptedHole(course, ShotFixture.ShippedTuning, GolfRules.Load(ShotFixture.ContentRoot), ShippedAttributes,
            new OutfitAttributes { Power = power, Accuracy = accuracy, Technique = technique }, samples);
        run.Play();
        return run;
    }

    /// <summary>
    /// The clubs, lies and achievements are exact values, so a change to the shipped tuning, course
    /// or simulator can break this test without a fault in the rules.
    /// </summary>
    [Fact]
    public void The_par_four_played_with_centred_swings_is_pinned()
    {
        using var driver = new FrameDriver();
        var run = Play(driver, "hole2", 60, 60, 60);
        // The report is written before the first assertion, so a failing run still shows its
        // strokes.
        foreach (var line in run.Report())
        {
            output.WriteLine(line);
        }

        Assert.True(run.Golfer.BallIn);
        // The drive stops just beyond iron reach of the flag, so the second shot lays up to the waypoint.
        Assert.Equal([GolfClubMode.Driver, GolfClubMode.Iron, GolfClubMode.Iron, GolfClubMode.Putter], run.Strokes.Select(s => s.Club));
        Assert.Equal([CoursePart.Fairway, CoursePart.Rough, CoursePart.Green, CoursePart.Hole], run.Strokes.Select(s => s.Lie));
        Assert.Equal(4, run.Golfer.Score);
        Assert.Equal(GamingScoreKey.Par, run.Logic.GetGamingScoreKey());
        Assert.Equal(GameOutcome.Win, run.Logic.CheckGameOutcome());
        Assert.Equal(["PerfectShot", "NiceTeeShot", "FairwayKeep"], run.Strokes[0].Achievements);
        Assert.Contains("Par", run.Strokes[3].Achievements);
        Assert.Equal(4, run.Score.GamingData["PerfectShot"].Count);
        // Each stroke must leave one entry in the turn score list, here four.
        Assert.Equal(run.Golfer.Score, run.Score.TurnScoreList!.Count);
    }

    [Fact]
    public void A_better_golfer_drives_further_and_a_missed_swing_flies_off_line()
    {
        using var driver = new FrameDriver();
        var weak = Play(driver, "hole3", 10, 10, 10).Strokes[0];
        var strong = Play(driver, "hole3", 90, 90, 90).Strokes[0];
        // The margin of 10 yards keeps a tiny difference in flight from passing as a better drive.
        Assert.True(strong.TotalYards > weak.TotalYards + 10f, $"{strong.TotalYards} yd against {weak.TotalYards} yd");

        // The golfer is the same in both runs and only the swing sample differs: 0.5 is the centre
        // and 0.95 is far to one side. Only first strokes are compared, because later ones start
        // from different places.
        var perfect = Play(driver, "hole2", 50, 50, 50, [0.5f]);
        var missed = Play(driver, "hole2", 50, 50, 50, [0.95f]);
        Assert.Equal(ShotAccuracy.Perfect, perfect.Strokes[0].Accuracy);
        Assert.Equal(ShotAccuracy.Normal, missed.Strokes[0].Accuracy);
        Assert.True(missed.Strokes[0].MissDegrees > perfect.Strokes[0].MissDegrees * 3f,
            $"missed {missed.Strokes[0].MissDegrees} degrees against {perfect.Strokes[0].MissDegrees}");
    }
}
