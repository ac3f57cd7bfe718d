using System.Diagnostics;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.Round;
using Tessary.LocalServer.Hosting;
using Tessary.Tests.Shared;

namespace EndToEnd.Tests.Match;

/// <summary>
/// A match against a person in the window under a virtual display, signed in and entered with the mouse through
/// xdotool: the other player's shot is seen flying on the course, then the waiting pop-up while that player is
/// away. Screenshots are left in artifacts/match-play/.
/// </summary>
public sealed class MatchWindowTests() : DesktopServerTest("quillvane-match-", new LocalServerOptions { InMemory = true, MatchBotWaitSeconds = 600 }, s_stepTimeout)
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(240);
    private static readonly string[] s_lobbyPopups = ["UIRewardResult", "UIBonus", "UIRankReward", "UIEventPopup"];
    private int _shots;
    private volatile bool _rivalMayShoot;

    [Fact]
    public async Task The_other_player_shot_flies_on_the_course_and_the_waiting_pop_up_counts_while_they_are_away()
    {
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir, "--auto-swing");

        await WaitForAsync(s => s.Target("UILogin/Frame/LoginButton") is not null, "the login screen");
        await Task.Delay(1000);
        await ClickUntilAsync("UILogin/Frame/LoginButton", s => s.Target("UIRuleMenu/Panel/Body/AgreeAll/Box") is not null, "the terms");
        await Task.Delay(600);
        await ClickUntilAsync("UIRuleMenu/Panel/Body/AgreeAll/Box", s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await ClickUntilAsync("UIRuleMenu/Panel/Body/YesButton", s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        await Task.Delay(600);
        await ClickAsync("UIRenameWindow/Panel/Body/InputField");
        await Desktop.XdotoolAsync("type", "--delay", "60", "Fairway");
        await Task.Delay(400);
        await ClickUntilAsync("UIRenameWindow/Panel/Body/ConfirmButton",
            s => s.State == "Lobby/LobbyMain" && s.Target("UILobbyMainMenu/Frame/RightColumn/Play") is not null, "the lobby");
        await DismissLobbyPopupsAsync();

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
        await WaitForAsync(s => s.Form("UIGameMatch"), "the match lobby");
        // The rival (which only repeats shots) must not tee off first: it connects and asks only once the server
        // holds the client's request in its queue, however long a loaded machine takes to send it.
        var queued = Stopwatch.StartNew();
        while (Server.Matches!.WaitingPlayers == 0)
        {
            Assert.True(queued.Elapsed < Desktop.StepTimeout, $"the client's match request never reached the server's queue\n{Desktop.ReadLog()}");
            await Task.Delay(100);
        }

        await using var rival = await MatchRival.JoinAsync(Server, Options, "Wren", thinkMilliseconds: 4000);
        await rival.RequestAsync();
        await rival.SelectAndReadyAsync();
        // Both are ready at the match lobby's deadline at the latest.
        await WaitForAsync(s => s.State.StartsWith("InGameDuel", StringComparison.Ordinal), "the match stage");
        // The rival shoots only when let and once the client is seen waiting for it, as a person who watches the
        // client's ball come to rest would: its turn cannot come and go between two looks at the screen.
        rival.MayShoot = () => _rivalMayShoot && Screen().Value("turn.state") == "WaitForOpponent";
        await rival.EnterAndPlayAsync();

        await WaitForAsync(s => s.Value("turn.state") == "WaitForOpponent", "the rival's first turn", rival.ToString);
        _rivalMayShoot = true;
        await WaitForAsync(s => rival.Played.Count >= 1 && s.Value("turn.state") == "BallMoving", "the rival's shot to be played", rival.ToString);
        _rivalMayShoot = false;
        await Task.Delay(700);
        await ShotAsync("opponent-shot");

        // The client's own turn with both player panels up (auto-swing strikes soon: the picture may catch the flight).
        var own = await WaitForAsync(s => s.Value("turn.state") is "WaitForLaunch" or "WaitForOpponent" && rival.Played.Count == 1, "the client's turn", rival.ToString);
        if (own.Value("turn.state") == "WaitForLaunch")
        {
            await ShotAsync("own-turn");
        }

        // Held back, the rival leaves the client waiting once the client has played its next shot.
        await WaitForAsync(s => rival.Played.Count == 1 && s.Value("turn.state") == "WaitForOpponent", "the rival's next turn", rival.ToString);
        await rival.DropAsync();
        await WaitForAsync(s => s.Form("UIDisconnectedPopUp"), "the waiting pop-up", rival.ToString);
        await Task.Delay(2500);
        await ShotAsync("opponent-away");
        await rival.ReturnAsync();
        await WaitForAsync(s => !s.Form("UIDisconnectedPopUp"), "the pop-up to close on the rival's return", rival.ToString);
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

    // A click a very busy machine dropped (the window took it before the form listened) is given again, once the
    // answer has been awaited long enough for even a slow frame rate; a target gone meanwhile means it was taken.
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
        var file = Path.Combine(Temp, $"{++_shots:00}-{name}.png");
        Assert.True(await RequestShotAsync(file), $"no screenshot of {name}");
        var stats = ImageStats.Of(PngImage.Load(file));
        Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of {name} looks blank ({stats})");
        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", "match-play"));
        ProgramRun.SaveArtifact(file, Path.Combine("match-play", Path.GetFileName(file)));
    }
}
