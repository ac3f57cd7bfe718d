using System.Diagnostics;
using System.Globalization;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.Round;
using Tessary.LocalServer.Hosting;
using Tessary.Tests.Shared;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Match;

/// <summary>
/// The lobby's quick match against the bot in the window under a virtual display, entered with the mouse and
/// played with strikes that come by themselves: the match lobby with the course drawn, the bot's address and
/// shot seen from its own ball, and the match-again menu over the settlement. Screenshots are left in
/// artifacts/match-play/.
/// </summary>
public sealed class BotMatchWindowTests(ITestOutputHelper output)
    : DesktopServerTest("quillvane-botmatch-", new LocalServerOptions { InMemory = true, MatchBotWaitSeconds = 1 }, s_stepTimeout)
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(240);
    private static readonly string[] s_lobbyPopups = ["UIRewardResult", "UIBonus", "UIRankReward", "UIEventPopup"];
    private const string Play = "UILobbyMainMenu/Frame/RightColumn/Play";
    private const string QuickMatch = "UIGameMode/Frame/Modes/QuickMatchGameMode";
    private int _shots;

    [Fact]
    public async Task The_bots_turn_is_seen_from_its_ball_and_the_match_again_menu_opens_over_a_clear_view()
    {
        Probe.ArtifactFolder = "match-play";
        Probe.NumberedArtifacts = false;
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir, "--auto-swing");
        await SignInAsync("Fairway");

        for (var attempt = 1; ; attempt++)
        {
            await Probe.ClickAsync(Play);
            var next = await Probe.WaitForAsync(s => s.Target(QuickMatch) is not null || s_lobbyPopups.Any(s.Form), "the game-mode window");
            if (next.Target(QuickMatch) is not null)
            {
                break;
            }

            Assert.True(attempt < 4, "lobby pop-ups kept coming over the Play button");
            await Probe.DismissPopupsAsync(s_lobbyPopups);
        }

        await Probe.WaitForTargetAsync(QuickMatch, "the game-mode window to come to rest");
        await Probe.ClickAsync(QuickMatch);
        // The match lobby readies both players on a countdown: on a slow machine it may go on before the click.
        await Probe.WaitForAsync(s => s.TargetIn("UIGameMatch", "Ready") is not null && !ProbeDriver.Animating(s), "the bot to be found");
        await ShotAsync("matched");
        if (Probe.Screen().PathIn("UIGameMatch", "Ready") is { } ready)
        {
            await Probe.ClickAsync(ready);
        }

        await Probe.WaitForAsync(s => s.State.StartsWith("InGameDuel", StringComparison.Ordinal), "the match stage");

        // The bot's turn: its golfer addresses its own ball and the cameras stand there, then follow its shot.
        await Probe.WaitForAsync(s => s.Value("turn.state") == "WaitForOpponent", "the bot's first turn");
        var aiming = await Probe.WaitForAsync(s => s.Value("turn.state") != "WaitForOpponent" || s.Value("camera.ball") == "opponent" && Float(s, "camera.toball") < 12f,
            "the cameras on the bot's ball at its address");
        Assert.True(aiming.Value("turn.state") == "WaitForOpponent", $"the bot's turn was gone before the cameras stood at its ball: {Cameras(aiming)}");
        await ShotAsync("bot-address");
        output.WriteLine($"bot's address: {Cameras(aiming)}");

        await Probe.WaitForAsync(s => s.Value("turn.state") == "BallMoving", "the bot's shot to be played");
        var seen = new List<string>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TestTime.Seconds(30) && Probe.Screen() is { } s && s.Value("turn.state") == "BallMoving")
        {
            if (s.Value("camera.chain") is { } chain && !seen.Contains(chain))
            {
                seen.Add(chain);
                Assert.True(s.Value("camera.ball") == "opponent", $"the cameras left the bot's ball during its shot: {Cameras(s)}");
            }

            if (seen.Count == 2 && _shots < 5)
            {
                await ShotAsync("bot-shot");
            }

            await Probe.FramesAsync();
        }

        output.WriteLine($"the bot's shot: {string.Join(" > ", seen)}");

        await Probe.WaitForRestAsync(s => s.Value("settlement.finished") == "true", "the match's settlement to finish its show", () => Cameras(Probe.Screen()));
        await ShotAsync("settlement");
        await Probe.ClickAsync("UIGameSettlement/Frame/Content/GainHalf/StaminaGroup/Leave");
        var menu = await Probe.WaitForAsync(s => s.TargetIn("UIInGameMatchAgainMenu", "BackToLobby") is not null || s.TargetIn("UICheckWindow", "YesButton") is not null,
            "the match-again menu");
        if (menu.PathIn("UICheckWindow", "YesButton") is { } yes)
        {
            await Probe.WaitForTargetAsync(yes, "the leave question to come to rest");
            await Probe.ClickAsync(yes);
        }

        // Its Play Again counts down: the picture is taken once the menu's intro has ended, not after a settling wait.
        menu = await Probe.WaitForAsync(s => s.TargetIn("UIInGameMatchAgainMenu", "BackToLobby") is not null && !ProbeDriver.Animating(s), "the match-again menu to come to rest");
        await ShotAsync("match-again");
        output.WriteLine($"the match-again menu: {Cameras(menu)}");
        // The menu stands over the settlement's backdrop, not over the hole seen from wherever its last camera was.
        Assert.Contains("UIGameSettlement shown", menu.Text, StringComparison.Ordinal);
        await Probe.ClickAsync(menu.PathIn("UIInGameMatchAgainMenu", "BackToLobby")!);
        await Probe.WaitForAsync(s => s.State == "Lobby/LobbyMain", "the lobby");
    }

    private static string Cameras(ProbeScreen s) =>
        $"turn {s.Value("turn.state")}, chain {s.Value("camera.chain")}, ball {s.Value("camera.ball")} {s.Value("camera.toball")} m away, nearest golfer {s.Value("camera.togolfer")} m";

    private static float Float(ProbeScreen s, string name) =>
        float.TryParse(s.Value(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN;

    private async Task SignInAsync(string name)
    {
        await Probe.TapThroughToTheNameWindowAsync();
        await Probe.ClickAsync("UIRenameWindow/Panel/Body/InputField");
        await Desktop.XdotoolAsync("type", "--delay", "60", name);
        // The typed keys are read by the frames after them.
        await Probe.FramesAsync(2);
        await Probe.ClickUntilAsync("UIRenameWindow/Panel/Body/ConfirmButton",
            s => s.State == "Lobby/LobbyMain" && s.Target(Play) is not null, "the lobby");
        await Probe.DismissPopupsAsync(s_lobbyPopups);
    }

    private async Task ShotAsync(string name) => await Probe.ShotAsync($"bot-{++_shots:00}-{name}");
}
