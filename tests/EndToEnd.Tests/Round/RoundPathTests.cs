using System.Diagnostics;
using System.Globalization;
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Tests.Shared;
using Xunit.Abstractions;

namespace EndToEnd.Tests.Round;

/// <summary>
/// A new player's whole first round in the window under a virtual display, played with the mouse through xdotool:
/// guest sign-in, terms, name, the lobby, Play, the game-mode, stage and stage-enter windows, the par three swung
/// stroke by stroke until it is holed, the settlement, and back to the lobby with the server's wallet and experience
/// grown by what the settlement showed. The program describes its screen in a probe file (state, forms, every
/// pointer target with its rectangle), which is how the script finds where to click; a screenshot of every screen
/// on the way is left in artifacts/round-path/.
/// </summary>
public sealed class RoundPathTests : DesktopServerTest
{
    private readonly ITestOutputHelper _output;
    private const int MaxStrokes = 12;
    private const int MaxPull = 270;
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(240);
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _serverNotices;

    public RoundPathTests(ITestOutputHelper output)
        : this(output, new System.Collections.Concurrent.ConcurrentQueue<string>())
    {
    }

    private RoundPathTests(ITestOutputHelper output, System.Collections.Concurrent.ConcurrentQueue<string> notices)
        : base("quillvane-round-", new LocalServerOptions { InMemory = true, Notice = notices.Enqueue }, s_stepTimeout)
    {
        _output = output;
        _serverNotices = notices;
    }

    private static readonly string[] s_lobbyPopups = ["UIRewardResult", "UIBonus", "UIRankReward", "UIEventPopup"];
    private readonly List<string> _shots = [];

    [Fact]
    public async Task A_new_player_signs_in_plays_the_par_three_with_the_mouse_to_the_settlement_and_returns_to_the_lobby_richer()
    {
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir);

        await WaitForAsync(s => s.Target("UILogin/Frame/LoginButton") is not null, "the login screen");
        await Task.Delay(1500);
        await ShotAsync("login");
        await ClickAsync("UILogin/Frame/LoginButton");

        await WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/AgreeAll/Box") is not null, "the terms");
        await Task.Delay(600);
        await ShotAsync("terms");
        await ClickAsync("UIRuleMenu/Panel/Body/AgreeAll/Box");
        await WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await ClickAsync("UIRuleMenu/Panel/Body/YesButton");

        await WaitForAsync(s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        await Task.Delay(600);
        await ClickAsync("UIRenameWindow/Panel/Body/InputField");
        await Desktop.XdotoolAsync("type", "--delay", "60", "RoundTripper");
        await Task.Delay(400);
        await ShotAsync("name");
        await ClickAsync("UIRenameWindow/Panel/Body/ConfirmButton");

        var lobby = await WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Target("UILobbyMainMenu/Frame/RightColumn/Play") is not null && s.Value("user.id") is not null, "the lobby");
        // The first lobby entry of the day shows the log-in bonus, its reward and the event pop-ups: answer them first.
        await DismissLobbyPopupsAsync();
        await Task.Delay(2000);
        await ShotAsync("lobby");
        var userId = lobby.Value("user.id")!;
        var before = Server.Players!.Find(userId)!;
        var coinsBefore = before.Wallet!.GetValueOrDefault("eru");
        var expBefore = before.Ability!.Exp;

        // A lobby pop-up that arrives late (a loaded machine) takes the click: it is dismissed and Play pressed again.
        for (var attempt = 1; ; attempt++)
        {
            await ClickAsync("UILobbyMainMenu/Frame/RightColumn/Play");
            var next = await WaitForAsync(s => s.Target("UIGameMode/Frame/Modes/PracticeGameMode") is not null || s_lobbyPopups.Any(s.Form), "the game-mode window");
            if (next.Target("UIGameMode/Frame/Modes/PracticeGameMode") is not null)
            {
                break;
            }

            Assert.True(attempt < 4, "lobby pop-ups kept coming over the Play button");
            await DismissLobbyPopupsAsync();
        }

