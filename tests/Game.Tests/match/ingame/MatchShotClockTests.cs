/*
 * Checks how WaitForLaunch runs the shot countdown when the opponent's connection changes.
 * OnMatchConnect(false) freezes the remaining time and OnMatchConnect(true) lets it run on from
 * the same value. Both cases drive a TurnFixture and call the action directly on its driver.
 */
using Tessary.Game.Tests.Golf.Turn;
using Tessary.Golf.Turn;

namespace Tessary.Game.Tests.Match.InGame;

public sealed class MatchShotClockTests
{
    private static readonly Dictionary<string, string> s_launch = new() { ["SimulatorUpdate"] = "SimulatorUpdate" };

    [Fact]
    public void The_shot_clock_stands_still_while_the_opponent_is_away_and_goes_on_when_they_return()
    {
        using var f = new TurnFixture(Tessary.GameStageType.Match);
        var forced = 0;
        f.Events.ForceStrike.Subscribe(() => forced++);
        f.Variables.MaxRemainingTime = 3f;
        f.Run(nameof(WaitForLaunch), s_launch);
        var launch = f.Action<WaitForLaunch>();
        f.Driver.Step(60);
        Assert.InRange(f.Variables.RemainingTime, 1.9f, 2.1f);

        // The drop is reported twice; the repeat must not disturb the pause already running.
        f.Driver.Invoke(() => launch.OnMatchConnect(false));
        f.Driver.Invoke(() => launch.OnMatchConnect(false));
        var held = f.Variables.RemainingTime;
        // These 300 frames last about 5 s with 2 s left, so a clock still running would force the
        // strike here.
        f.Driver.Step(300);
        Assert.Equal(held, f.Variables.RemainingTime);
        Assert.Equal(0, forced);

        f.Driver.Invoke(() => launch.OnMatchConnect(true));
        f.Driver.Step(30);
        Assert.InRange(f.Variables.RemainingTime, held - 0.6f, held - 0.4f);
        // About 1.5 s remain and 120 frames take 2 s, so the clock runs out and strikes once.
        f.Driver.Step(120);
        Assert.Equal(1, forced);
    }

    [Fact]
    public void A_return_without_a_drop_changes_nothing()
    {
        using var f = new TurnFixture(Tessary.GameStageType.Match);
        f.Variables.MaxRemainingTime = 3f;
        f.Run(nameof(WaitForLaunch), s_launch);
        var launch = f.Action<WaitForLaunch>();
        var start = launch.CountDownStartTime;
        f.Driver.Invoke(() => launch.OnMatchConnect(true));

        Assert.Equal(start, launch.CountDownStartTime);
        Assert.True(launch.PausedSince < 0);
    }
}
