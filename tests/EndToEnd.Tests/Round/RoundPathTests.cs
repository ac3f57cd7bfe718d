using System.Globalization;
using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;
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

    public RoundPathTests(ITestOutputHelper output)
        : this(output, new System.Collections.Concurrent.ConcurrentQueue<string>())
    {
    }

    private RoundPathTests(ITestOutputHelper output, System.Collections.Concurrent.ConcurrentQueue<string> notices)
        : base("quillvane-round-", new LocalServerOptions { InMemory = true, Notice = notices.Enqueue }, s_stepTimeout)
    {
        _output = output;
        Probe.ArtifactFolder = "round-path";
        Probe.Describe = () => notices.IsEmpty ? "" : "server: " + string.Join(Environment.NewLine, notices);
    }

    private const string Login = "UILogin/Frame/LoginButton";
    private const string AgreeAll = "UIRuleMenu/Panel/Body/AgreeAll/Box";
    private const string AcceptTerms = "UIRuleMenu/Panel/Body/YesButton";
    private const string NameField = "UIRenameWindow/Panel/Body/InputField";
    private const string Play = "UILobbyMainMenu/Frame/RightColumn/Play";
    private const string DragBall = "SwingGroup/Controls/DragPad/Ball";
    private static readonly string[] s_lobbyPopups = ["UIRewardResult", "UIBonus", "UIRankReward", "UIEventPopup"];

    [Fact]
    public async Task A_new_player_signs_in_plays_the_par_three_with_the_mouse_to_the_settlement_and_returns_to_the_lobby_richer()
    {
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir);

        await Probe.WaitForTargetAsync(Login, "the login screen");
        await Probe.ShotAsync("login");
        await Probe.ClickUntilAsync(Login, s => s.Target(AgreeAll) is not null, "the terms");

        await Probe.WaitForTargetAsync(AgreeAll, "the terms to come to rest");
        await Probe.ShotAsync("terms");
        await Probe.ClickUntilAsync(AgreeAll, s => s.Target(AcceptTerms) is not null, "the terms to be accepted");
        await Probe.ClickUntilAsync(AcceptTerms, s => s.Target(NameField) is not null, "the name window");

        await Probe.WaitForTargetAsync(NameField, "the name window to come to rest");
        await Probe.ClickAsync(NameField);
        await Desktop.XdotoolAsync("type", "--delay", "60", "RoundTripper");
        // The keys are all sent: the frames after show every letter.
        await Probe.FramesAsync(2);
        await Probe.ShotAsync("name");
        await Probe.ClickAsync("UIRenameWindow/Panel/Body/ConfirmButton");

        var lobby = await Probe.WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Target(Play) is not null && s.Value("user.id") is not null, "the lobby");
        // The first lobby entry of the day shows the log-in bonus, its reward and the event pop-ups: answer them first.
        await Probe.DismissPopupsAsync(s_lobbyPopups);
        await Probe.WaitForSettledAsync(s => s.Reachable(Play) && !s_lobbyPopups.Any(s.Form), "the lobby to come to rest");
        await Probe.ShotAsync("lobby");
        var userId = lobby.Value("user.id")!;
        var before = Server.Players!.Find(userId)!;
        var coinsBefore = before.Wallet!.GetValueOrDefault("eru");
        var expBefore = before.Ability!.Exp;

        // A lobby pop-up that arrives late (a loaded machine) takes the click: it is dismissed and Play pressed again.
        for (var attempt = 1; ; attempt++)
        {
            await Probe.ClickAsync(Play);
            var next = await Probe.WaitForAsync(s => s.Target("UIGameMode/Frame/Modes/PracticeGameMode") is not null || s_lobbyPopups.Any(s.Form), "the game-mode window");
            if (next.Target("UIGameMode/Frame/Modes/PracticeGameMode") is not null)
            {
                break;
            }

            Assert.True(attempt < 4, "lobby pop-ups kept coming over the Play button");
            await Probe.DismissPopupsAsync(s_lobbyPopups);
        }

        await Probe.WaitForTargetAsync("UIGameMode/Frame/Modes/PracticeGameMode", "the game-mode window to come to rest");
        await Probe.ShotAsync("game-mode");
        await Probe.ClickAsync("UIGameMode/Frame/Modes/PracticeGameMode");

        await Probe.WaitForTargetAsync("UIGameStage/Frame/Stages/Viewport/Content/0", "the stage window");
        await Probe.ShotAsync("stages");
        await Probe.ClickAsync("UIGameStage/Frame/Stages/Viewport/Content/0");

        await Probe.WaitForTargetAsync("UIGameStageEnterPopUp/Frame/Panel/Facts/Confirm", "the stage-enter window");
        await Probe.ShotAsync("stage-enter");
        await Probe.ClickAsync("UIGameStageEnterPopUp/Frame/Panel/Facts/Confirm");

        await Probe.WaitForAsync(s => s.State.StartsWith("InGame", StringComparison.Ordinal), "the hole to load");
        await Probe.WaitForSettledAsync(s => s.Target("UIInGameIntroMessage/Skip") is not null || s.Value("turn.state") == "WaitForLaunch", "the hole's introduction");
        await Probe.ShotAsync("hole-intro");
        // A tap on the skip button ends the introduction, as a player in a hurry would.
        if (Probe.Screen().Target("UIInGameIntroMessage/Skip") is not null)
        {
            await Probe.ClickAsync("UIInGameIntroMessage/Skip");
        }

        var strokes = await PlayHoleAsync();
        _output.WriteLine($"holed in {strokes}");

        var settled = await Probe.WaitForSettledAsync(s => s.Value("settlement.finished") == "true", "the settlement to finish its show");
        await Probe.ShotAsync("settlement");
        var shownCoins = long.Parse(settled.Value("settlement.eru")!, CultureInfo.InvariantCulture);
        var shownExp = long.Parse(settled.Value("settlement.exp")!, CultureInfo.InvariantCulture);
        Assert.True(shownCoins > 0, "the settlement shows no coins");

        await Probe.ClickAsync("UIGameSettlement/Frame/Content/GainHalf/StaminaGroup/Leave");
        await Probe.WaitForAsync(s => s.TargetIn("UICheckWindow", "YesButton") is not null || s.State == "Lobby/LobbyMain", "the leave prompt");
        if (Probe.Screen().PathIn("UICheckWindow", "YesButton") is { } yes)
        {
            await Probe.WaitForTargetAsync(yes, "the leave prompt to come to rest");
            await Probe.ShotAsync("leave-prompt");
            await Probe.ClickAsync(yes);
        }

        // The practice round's guide leads back to its stage window, over the lobby.
        await Probe.WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Value("loading.up") == "false"
            && (s.Reachable(Play) || s.PathIn("UIGameStage", "Back") is { } back && s.Reachable(back)), "the lobby after the round");
        await Probe.ShotAsync("lobby-after");
        await BackToAnUncoveredMainMenuAsync();

        var after = Server.Players!.Find(userId)!;
        Assert.Equal(coinsBefore + shownCoins, after.Wallet!.GetValueOrDefault("eru"));
        Assert.Equal(expBefore + shownExp, after.Ability!.Exp);
        Assert.True(shownExp > 0, "the settlement shows no experience");
        var shown = Probe.Screen();
        Assert.Equal((coinsBefore + shownCoins).ToString(CultureInfo.InvariantCulture), shown.Value("wallet.eru"));
        _output.WriteLine("screens: " + string.Join(", ", Probe.Shots));
    }

    // The practice round leads back through the lobby to its stage window; each window's back button, pressed
    // with the mouse, must reach the main menu with nothing left over it (no loading mask, no stray cover).
    private async Task BackToAnUncoveredMainMenuAsync()
    {
        for (var step = 0; step < 4; step++)
        {
            await Probe.WaitForAsync(s => s.Value("loading.up") == "false"
                && (s.Reachable(Play) || s.Form("UIGameStage") || s.Form("UIGameMode")), "the lobby with its loading screen gone");
            // Whatever opens next has a few frames to show itself.
            await Probe.FramesAsync(4);
            var screen = Probe.Screen();
            Assert.True(screen.Value("loading.up") == "false", $"a loading screen came back over the lobby:\n{screen.Text}");
            if (screen.Reachable(Play) && !screen.Form("UIGameStage") && !screen.Form("UIGameMode"))
            {
                await Probe.ShotAsync("lobby-uncovered");
                Assert.False(Probe.Screen().Form("UILoadingScene"), $"a loading screen is open over the lobby:\n{Probe.Screen().Text}");
                Assert.True(Probe.Screen().Reachable(Play), $"the lobby's Play button is covered:\n{Probe.Screen().Text}");
                return;
            }

            var back = screen.PathIn("UIGameStage", "Back") ?? screen.PathIn("UIGameMode", "Back");
            Assert.True(back is not null && screen.Reachable(back), $"no uncovered way back to the main menu:\n{screen.Text}");
            await Probe.ClickAsync(back!);
            await Probe.WaitForAsync(s => !s.Text.Contains(back!, StringComparison.Ordinal) || s.Reachable(Play), "the window to close");
        }

        Assert.Fail($"the lobby's main menu never came back uncovered:\n{Probe.Screen().Text}");
    }

    // Swings until the settlement opens: each stroke pulls the drag ball back while the preview says where the ball
    // would stop, keeps the pull that stops nearest the hole, and strikes.
    private async Task<int> PlayHoleAsync()
    {
        for (var stroke = 1; stroke <= MaxStrokes; stroke++)
        {
            // The swing controls come in with the turn: the drag ball is taken once it has come to rest.
            var ready = await Probe.WaitForSettledAsync(s => s.Form("UIGameSettlement") || (s.Value("turn.state") == "WaitForLaunch" && s.Target(DragBall) is not null),
                $"stroke {stroke} to be ready");
            if (ready.Form("UIGameSettlement"))
            {
                return stroke - 1;
            }

            if (stroke == 1)
            {
                await Probe.ShotAsync("address");
            }
            else if (stroke == 2)
            {
                // The tee shot of a par three mostly rests on or by the green: the next address shows the ball and the flag.
                await Probe.ShotAsync("second-address");
            }

            var (x, y) = Probe.Middle(DragBall);
            await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y}");
            await Probe.FramesAsync();
            await Desktop.XdotoolAsync("mousedown", "1");
            var best = (Pull: MaxPull / 2, Miss: float.MaxValue);
            var lastStrength = Probe.Screen().Value("shot.strength") ?? "";
            var lastPreview = Probe.Screen().Value("shot.fromhole") ?? "";
            async Task TryPullAsync(int pull)
            {
                await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y + pull}");
                // The strength follows the pull in a frame and the preview in the frame after: the preview is read
                // once both have moved, or a write after the strength moved.
                var (strengthBefore, previewBefore) = (lastStrength, lastPreview);
                var moved = await Probe.FramesUntilAsync(s => s.Value("shot.strength") != strengthBefore, 2);
                var screen = moved.Value("shot.strength") != strengthBefore && moved.Value("shot.fromhole") != previewBefore
                    ? moved
                    : await Probe.FramesUntilAsync(s => s.Frame > moved.Frame, 1);
                lastStrength = screen.Value("shot.strength") ?? "";
                lastPreview = screen.Value("shot.fromhole") ?? "";
                if (float.TryParse(lastStrength, NumberStyles.Float, CultureInfo.InvariantCulture, out var strength) && strength >= 0.05f
                    && float.TryParse(screen.Value("shot.fromhole"), NumberStyles.Float, CultureInfo.InvariantCulture, out var miss) && miss > 0f && miss < best.Miss)
                {
                    best = (pull, miss);
                }
            }

            // The miss falls and rises again with the pull: a coarse sweep, then the pulls beside the best one.
            for (var pull = 30; pull <= MaxPull; pull += 30)
            {
                await TryPullAsync(pull);
            }

            var coarse = best.Pull;
            foreach (var pull in new[] { coarse - 20, coarse - 10, coarse + 10, coarse + 20 }.Where(p => p is >= 10 and <= MaxPull))
            {
                await TryPullAsync(pull);
            }

            await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y + best.Pull}");
            await Probe.FramesAsync(2);
            await Desktop.XdotoolAsync("mouseup", "1");
            await Probe.FramesAsync(2);
            _output.WriteLine($"stroke {stroke}: pull {best.Pull} px, preview {best.Miss:0.0} yd from the hole");
            await Probe.WaitForAsync(s => s.Target("SwingGroup/Controls/StrikeButton") is not null, $"the strike button of stroke {stroke}");
            await Probe.ClickAsync("SwingGroup/Controls/StrikeButton");
            if (stroke == 1)
            {
                // The first flight is pictured a few frames after the ball leaves, while it is still in the air.
                await Probe.WaitForAsync(s => s.Value("turn.state") is not "WaitForLaunch" || s.Form("UIGameSettlement"), "the first stroke to fly");
                await Probe.FramesAsync(2);
                await Probe.ShotAsync("flight");
            }

            await Probe.WaitForAsync(s => s.Value("turn.state") != "WaitForLaunch" || s.Form("UIGameSettlement"), $"stroke {stroke} to be played");
            if (!Probe.Shots.Contains("green"))
            {
                await GreenShotAsync(stroke);
            }
        }

        await Probe.WaitForAsync(s => s.Form("UIGameSettlement"), "the settlement after the last stroke");
        return MaxStrokes;
    }

    // A ball that comes to rest on the green is pictured while the result banners hold the rest camera on it.
    private async Task GreenShotAsync(int stroke)
    {
        var rest = await Probe.WaitForAsync(s => s.Value("turn.state") is "BallStop" or "WaitForLaunch" or "BallIn" || s.Form("UIGameSettlement"),
            $"stroke {stroke} to come to rest");
        if (rest.Value("turn.state") != "BallStop" || rest.Value("shot.rest") != "Green")
        {
            return;
        }

        // The rest camera takes a moment of frames to close in.
        await Probe.FramesAsync(8);
        if (Probe.Screen().Value("turn.state") == "BallStop" && await Probe.TryShotAsync("green") is { } path)
        {
            var stats = ImageStats.Of(PngImage.Load(path));
            Assert.True(stats.DistinctColors >= 32 && stats.DominantShare <= 0.85, $"the screenshot of the ball on the green looks blank ({stats})");
        }
    }
}