        await Task.Delay(800);
        await ShotAsync("game-mode");
        await ClickAsync("UIGameMode/Frame/Modes/PracticeGameMode");

        await WaitForAsync(s => s.Target("UIGameStage/Frame/Stages/Viewport/Content/0") is not null, "the stage window");
        await Task.Delay(800);
        await ShotAsync("stages");
        await ClickAsync("UIGameStage/Frame/Stages/Viewport/Content/0");

        await WaitForAsync(s => s.Target("UIGameStageEnterPopUp/Frame/Panel/Facts/Confirm") is not null, "the stage-enter window");
        await Task.Delay(800);
        await ShotAsync("stage-enter");
        await ClickAsync("UIGameStageEnterPopUp/Frame/Panel/Facts/Confirm");

        await WaitForAsync(s => s.State.StartsWith("InGame", StringComparison.Ordinal), "the hole to load");
        await WaitForAsync(s => s.Target("UIInGameIntroMessage/Skip") is not null || s.Value("turn.state") == "WaitForLaunch", "the hole's introduction");
        await Task.Delay(1500);
        await ShotAsync("hole-intro");
        // A tap on the skip button ends the introduction, as a player in a hurry would.
        if (Screen().Target("UIInGameIntroMessage/Skip") is not null)
        {
            await ClickAsync("UIInGameIntroMessage/Skip");
        }

        var strokes = await PlayHoleAsync();
        _output.WriteLine($"holed in {strokes}");

        var settled = await WaitForAsync(s => s.Value("settlement.finished") == "true", "the settlement to finish its show");
        await Task.Delay(600);
        await ShotAsync("settlement");
        var shownCoins = long.Parse(settled.Value("settlement.eru")!, CultureInfo.InvariantCulture);
        var shownExp = long.Parse(settled.Value("settlement.exp")!, CultureInfo.InvariantCulture);
        Assert.True(shownCoins > 0, "the settlement shows no coins");

        await ClickAsync("UIGameSettlement/Frame/Content/GainHalf/StaminaGroup/Leave");
        await WaitForAsync(s => s.TargetIn("UICheckWindow", "YesButton") is not null || s.State == "Lobby/LobbyMain", "the leave prompt");
        if (Screen().TargetIn("UICheckWindow", "YesButton") is not null)
        {
            await Task.Delay(500);
            await ShotAsync("leave-prompt");
            await ClickAsync(Screen().PathIn("UICheckWindow", "YesButton")!);
        }

