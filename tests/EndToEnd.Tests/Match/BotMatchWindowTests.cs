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
    private int _shots;

    [Fact]
    public async Task The_bots_turn_is_seen_from_its_ball_and_the_match_again_menu_opens_over_a_clear_view()
    {
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir, "--auto-swing");
        await SignInAsync("Fairway");

        for (var attempt = 1; ; attempt++)
        {
            await ClickAsync("UILobbyMainMenu/Frame/RightColumn/Play");
            var next = await WaitForAsync(s => s.Target("UIGameMode/Frame/Modes/QuickMatchGameMode") is not null || s_lobbyPopups.Any(s.Form), "the game-mode window");
            if (next.Target("UIGameMode/Frame/Modes/QuickMatchGameMode") is not null)
            {
                break;
            }

            Assert.True(attempt < 4, "lobby pop-ups kept coming over the Play button");
            await DismissLobbyPopupsAsync();
        }

        await Task.Delay(600);
        await ClickAsync("UIGameMode/Frame/Modes/QuickMatchGameMode");
        var lobby = await WaitForAsync(s => s.TargetIn("UIGameMatch", "Ready") is not null, "the bot to be found");
        await Task.Delay(1500);
        await ShotAsync("matched");
        await ClickAsync(lobby.PathIn("UIGameMatch", "Ready")!);
        await WaitForAsync(s => s.State.StartsWith("InGameDuel", StringComparison.Ordinal), "the match stage");

        // The bot's turn: its golfer addresses its own ball and the cameras stand there, then follow its shot.
        var address = await WaitForAsync(s => s.Value("turn.state") == "WaitForOpponent", "the bot's first turn");
        await Task.Delay(1200);
        address = Screen();
        await ShotAsync("bot-address");
        output.WriteLine($"bot's address: {Cameras(address)}");
        var aiming = await WaitForAsync(s => s.Value("turn.state") != "WaitForOpponent" || s.Value("camera.ball") == "opponent" && Float(s, "camera.toball") < 12f,
            "the cameras on the bot's ball at its address");
        Assert.True(aiming.Value("turn.state") == "WaitForOpponent", $"the bot's turn was gone before the cameras stood at its ball: {Cameras(aiming)}");

        var flight = await WaitForAsync(s => s.Value("turn.state") == "BallMoving", "the bot's shot to be played");
        var seen = new List<string>();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TestTime.Seconds(30) && Screen() is { } s && s.Value("turn.state") == "BallMoving")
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

            await Task.Delay(150);
        }

        output.WriteLine($"the bot's shot: {string.Join(" > ", seen)}");
        _ = flight;

        var settled = await WaitForAsync(s => s.Value("settlement.finished") == "true", "the match's settlement to finish its show", () => Cameras(Screen()));
        await Task.Delay(600);
        await ShotAsync("settlement");
        await ClickAsync("UIGameSettlement/Frame/Content/GainHalf/StaminaGroup/Leave");
        var menu = await WaitForAsync(s => s.TargetIn("UIInGameMatchAgainMenu", "BackToLobby") is not null || s.TargetIn("UICheckWindow", "YesButton") is not null,
            "the match-again menu");
        if (menu.PathIn("UICheckWindow", "YesButton") is { } yes)
        {
            await Task.Delay(400);
            await ClickAsync(yes);
            menu = await WaitForAsync(s => s.TargetIn("UIInGameMatchAgainMenu", "BackToLobby") is not null, "the match-again menu");
        }

        await Task.Delay(1200);
        menu = Screen();
        await ShotAsync("match-again");
        output.WriteLine($"the match-again menu: {Cameras(menu)}");
        // The menu stands over the settlement's backdrop, not over the hole seen from wherever its last camera was.
        Assert.Contains("UIGameSettlement shown", menu.Text, StringComparison.Ordinal);
        _ = settled;
        await ClickAsync(menu.PathIn("UIInGameMatchAgainMenu", "BackToLobby")!);
        await WaitForAsync(s => s.State == "Lobby/LobbyMain", "the lobby");
    }

    private static string Cameras(ProbeScreen s) =>
        $"turn {s.Value("turn.state")}, chain {s.Value("camera.chain")}, ball {s.Value("camera.ball")} {s.Value("camera.toball")} m away, nearest golfer {s.Value("camera.togolfer")} m";

    private static float Float(ProbeScreen s, string name) =>
        float.TryParse(s.Value(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : float.NaN;

    private async Task SignInAsync(string name)
    {
        await WaitForAsync(s => s.Target("UILogin/Frame/LoginButton") is not null, "the login screen");
        await Task.Delay(1000);
        await ClickUntilAsync("UILogin/Frame/LoginButton", s => s.Target("UIRuleMenu/Panel/Body/AgreeAll/Box") is not null, "the terms");
        await Task.Delay(600);
        await ClickUntilAsync("UIRuleMenu/Panel/Body/AgreeAll/Box", s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await ClickUntilAsync("UIRuleMenu/Panel/Body/YesButton", s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        await Task.Delay(600);
        await ClickAsync("UIRenameWindow/Panel/Body/InputField");
        await Desktop.XdotoolAsync("type", "--delay", "60", name);
        await Task.Delay(400);
        await ClickUntilAsync("UIRenameWindow/Panel/Body/ConfirmButton",
            s => s.State == "Lobby/LobbyMain" && s.Target("UILobbyMainMenu/Frame/RightColumn/Play") is not null, "the lobby");
        await DismissLobbyPopupsAsync();
    }

    private ProbeScreen Screen()
    {
        try
        {
            return ProbeScreen.Parse(File.ReadAllText(Path.Combine(ProbeDir, "screen.txt")));
        }
        catch (IOException)
        {
            return ProbeScreen.Parse("");
        }
    }

    private async Task<ProbeScreen> WaitForAsync(Func<ProbeScreen, bool> condition, string what, Func<string>? describe = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var screen = Screen();
            if (condition(screen))
            {
                return screen;
            }

            if (Desktop.Game is { HasExited: true } game)
            {
                Assert.Fail($"the game exited ({game.ExitCode}) before {what}\n{Desktop.ReadLog()}");
            }

            if (clock.Elapsed > Desktop.StepTimeout)
            {
                Assert.Fail($"{what} did not come within {Desktop.StepTimeout.TotalSeconds:0} s; {describe?.Invoke()}; the screen was:\n{screen.Text}\n{Desktop.ReadLog()}");
            }

            await Task.Delay(100);
        }
    }

    // A click a very busy machine dropped is given again once the answer has been awaited long enough.
    private async Task ClickUntilAsync(string target, Func<ProbeScreen, bool> done, string what)
    {
        for (var attempt = 1; attempt < 3; attempt++)
        {
            if (Screen().Target(target) is not null)
            {
                await ClickAsync(target);
            }

            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TestTime.Seconds(60))
            {
                if (done(Screen()))
                {
                    return;
                }

                await Task.Delay(100);
            }
        }

        await ClickAsync(target);
        await WaitForAsync(done, what);
    }

    private async Task DismissLobbyPopupsAsync()
    {
        var quiet = 0;
        for (var i = 0; i < 120 && quiet < 6; i++)
        {
            await Task.Delay(1000);
            var screen = Screen();
            var open = s_lobbyPopups.FirstOrDefault(screen.Form);
            if (open is null)
            {
                quiet++;
                continue;
            }

            quiet = 0;
            if ((screen.PathIn(open, "ConfirmButton") ?? screen.PathIn(open, "Ok") ?? screen.PathIn(open, "Close")) is { } button)
            {
                await ClickAsync(button);
            }
        }
    }

    private async Task ClickAsync(string target)
    {
        var rect = Screen().Target(target) ?? throw new InvalidOperationException($"no target {target} on the screen:\n{Screen().Text}");
        await Desktop.XdotoolAsync("mousemove", $"{rect.X + (rect.W / 2)}", $"{rect.Y + (rect.H / 2)}");
        await FramesAsync();
        await Desktop.XdotoolAsync("mousedown", "1");
        await FramesAsync();
        await Desktop.XdotoolAsync("mouseup", "1");
        await FramesAsync();
    }

    // The probe writes every sixth frame: a few writes are a few frames, however slow they are.
    private async Task FramesAsync()
    {
        var start = Screen().Frame;
        var clock = Stopwatch.StartNew();
        while (Screen().Frame < start + 7 && clock.Elapsed < TestTime.Seconds(30))
        {
            await Task.Delay(30);
        }
    }

    private async Task ShotAsync(string name)
    {
        var file = Path.Combine(Temp, $"bot-{++_shots:00}-{name}.png");
        Assert.True(await RequestShotAsync(file), $"no screenshot of {name}");
        var stats = ImageStats.Of(PngImage.Load(file));
        Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of {name} looks blank ({stats})");
        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", "match-play"));
        ProgramRun.SaveArtifact(file, Path.Combine("match-play", Path.GetFileName(file)));
    }
}
