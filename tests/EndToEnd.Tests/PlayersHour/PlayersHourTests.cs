using EndToEnd.Tests.Harness;
using EndToEnd.Tests.Round;
using Tessary.LocalServer.Hosting;
using Xunit.Abstractions;

namespace EndToEnd.Tests.PlayersHour;

/// <summary>
/// A new player's first hour in the window under a virtual display, route by route, each on a fresh data folder
/// against its own local server, played with the mouse and keyboard through xdotool on the targets the probe lists.
/// Every route fails on a loading screen up for more than 20 s (on a quiet machine), a tap on a listed target that
/// changes nothing, a text key on screen, or a header wallet that differs from the server's; each leaves a picture
/// of its end in artifacts/players-hour/.
/// </summary>
public sealed class PlayersHourTests : DesktopServerTest
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan s_loadingLimit = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan s_tapAnswer = TimeSpan.FromSeconds(6);
    private static readonly string[] s_lobbyPopups = ["UIRewardResult", "UIBonus", "UIRankReward", "UIEventPopup"];
    private const string GuideForm = "UITutorial";
    private const string Play = "UILobbyMainMenu/Frame/RightColumn/Play";
    private const int MaxPull = 270;
    // A dozen of the probe's writes: on a slow machine the quiet lasts as many frames as on a quiet one.
    private const int QuietFrames = 72;
    private readonly ITestOutputHelper _output;

    public PlayersHourTests(ITestOutputHelper output)
        : base("quillvane-hour-", new LocalServerOptions { InMemory = true }, s_stepTimeout)
    {
        _output = output;
        // Every look at the screen holds it to the rules of the hour; the limits stretch on a busy machine.
        Probe.LoadingLimit = s_loadingLimit;
        Probe.ForbidRawText = true;
        Probe.TapAnswer = s_tapAnswer;
        Probe.ArtifactFolder = "players-hour";
        Probe.NumberedArtifacts = false;
    }

    [Theory]
    [InlineData("first-start")]
    [InlineData("lobby-features")]
    [InlineData("tutorial-round", Skip = "the round's wind page can open after the second address and the route waits for the strike button under it")]
    [InlineData("practice-round")]
    [InlineData("quick-match")]
    [InlineData("story-chapter")]
    [InlineData("wardrobe-dye")]
    [InlineData("language")]
    [InlineData("portrait")]
    public async Task A_new_player_takes_the_route_without_a_dead_end(string route)
    {
        switch (route)
        {
            case "first-start":
                await FirstStartAsync(showGuide: true);
                break;
            case "lobby-features":
                await FirstStartAsync(showGuide: false);
                await LobbyFeaturesAsync();
                break;
            case "language":
                await FirstStartAsync(showGuide: false);
                await LanguageAsync();
                break;
            case "tutorial-round":
                await FirstStartAsync(showGuide: true);
                await RoundFromPlayAsync(tutorial: true);
                break;
            case "practice-round":
                await FirstStartAsync(showGuide: false);
                await RoundFromPlayAsync(tutorial: false);
                break;
            case "quick-match":
                await FirstStartAsync(showGuide: false);
                await QuickMatchAsync();
                break;
            case "story-chapter":
                await FirstStartAsync(showGuide: false);
                await StoryChapterAsync();
                break;
            case "wardrobe-dye":
                await FirstStartAsync(showGuide: false);
                await WardrobeDyeAsync();
                break;
            case "portrait":
                await FirstStartAsync(showGuide: false);
                await PortraitAsync();
                break;
            default:
                Assert.Fail($"no route {route}");
                break;
        }

        // The picture is of the screen at rest: no form still fading or sliding in or out.
        await Probe.WaitForAsync(s => !ProbeDriver.Animating(s), "the screen to come to rest");
        await Probe.ShotAsync(route);
        _output.WriteLine("screens: " + string.Join(", ", Probe.Shots));
    }

    // Login, terms, name, and the first lobby with every pop-up closed by its own button, one at a time.
    private async Task FirstStartAsync(bool showGuide)
    {
        Desktop.ShowTutorial = showGuide;
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir);
        await Probe.WaitForAsync(s => s.Target("UILogin/Frame/LoginButton") is not null, "the login screen");
        await Probe.TapAsync("UILogin/Frame/LoginButton");
        await Probe.WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/AgreeAll") is not null, "the terms");
        // One tap on the words of "Agree to all", once the probe lists the row where a press takes it.
        await Probe.TapAsync("UIRuleMenu/Panel/Body/AgreeAll");
        await Probe.WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await Probe.TapAsync("UIRuleMenu/Panel/Body/YesButton");
        await Probe.WaitForAsync(s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        // Focusing a text field changes no target; the typed name shows that it took the focus.
        await Probe.TapAsync("UIRenameWindow/Panel/Body/InputField", mustChange: false);
        await Desktop.XdotoolAsync("type", "--delay", "60", "HourHopper");
        await Probe.WaitForAsync(s => s.Target("UIRenameWindow/Panel/Body/ConfirmButton") is not null, "the name to be accepted");
        await Probe.TapAsync("UIRenameWindow/Panel/Body/ConfirmButton");

        await Probe.WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Value("user.id") is not null, "the lobby");
        await ClosePopupsAsync(showGuide);
        await Probe.WaitForAsync(LobbyIsInteractive, "the lobby to be interactive and uncovered");
        await Probe.HeaderMatchesServerAsync(Server, "the first lobby");
    }

    private static bool LobbyIsInteractive(ProbeScreen s) =>
        s.State == "Lobby/LobbyMain" && s.Target(Play) is not null && !s.Form(ProbeDriver.LoadingForm) && !s_lobbyPopups.Any(s.Form) && !s.Form(GuideForm);

    // Answers the lobby-enter pop-ups as they come; they must come one after another, and the guide after them all.
    private async Task ClosePopupsAsync(bool expectGuide)
    {
        var guideSeen = false;
        var quietSince = System.Diagnostics.Stopwatch.StartNew();
        var quietFrom = Probe.Screen().Frame;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The checks may take a while on a busy machine: quiet means nothing came for a few seconds and a dozen
        // of the probe's writes after the lobby could be used.
        bool Quiet(ProbeScreen s) => quietSince.Elapsed > TimeSpan.FromSeconds(6) && s.Frame - quietFrom >= QuietFrames;
        while (!(Quiet(Probe.Screen()) && (!expectGuide || guideSeen) && LobbyIsInteractive(Probe.Screen())))
        {
            Assert.True(clock.Elapsed < Desktop.StepTimeout, "the lobby-enter pop-ups did not end:\n" + Probe.Screen().Text);
            await Task.Delay(300);
            var screen = Probe.Screen();
            var open = s_lobbyPopups.Where(screen.Form).ToList();
            Assert.False(screen.Form("UIEventPopup") && screen.Form("UIBonus"), "an event pop-up opened over the log-in bonus:\n" + screen.Text);
            Assert.False(screen.Form(GuideForm) && open.Count > 0, $"the guide opened over {string.Join(", ", open)}:\n{screen.Text}");
            if (open.Count == 0 && !screen.Form(GuideForm))
            {
                // A round started from the stage window comes back to it: its own back buttons lead to the main menu.
                var back = screen.Form("UIGameStage") ? screen.PathIn("UIGameStage", "Back") : screen.Form("UIGameMode") ? screen.PathIn("UIGameMode", "Back") : null;
                if (back is not null && !screen.Form(ProbeDriver.LoadingForm))
                {
                    await Probe.TapAsync(back);
                    Restart();
                }

                continue;
            }

            Restart();
            if (screen.Form(GuideForm))
            {
                guideSeen = true;
                var button = screen.PathIn(GuideForm, "Close") ?? screen.PathIn(GuideForm, "Right");
                Assert.True(button is not null, "the guide offers no button to go on:\n" + screen.Text);
                await Probe.TapAsync(button!);
                continue;
            }

            // The reward of a bonus day shows over the bonus: answer the topmost first.
            var form = open.Contains("UIRewardResult") ? "UIRewardResult" : open[^1];
            var close = screen.PathIn(form, "ConfirmButton") ?? screen.PathIn(form, "Ok") ?? screen.PathIn(form, "Close") ?? screen.PathIn(form, "CloseButton");
            if (close is null)
            {
                // A form still playing its intro lists no button yet.
                continue;
            }

            await Probe.TapAsync(close);
        }

        void Restart()
        {
            quietSince.Restart();
            quietFrom = Probe.Screen().Frame;
        }
    }

    // The mailbox's Collect all and a quest's collect, each answered by its reward window, with the header's
    // wallet held against the server's after each and the Mail badge gone with the mail.
    private async Task LobbyFeaturesAsync()
    {
        await Probe.TapAsync("UILobbyMainMenu/Frame/BottomRow/Mail");
        var mail = await Probe.WaitForAsync(s => s.TargetIn("UIMail", "GetAllButton") is not null || s.TargetIn("UIMail", "CloseButton") is not null && s.Off("UIMail/Panel/GetAllButton") is not null,
            "the mailbox");
        if (mail.TargetIn("UIMail", "GetAllButton") is null)
        {
            mail = await Probe.WaitForAsync(s => s.TargetIn("UIMail", "GetAllButton") is not null, "the mailbox's Collect all");
        }

        await Probe.TapAsync(mail.PathIn("UIMail", "GetAllButton")!);
        await CloseRewardAsync("Collect all");
        await Probe.HeaderMatchesServerAsync(Server, "the mailbox's Collect all");
        await Probe.TapAsync(Probe.Screen().PathIn("UIMail", "CloseButton")!);
        await Probe.WaitForAsync(LobbyIsInteractive, "the lobby after the mailbox");
        await Probe.WaitForAsync(s => !s.Text.Contains("BottomRow/Mail/RedPoint", StringComparison.Ordinal), "the Mail badge to go with the mail");

        await Probe.TapAsync("UILobbyMainMenu/Frame/BottomRow/Quest");
        var quests = await Probe.WaitForAsync(s => s.TargetIn("UIQuest", "BackButton") is not null, "the quests");
        var collect = quests.PathIn("UIQuest", "CollectAll") ?? quests.PathIn("UIQuest", "Collect");
        if (collect is not null)
        {
            await Probe.TapAsync(collect);
            await CloseRewardAsync("a quest's collect");
        }

        await Probe.TapAsync(Probe.Screen().PathIn("UIQuest", "BackButton")!);
        await Probe.WaitForAsync(LobbyIsInteractive, "the lobby after the quests");
        // The quests cover the header's currencies; they show the collect's gain when they come back.
        await Probe.HeaderMatchesServerAsync(Server, collect is null ? "the quests" : "a quest's collect");

        await ShopPurchaseAsync();
        await GachaDrawAsync();
    }

    // A gacha ticket bought for gems in the shop's items, through its quantity window, and back to the lobby.
    private async Task ShopPurchaseAsync()
    {
        await Probe.TapAsync("UILobbyMainMenu/Frame/RightColumn/Store");
        // The shop's main tabs follow the server's groups: the items come fifth.
        var shop = await Probe.WaitForAsync(s => s.TargetIn("UIShop", "MainTabs/Tab4") is not null, "the shop");
        await Probe.TapAsync(shop.PathIn("UIShop", "MainTabs/Tab4")!);
        var items = await Probe.WaitForAsync(s => s.TargetIn("UIShop", "Content/Bundle0") is not null, "the shop's items");
        await Probe.TapAsync(items.PathIn("UIShop", "Content/Bundle0")!);
        var buy = await Probe.WaitForAsync(s => s.TargetIn("UIStorePurchasePopUp", "Buy") is not null, "the purchase window");
        await Probe.TapAsync(buy.PathIn("UIStorePurchasePopUp", "Buy")!);
        await CloseRewardAsync("a shop purchase");
        var back = await Probe.WaitForAsync(s => s.TargetIn("UIShop", "Header/Back") is not null && !s.Form("UIStorePurchasePopUp"), "the shop after the purchase");
        await Probe.TapAsync(back.PathIn("UIShop", "Header/Back")!);
        await Probe.WaitForAsync(LobbyIsInteractive, "the lobby after the shop");
        // The shop covers the lobby's header; it shows the purchase when it comes back.
        await Probe.HeaderMatchesServerAsync(Server, "a shop purchase");
    }

    // A single draw: its cutscene swung on, every prize skipped to the results, and back to the lobby.
    private async Task GachaDrawAsync()
    {
        await Probe.TapAsync("UILobbyMainMenu/Frame/RightColumn/Gacha");
        var gacha = await Probe.WaitForAsync(s => s.TargetIn("UIGacha", "MainPage/Draw0") is not null, "the gacha");
        await Probe.TapAsync(gacha.PathIn("UIGacha", "MainPage/Draw0")!);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Assert.True(clock.Elapsed < Desktop.StepTimeout, "the draw did not come to its results:\n" + Probe.Screen().Text);
            // Each prize shows in one of two reveal windows, either skipped at once to the results.
            static string? SkipAll(ProbeScreen s) => s.PathIn("UIGetRewardShower", "SkipAll") ?? s.PathIn("UIGetRewardSingle", "SkipAll");
            var s = await Probe.WaitForAsync(s => s.TargetIn("UIGacha", "CutscenePage/Next") is not null || SkipAll(s) is not null
                || s.TargetIn("UIGachaResult", "Close") is not null, "the draw's next step");
            if (s.PathIn("UIGachaResult", "Close") is { } close)
            {
                await Probe.TapAsync(close);
                break;
            }

            await Probe.TapAsync(SkipAll(s) ?? s.PathIn("UIGacha", "CutscenePage/Next")!);
        }

        var main = await Probe.WaitForAsync(s => s.TargetIn("UIGacha", "MainPage/Draw0") is not null && !s.Form("UIGachaResult"), "the gacha after the draw");
        await Probe.TapAsync(main.PathIn("UIGacha", "Header/Back")!);
        await Probe.WaitForAsync(LobbyIsInteractive, "the lobby after the gacha");
        await Probe.HeaderMatchesServerAsync(Server, "a gacha draw");
    }

    private async Task CloseRewardAsync(string after)
    {
        var reward = await Probe.WaitForAsync(s => s.TargetIn("UIRewardResult", "ConfirmButton") is not null, $"the reward window of {after}");
        await Probe.TapAsync(reward.PathIn("UIRewardResult", "ConfirmButton")!);
        await Probe.WaitForAsync(s => !s.Form("UIRewardResult"), $"the reward window of {after} to close");
    }

    // Play, the practice mode (or the tutorial's own round), the first stage, a hole played out, Leave, the lobby.
    private async Task RoundFromPlayAsync(bool tutorial)
    {
        await Probe.TapAsync(Play);
        if (!tutorial)
        {
            await Probe.WaitForAsync(s => s.Target("UIGameMode/Frame/Modes/PracticeGameMode") is not null, "the game-mode window");
            await Probe.TapAsync("UIGameMode/Frame/Modes/PracticeGameMode");
            await Probe.WaitForAsync(s => s.Target("UIGameStage/Frame/Stages/Viewport/Content/0") is not null, "the stage window");
            await Probe.TapAsync("UIGameStage/Frame/Stages/Viewport/Content/0");
            await Probe.WaitForAsync(s => s.Target("UIGameStageEnterPopUp/Frame/Panel/Facts/Confirm") is not null, "the stage-enter window");
            await Probe.TapAsync("UIGameStageEnterPopUp/Frame/Panel/Facts/Confirm");
        }

        await Probe.WaitForAsync(s => s.State.StartsWith("InGame", StringComparison.Ordinal), "the hole to load");
        await PlayOutAsync("UIGameSettlement");
        await Probe.WaitForAsync(s => s.Value("settlement.finished") == "true", "the settlement to finish its show");
        if (tutorial)
        {
            // The tutorial explains the results over them: its own button answers it before Leave.
            await Probe.WaitForAsync(s => GuideButton(s) is not null, "the guide over the round's results");
            while (GuideButton(Probe.Screen()) is { } next)
            {
                await Probe.TapAsync(next);
                await Probe.WaitForAsync(s => GuideButton(s) is not null || !s.Form(GuideForm), "the guide's next page");
            }
        }

        const string leave = "UIGameSettlement/Frame/Content/GainHalf/StaminaGroup/Leave";
        await Probe.WaitForAsync(s => s.Reachable(leave), "Leave to take a press");
        await Probe.TapAsync(leave);
        await Probe.WaitForAsync(s => s.TargetIn("UICheckWindow", "YesButton") is not null || s.State == "Lobby/LobbyMain", "the leave prompt");
        if (Probe.Screen().PathIn("UICheckWindow", "YesButton") is { } yes)
        {
            await Probe.TapAsync(yes);
        }

        await ClosePopupsAsync(expectGuide: false);
        await Probe.HeaderMatchesServerAsync(Server, "the round");
    }

    // Strokes until the named form opens: the drag ball pulled straight back a fixed way and the strike pressed.
    // The tutorial's windows on the way are answered by their own buttons.
    private async Task PlayOutAsync(string endForm)
    {
        for (var stroke = 1; stroke <= 15; stroke++)
        {
            // A guide that points at the swing controls offers no button of its own: the stroke answers it. The
            // course's fly-over opens a while after the swing controls (its opening takes the pointer from the
            // whole screen): the first stroke waits for it.
            var ready = await Probe.WaitForAsync(s => s.Form(endForm) || s.Target("UIInGameIntroMessage/Skip") is not null || GuideButton(s) is not null
                || (s.Value("turn.state") == "WaitForLaunch" && s.Target("SwingGroup/Controls/DragPad/Ball") is not null && (stroke > 1 || s.Form("UIInGameIntroMessage"))),
                $"stroke {stroke} to be ready");
            if (ready.Form(endForm))
            {
                return;
            }

            if (ready.Target("UIInGameIntroMessage/Skip") is not null)
            {
                await Probe.TapAsync("UIInGameIntroMessage/Skip");
                stroke--;
                continue;
            }

            if (GuideButton(ready) is { } next)
            {
                await Probe.TapAsync(next);
                stroke--;
                continue;
            }

            var ball = ready.Target("SwingGroup/Controls/DragPad/Ball")!.Value;
            var (x, y) = (ball.X + (ball.W / 2), ball.Y + (ball.H / 2));
            await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y}");
            await Probe.FramesAsync(1);
            await Desktop.XdotoolAsync("mousedown", "1");
            // Pulled back in steps as a hand would, each read against the preview of where the ball would stop:
            // coarse steps first, then finer ones round the best; the pull that stops nearest the hole is kept.
            var best = (Pull: MaxPull / 2, Miss: float.MaxValue);
            var last = Probe.Screen();
            async Task<bool> HoledAtAsync(int pull)
            {
                var screen = last = await Probe.DragToAsync(x, y + pull, last);
                if (!float.TryParse(screen.Value("shot.strength"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var strength) || strength < 0.05f)
                {
                    return false;
                }

                if (screen.Value("shot.rest") == "Hole")
                {
                    best = (pull, 0f);
                    return true;
                }

                if (float.TryParse(screen.Value("shot.fromhole"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var miss)
                    && miss > 0f && miss < best.Miss)
                {
                    best = (pull, miss);
                }

                return false;
            }

            var holed = false;
            for (var pull = 20; pull <= MaxPull && !holed; pull += 30)
            {
                holed = await HoledAtAsync(pull);
            }

            var coarse = best.Pull;
            foreach (var pull in new[] { coarse - 20, coarse - 10, coarse + 10, coarse + 20 })
            {
                if (holed || pull < 10 || pull > MaxPull)
                {
                    continue;
                }

                holed = await HoledAtAsync(pull);
            }

            await Desktop.XdotoolAsync("mousemove", $"{x}", $"{y + best.Pull}");
            await Probe.FramesAsync(2);
            await Desktop.XdotoolAsync("mouseup", "1");
            await Probe.FramesAsync(2);
            await Probe.WaitForAsync(s => s.Target("SwingGroup/Controls/StrikeButton") is not null, $"the strike button of stroke {stroke}");
            await Probe.TapAsync("SwingGroup/Controls/StrikeButton");
            await Probe.WaitForAsync(s => s.Value("turn.state") != "WaitForLaunch" || s.Form(endForm), $"stroke {stroke} to be played");
        }

        await Probe.WaitForAsync(s => s.Form(endForm), $"{endForm} after the last stroke");
    }

    private static string? GuideButton(ProbeScreen s) => s.Form(GuideForm) ? s.PathIn(GuideForm, "Close") ?? s.PathIn(GuideForm, "Right") : null;

    // The quick match against the bot to the match-again menu, and Back to Lobby from there.
    private async Task QuickMatchAsync()
    {
        await Probe.TapAsync(Play);
        await Probe.WaitForAsync(s => s.Target("UIGameMode/Frame/Modes/QuickMatchGameMode") is not null, "the game-mode window");
        await Probe.TapAsync("UIGameMode/Frame/Modes/QuickMatchGameMode");
        var lobby = await Probe.WaitForAsync(s => s.TargetIn("UIGameMatch", "Ready") is not null, "the match lobby");
        await Probe.TapAsync(lobby.PathIn("UIGameMatch", "Ready")!);
        await Probe.WaitForAsync(s => s.State.StartsWith("InGameDuel", StringComparison.Ordinal), "the match stage");
        // The match's settlement comes first; leaving it brings the match-again menu (or asks first).
        await PlayOutAsync("UIGameSettlement");
        await Probe.WaitForAsync(s => s.Value("settlement.finished") == "true", "the match's settlement to finish its show");
        await Probe.TapAsync("UIGameSettlement/Frame/Content/GainHalf/StaminaGroup/Leave");
        var menu = await Probe.WaitForAsync(s => s.TargetIn("UIInGameMatchAgainMenu", "BackToLobby") is not null || s.TargetIn("UICheckWindow", "YesButton") is not null,
            "the match-again menu");
        if (menu.PathIn("UICheckWindow", "YesButton") is { } yes)
        {
            await Probe.TapAsync(yes);
            menu = await Probe.WaitForAsync(s => s.TargetIn("UIInGameMatchAgainMenu", "BackToLobby") is not null || s.State == "Lobby/LobbyMain", "the match-again menu");
        }

        if (menu.PathIn("UIInGameMatchAgainMenu", "BackToLobby") is { } back)
        {
            await Probe.TapAsync(back);
        }

        await ClosePopupsAsync(expectGuide: false);
        await Probe.HeaderMatchesServerAsync(Server, "the match");
    }

    // The story's first chapter opened by a tap on its title, its first scene read to its end a tap at a time (the
    // back log opened and closed on the way), its reward, the golf part it offers next declined, and back.
    private async Task StoryChapterAsync()
    {
        const string catcher = "AvgView/ClickCatcher";
        await Probe.TapAsync("UILobbyMainMenu/Frame/BottomRow/StoryGameMode");
        // The whole chapter card is one target; its middle lies over the chapter's title.
        var story = await Probe.WaitForAsync(s => s.PathIn("UIStory", "Viewport/Content/0/Content") is not null && s.PathIn("UIStory", "OutfitList/Outfits/Current/Cell") is not null,
            "the story's chapters");
        // The golfer's outfits beside the chapters: opened, pictured, closed. A press held on an outfit asks for its
        // details, so these are quick taps, as a finger's.
        await Probe.QuickTapAsync(story.PathIn("UIStory", "OutfitList/Outfits/Current/Cell")!);
        await Probe.WaitForAsync(s => s.PathIn("UIStory", "OutfitList/Outfits/List/Viewport/Content/Outfit1") is not null, "the story's outfit list");
        await Probe.TryShotAsync("story-outfits");
        await Probe.QuickTapAsync(Probe.Screen().PathIn("UIStory", "OutfitList/Outfits/Current/Cell")!);
        story = await Probe.WaitForAsync(s => s.PathIn("UIStory", "OutfitList/Outfits/List/Viewport/Content/Outfit1") is null, "the story's outfit list to close");
        await Probe.TapAsync(story.PathIn("UIStory", "Viewport/Content/0/Content")!);
        var parts = await Probe.WaitForAsync(s => s.PathIn("UIStory", "Parts/Viewport/Content/0") is not null, "the chapter's scenes");
        await Probe.TapAsync(parts.PathIn("UIStory", "Parts/Viewport/Content/0")!);
        var scene = await Probe.WaitForAsync(s => s.Value("avg.scenario") is { } name && name != "-" && s.Target(catcher) is not null, "the scene");
        var name = scene.Value("avg.scenario");
        var pages = scene.Value("avg.page")!.Split('/')[1];
        var logSeen = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Probe.Screen().Value("avg.scenario") == name)
        {
            Assert.True(clock.Elapsed < Desktop.StepTimeout, "the scene did not end:\n" + Probe.Screen().Text);
            // A command that holds the scene takes no tap; the page goes on by itself.
            var s = await Probe.WaitForAsync(s => s.Value("avg.scenario") != name || s.Target(catcher) is not null, "the scene to take a tap");
            if (s.Value("avg.scenario") != name)
            {
                break;
            }

            if (!logSeen && s.Value("avg.page") == "2/" + pages)
            {
                // The function row, its back log, and a tap on the log back to the page.
                await Probe.TapAsync("AvgView/Windows/FunctionWindow/ListButton");
                await Probe.TapAsync("AvgView/Windows/FunctionWindow/List/LogButton");
                await Probe.WaitForAsync(s => s.Value("avg.status") == "BackLog" && s.Target("AvgView/BackLog") is not null, "the scene's back log");
                await Probe.TapAsync("AvgView/BackLog");
                await Probe.WaitForAsync(s => s.Value("avg.status") == "Default", "the page after the back log");
                await Probe.TapAsync("AvgView/Windows/FunctionWindow/ListButton");
                logSeen = true;
                continue;
            }

            await Probe.TapAsync(catcher);
        }

        Assert.True(logSeen, "the scene ended before its second page:\n" + Probe.Screen().Text);
        // The part's reward, then the golf part the chapter offers next (its stage window), declined.
        await CloseRewardAsync("the scene");
        var next = await Probe.WaitForAsync(s => s.PathIn("UIGameStageEnterPopUp", "Close") is not null || s.PathIn("UIStoryContinuePopUp", "NoButton") is not null
            || (s.PathIn("UIStory", "Back") is not null && s.Reachable(s.PathIn("UIStory", "Back")!)), "what the chapter offers after the scene");
        if (next.PathIn("UIGameStageEnterPopUp", "Close") is { } close)
        {
            await Probe.TapAsync(close);
        }
        else if (next.PathIn("UIStoryContinuePopUp", "NoButton") is { } no)
        {
            await Probe.TapAsync(no);
        }

        // Back from the part list to the chapters, then out to the lobby.
        static bool BackReachable(ProbeScreen s) => s.PathIn("UIStory", "Back") is { } b && s.Reachable(b);
        var partList = await Probe.WaitForAsync(BackReachable, "the chapter's part list");
        await Probe.TapAsync(partList.PathIn("UIStory", "Back")!);
        var chapters = await Probe.WaitForAsync(s => BackReachable(s) && s.PathIn("UIStory", "Chapters/Viewport/Content/0/Content") is not null, "the story's chapters again");
        await Probe.TapAsync(chapters.PathIn("UIStory", "Back")!);
        await Probe.WaitForAsync(s => !s.Form("UIStory"), "the story to close");

        await ClosePopupsAsync(expectGuide: false);
        await Probe.HeaderMatchesServerAsync(Server, "the story scene");
    }

    // The wardrobe's style head opened, a cap put on it, its paid second colour unlocked with paint and worn, and back
    // to the lobby.
    private async Task WardrobeDyeAsync()
    {
        const string form = "UIWardrobeSetEquipment";
        await Probe.TapAsync("UILobbyMainMenu/Frame/RightColumn/Equipment");
        var wardrobe = await Probe.WaitForAsync(s => s.PathIn("UIWardrobe", "Unit601") is not null, "the wardrobe's pieces");
        await Probe.TapAsync(wardrobe.PathIn("UIWardrobe", "Unit601")!);
        // The list opens with its first style head chosen; its Equip takes a tap once the guard against double taps
        // has passed since it opened, as a person's first tap comes.
        var chosen = await Probe.WaitForAsync(s => s.PathIn(form, "Grid/Item0") is not null && s.PathIn(form, "Equip") is not null
            && float.TryParse(s.Value("wardrobe.seconds"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var open)
            && open > Tessary.Wardrobe.UI.UIWardrobeSetBase.ActionCooldownTime, "the style heads");
        await Probe.TapAsync(chosen.PathIn(form, "Equip")!);
        // Worn, its colours can be set: the second one is locked until a paint unlocks it.
        var worn = await Probe.WaitForAsync(s => s.PathIn(form, "Colors/Color1/Inner") is not null && s.PathIn(form, "Equip") is null, "the worn style head's colours");
        await Probe.TapAsync(worn.PathIn(form, "Colors/Color1/Inner")!);
        var locked = await Probe.WaitForAsync(s => s.PathIn(form, "Colors/Unlock") is not null, "the locked colour's Unlock");
        await Probe.TapAsync(locked.PathIn(form, "Colors/Unlock")!);
        var ask = await Probe.WaitForAsync(s => s.PathIn("UICheckWindow", "YesButton") is not null, "the unlock's question");
        await Probe.TapAsync(ask.PathIn("UICheckWindow", "YesButton")!);
        var unlocked = await Probe.WaitForAsync(s => !s.Form("UICheckWindow") && s.PathIn(form, "Colors/Set") is not null, "the unlocked colour's Wear");
        await Probe.TapAsync(unlocked.PathIn(form, "Colors/Set")!);
        await Probe.WaitForAsync(s => s.PathIn(form, "Colors/Set") is null && s.Value("loading.up") == "false", "the colour to be worn");
        await Probe.TryShotAsync("wardrobe-dye-worn");

        await Probe.TapAsync(Probe.Screen().PathIn(form, "Back")!);
        var back = await Probe.WaitForAsync(s => s.PathIn("UIWardrobe", "Close") is not null && !s.Form(form), "the wardrobe after the dye");
        await Probe.TapAsync(back.PathIn("UIWardrobe", "Close")!);
        await Probe.WaitForAsync(LobbyIsInteractive, "the lobby after the wardrobe");
        await Probe.HeaderMatchesServerAsync(Server, "a dye");
    }

    // The lobby and the stage window in a portrait window: every target inside it.
    private async Task PortraitAsync()
    {
        await Desktop.XdotoolAsync("search", "--name", "Quillvane", "windowsize", "720", "960");
        await Probe.WaitForAsync(s => TargetsInside(s, 720, 960), "the lobby's targets inside the portrait window");
        await Probe.TapAsync(Play);
        await Probe.WaitForAsync(s => s.Target("UIGameMode/Frame/Modes/PracticeGameMode") is not null, "the game-mode window");
        await Probe.TapAsync("UIGameMode/Frame/Modes/PracticeGameMode");
        await Probe.WaitForAsync(s => s.Target("UIGameStage/Frame/Stages/Viewport/Content/0") is not null && TargetsInside(s, 720, 960), "the stage window inside the portrait window");
    }

    // A target inside a scroll view is held to the part its viewport shows: one scrolled out of the view is
    // clipped by the view's mask, not cut off by the layout. The scroll view is the listed target above "Viewport".
    private static bool TargetsInside(ProbeScreen s, int width, int height)
    {
        var rects = s.Text.Split('\n').Where(l => l.StartsWith("target ", StringComparison.Ordinal)).Select(l =>
        {
            var p = l.Split(' ');
            var n = p.Length;
            int Int(int i) => int.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
            return (Path: string.Join(' ', p[1..(n - 4)]), X: Int(n - 4), Y: Int(n - 3), W: Int(n - 2), H: Int(n - 1));
        }).ToList();
        var byPath = rects.GroupBy(r => r.Path).ToDictionary(g => g.Key, g => g.First());
        // A scroll view's own drag surface may reach past the window while it shows its content inside it.
        var views = rects.Select(r => r.Path.LastIndexOf("/Viewport/", StringComparison.Ordinal) is > 0 and var cut ? r.Path[..cut] : null)
            .Where(v => v is not null).ToHashSet();
        return rects.All(r =>
        {
            if (views.Contains(r.Path))
            {
                return r.X < width && r.Y < height && r.X + r.W > 0 && r.Y + r.H > 0;
            }

            var (x0, y0, x1, y1) = (r.X, r.Y, r.X + r.W, r.Y + r.H);
            var cut = r.Path.LastIndexOf("/Viewport/", StringComparison.Ordinal);
            if (cut > 0 && byPath.TryGetValue(r.Path[..cut], out var view))
            {
                (x0, y0, x1, y1) = (Math.Max(x0, view.X), Math.Max(y0, view.Y), Math.Min(x1, view.X + view.W), Math.Min(y1, view.Y + view.H));
                if (x1 <= x0 || y1 <= y0)
                {
                    return true;
                }
            }

            return x0 >= 0 && y0 >= 0 && x1 <= width && y1 <= height;
        });
    }

    // The options menu's settings: the language switched to Japanese and back, with the lobby usable in each
    // and no text key on screen on the way (the options follow the locale list: English first, Japanese fourth).
    private async Task LanguageAsync()
    {
        foreach (var option in new[] { "Option3", "Option0" })
        {
            await Probe.TapAsync("UILobbyPlayerInfo/Frame/RightButtons/Option");
            var menu = await Probe.WaitForAsync(s => s.PathIn("UILobbyFunctionMenu", "GameSetting") is not null, "the function menu");
            await Probe.TapAsync(menu.PathIn("UILobbyFunctionMenu", "GameSetting")!);
            var settings = await Probe.WaitForAsync(s => s.Target("UISetting/Panel/GameContent/Language/" + option) is not null, "the settings' languages");
            await Probe.TapAsync("UISetting/Panel/GameContent/Language/" + option);
            // The switch asks first, then goes back to the title screen and in again.
            var ask = await Probe.WaitForAsync(s => s.TargetIn("UICheckWindow", "YesButton") is not null, "the language question");
            await Probe.TapAsync(ask.PathIn("UICheckWindow", "YesButton")!);
            await Probe.WaitForAsync(s => s.Target("UILogin/Frame/LoginButton") is not null, "the title screen in the new language");
            await Probe.TapAsync("UILogin/Frame/LoginButton");
            await Probe.WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Value("user.id") is not null, "the lobby in the new language");
            await ClosePopupsAsync(expectGuide: false);
        }
    }
}