        // The practice round's guide leads back to its stage window, over the lobby.
        await WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Value("loading.up") == "false"
            && (s.Reachable("UILobbyMainMenu/Frame/RightColumn/Play") || s.PathIn("UIGameStage", "Back") is { } back && s.Reachable(back)), "the lobby after the round");
        await ShotAsync("lobby-after");
        await BackToAnUncoveredMainMenuAsync();

        var after = Server.Players!.Find(userId)!;
        Assert.Equal(coinsBefore + shownCoins, after.Wallet!.GetValueOrDefault("eru"));
        Assert.Equal(expBefore + shownExp, after.Ability!.Exp);
        Assert.True(shownExp > 0, "the settlement shows no experience");
        var shown = Screen();
        Assert.Equal((coinsBefore + shownCoins).ToString(CultureInfo.InvariantCulture), shown.Value("wallet.eru"));
        _output.WriteLine("screens: " + string.Join(", ", _shots));
    }

    // The practice round leads back through the lobby to its stage window; each window's back button, pressed
    // with the mouse, must reach the main menu with nothing left over it (no loading mask, no stray cover).
    private async Task BackToAnUncoveredMainMenuAsync()
    {
        const string play = "UILobbyMainMenu/Frame/RightColumn/Play";
        for (var step = 0; step < 4; step++)
        {
            var screen = await WaitForAsync(s => s.Value("loading.up") == "false"
                && (s.Reachable(play) || s.Form("UIGameStage") || s.Form("UIGameMode")), "the lobby with its loading screen gone");
            await FramesAsync(4);
            screen = Screen();
            Assert.True(screen.Value("loading.up") == "false", $"a loading screen came back over the lobby:\n{screen.Text}");
            if (screen.Reachable(play) && !screen.Form("UIGameStage") && !screen.Form("UIGameMode"))
            {
                await ShotAsync("lobby-uncovered");
                Assert.False(Screen().Form("UILoadingScene"), $"a loading screen is open over the lobby:\n{Screen().Text}");
                Assert.True(Screen().Reachable(play), $"the lobby's Play button is covered:\n{Screen().Text}");
                return;
            }

            var back = screen.PathIn("UIGameStage", "Back") ?? screen.PathIn("UIGameMode", "Back");
            Assert.True(back is not null && screen.Reachable(back), $"no uncovered way back to the main menu:\n{screen.Text}");
            await ClickAsync(back!);
            await WaitForAsync(s => !s.Text.Contains(back!, StringComparison.Ordinal) || s.Reachable(play), "the window to close");
        }

        Assert.Fail($"the lobby's main menu never came back uncovered:\n{Screen().Text}");
    }

    // Swings until the settlement opens: each stroke pulls the drag ball back while the preview says where the ball
    // would stop, keeps the pull that stops nearest the hole, and strikes.
    private async Task<int> PlayHoleAsync()
    {
        for (var stroke = 1; stroke <= MaxStrokes; stroke++)
        {
            var ready = await WaitForAsync(s => s.Form("UIGameSettlement") || (s.Value("turn.state") == "WaitForLaunch" && s.Target("SwingGroup/Controls/DragPad/Ball") is not null),
                $"stroke {stroke} to be ready");
            if (ready.Form("UIGameSettlement"))
            {
                return stroke - 1;
            }

            // The swing controls come in with the turn.
            await Task.Delay(1500);
            if (stroke == 1)
            {
                await ShotAsync("address");
            }
            else if (stroke == 2)
            {
                // The tee shot of a par three mostly rests on or by the green: the next address shows the ball and the flag.
                await ShotAsync("second-address");
            }

            var ball = Screen().Target("SwingGroup/Controls/DragPad/Ball")!.Value;
            var (x, y) = (ball.X + (ball.W / 2), ball.Y + (ball.H / 2));
            await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y}");
            await Task.Delay(150);
            await Desktop.XdotoolAsync("mousedown", "1");
            var best = (Pull: MaxPull / 2, Miss: float.MaxValue);
            var lastStrength = "";
            for (var pull = 10; pull <= MaxPull; pull += 10)
            {
                await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y + pull}");
                // The preview is worked out in the frame after the pull changes; read it once the strength has moved.
                var clock = Stopwatch.StartNew();
                var screen = Screen();
                while (screen.Value("shot.strength") == lastStrength && clock.ElapsedMilliseconds < 700)
                {
                    await Task.Delay(40);
                    screen = Screen();
                }

                await Task.Delay(80);
                screen = Screen();
                lastStrength = screen.Value("shot.strength") ?? "";
                if (float.TryParse(lastStrength, NumberStyles.Float, CultureInfo.InvariantCulture, out var strength) && strength >= 0.05f
                    && float.TryParse(screen.Value("shot.fromhole"), NumberStyles.Float, CultureInfo.InvariantCulture, out var miss) && miss > 0f && miss < best.Miss)
                {
                    best = (pull, miss);
                }
            }

            await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y + best.Pull}");
            await FramesAsync(2);
            await Desktop.XdotoolAsync("mouseup", "1");
            await FramesAsync(2);
            _output.WriteLine($"stroke {stroke}: pull {best.Pull} px, preview {best.Miss:0.0} yd from the hole");
            await WaitForAsync(s => s.Target("SwingGroup/Controls/StrikeButton") is not null, $"the strike button of stroke {stroke}");
            await ClickAsync("SwingGroup/Controls/StrikeButton");
            if (stroke == 1)
            {
                await Task.Delay(1800);
                await ShotAsync("flight");
            }

            await WaitForAsync(s => s.Value("turn.state") != "WaitForLaunch" || s.Form("UIGameSettlement"), $"stroke {stroke} to be played");
            if (!_shots.Contains("green"))
            {
                await GreenShotAsync(stroke);
            }
        }

        await WaitForAsync(s => s.Form("UIGameSettlement"), "the settlement after the last stroke");
        return MaxStrokes;
    }

    // A ball that comes to rest on the green is pictured while the result banners hold the rest camera on it.
    private async Task GreenShotAsync(int stroke)
    {
        var rest = await WaitForAsync(s => s.Value("turn.state") is "BallStop" or "WaitForLaunch" or "BallIn" || s.Form("UIGameSettlement"),
            $"stroke {stroke} to come to rest");
        if (rest.Value("turn.state") != "BallStop" || rest.Value("shot.rest") != "Green")
        {
            return;
        }

        await Task.Delay(1200);
        if (Screen().Value("turn.state") == "BallStop" && await TryShotAsync("green") is { } path)
        {
            var stats = ImageStats.Of(PngImage.Load(path));
            Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of the ball on the green looks blank ({stats})");
            _shots.Add("green");
        }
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

    private async Task DismissLobbyPopupsAsync()
    {
        var popups = s_lobbyPopups;
        var quiet = 0;
        for (var i = 0; i < 120 && quiet < 6; i++)
        {
            await Task.Delay(1000);
            var screen = Screen();
            var open = popups.FirstOrDefault(screen.Form);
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

    private async Task<ProbeScreen> WaitForAsync(Func<ProbeScreen, bool> condition, string what)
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
                Assert.Fail($"the game exited ({game.ExitCode}) before {what}\n{ReadLog()}");
            }

            if (clock.Elapsed > Desktop.StepTimeout)
            {
                var shot = await TryShotAsync("failed-" + what.Replace(' ', '-'));
                Assert.Fail($"{what} did not come within {Desktop.StepTimeout.TotalSeconds:0} s (screenshot {shot}); the screen was:\n{screen.Text}\n{ReadLog()}");
            }

            await Task.Delay(100);
        }
    }

    private async Task ClickAsync(string target)
    {
        var rect = Screen().Target(target) ?? throw new InvalidOperationException($"no target {target} on the screen:\n{Screen().Text}");
        await Desktop.XdotoolAsync("mousemove", $"{rect.X + (rect.W / 2)}", $"{rect.Y + (rect.H / 2)}");
        await FramesAsync(1);
        await Desktop.XdotoolAsync("mousedown", "1");
        await FramesAsync(1);
        await Desktop.XdotoolAsync("mouseup", "1");
        await FramesAsync(1);
    }

    // Waits until the probe has written a few more times (it writes every sixth frame), however slow the frames are.
    private async Task FramesAsync(int writes)
    {
        var start = Screen().Frame;
        var clock = Stopwatch.StartNew();
        while (Screen().Frame < start + (writes * 6) + 1 && clock.Elapsed < TestTime.Seconds(30))
        {
            await Task.Delay(30);
        }
    }

    private async Task ShotAsync(string name)
    {
        var path = await TryShotAsync(name);
        if (path is null)
        {
            var game = Desktop.Game;
            var running = game is { HasExited: false } ? "still running" : $"exited with {game?.ExitCode}";
            Assert.Fail($"no screenshot of {name} (the game is {running}, last frame {Screen().Frame}):\n{Screen().Text}\n{ReadLog()}");
        }

        var stats = ImageStats.Of(PngImage.Load(path!));
        Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of {name} looks blank ({stats})");
        _shots.Add(name);
    }

    private async Task<string?> TryShotAsync(string name)
    {
        var file = Path.Combine(Temp, $"{_shots.Count + 1:00}-{name}.png");
        var taken = await RequestShotAsync(file);
        Directory.CreateDirectory(Path.Combine(ProgramRun.RepoRoot, "artifacts", "round-path"));
        return taken ? ProgramRun.SaveArtifact(file, Path.Combine("round-path", Path.GetFileName(file))) : null;
    }

    private string ReadLog()
    {
        var notices = string.Join(Environment.NewLine, _serverNotices);
        return Desktop.ReadLog() + (notices.Length == 0 ? "" : Environment.NewLine + "server: " + notices);
    }

}

/// <summary>The program's screen description: state, forms, pointer targets (on and off) and values.</summary>
internal sealed class ProbeScreen
{
    private readonly List<(bool On, string Path, Rect Rect)> _targets = [];
    private readonly HashSet<string> _covered = new(StringComparer.Ordinal);
    private readonly List<string> _forms = [];
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string State { get; private set; } = "";

    public long Frame { get; private set; }

    public string Text { get; private set; } = "";

    public static ProbeScreen Parse(string text)
    {
        var screen = new ProbeScreen { Text = text };
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = line.Split(' ');
            switch (parts[0])
            {
                case "frame" when parts.Length > 1:
                    screen.Frame = long.Parse(parts[1], CultureInfo.InvariantCulture);
                    break;
                case "state":
                    screen.State = parts.Length > 1 ? parts[1] : "";
                    break;
                case "form" when parts.Length >= 4:
                    screen._forms.Add(parts[2]);
                    break;
                case "value" when parts.Length >= 3:
                    screen._values[parts[1]] = parts[2];
                    break;
                case "covered" when parts.Length >= 4:
                    screen._covered.Add(string.Join(' ', parts[1..^2]));
                    break;
                case "target" or "off" when parts.Length >= 6:
                    var n = parts.Length;
                    var rect = new Rect(Int(parts[n - 4]), Int(parts[n - 3]), Int(parts[n - 2]), Int(parts[n - 1]));
                    screen._targets.Add((parts[0] == "target", string.Join(' ', parts[1..(n - 4)]), rect));
                    break;
            }
        }

        return screen;
    }

    /// <summary>The last (topmost) interactable target whose path ends with the given one.</summary>
    public Rect? Target(string path) => Find(path, true);

    /// <summary>The last target whose path ends with the given one that does not take input now.</summary>
    public Rect? Off(string path) => Find(path, false);

    /// <summary>The topmost interactable target of a form whose path ends with the name.</summary>
    public Rect? TargetIn(string form, string name) => PathIn(form, name) is { } path ? Target(path) : null;

    /// <summary>The full path of that target.</summary>
    public string? PathIn(string form, string name)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (on, p, rect) = _targets[i];
            if (on && p.Contains("/" + form + "/", StringComparison.Ordinal) && p.EndsWith("/" + name, StringComparison.Ordinal) && rect.W > 0)
            {
                return p;
            }
        }

        return null;
    }

    public bool Form(string name) => _forms.Contains(name);

    /// <summary>An interactable target whose middle a press reaches (nothing drawn over it takes the press).</summary>
    public bool Reachable(string path)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (on, p, rect) = _targets[i];
            if (on && (p == path || p.EndsWith("/" + path, StringComparison.Ordinal)) && rect.W > 0 && rect.H > 0)
            {
                return !_covered.Contains(p);
            }
        }

        return false;
    }

    public string? Value(string name) => _values.GetValueOrDefault(name);

    private Rect? Find(string path, bool on)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var (isOn, p, rect) = _targets[i];
            if (isOn == on && (p == path || p.EndsWith("/" + path, StringComparison.Ordinal)) && rect.W > 0 && rect.H > 0)
            {
                return rect;
            }
        }

        return null;
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    internal readonly record struct Rect(int X, int Y, int W, int H);
}
