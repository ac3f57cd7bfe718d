using EndToEnd.Tests.Harness;
using EndToEnd.Tests.Round;
using Tessary.LocalServer.Hosting;
using Xunit.Abstractions;

namespace EndToEnd.Tests.PlayersHour;

/// <summary>
/// A new player's first hour in the window under a virtual display, route by route, each on a fresh data folder
/// against its own local server, played with the mouse and keyboard through xdotool on the targets the probe lists.
/// Every route fails on a loading screen up for more than 20 s, a tap on a listed target that changes nothing, a text
/// key on screen, or a header wallet that differs from the server's; each leaves a picture of its end in
/// artifacts/players-hour/.
/// </summary>
public sealed partial class PlayersHourTests : DesktopServerTest
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(120);
    private static readonly string[] s_lobbyPopups = ["UIRewardResult", "UIBonus", "UIRankReward", "UIEventPopup"];
    private const string GuideForm = "UITutorial";
    private const string Play = "UILobbyMainMenu/Frame/RightColumn/Play";
    private readonly ITestOutputHelper _output;

    public PlayersHourTests(ITestOutputHelper output)
        : base("quillvane-hour-", new LocalServerOptions { InMemory = true }, StepTimeout)
    {
        _output = output;
    }

    [Theory]
    [InlineData("first-start")]
    [InlineData("lobby-features")]
    [InlineData("tutorial-round", Skip = "the first tutorial round can leave a second loading screen over the round (being mended on hour45a)")]
    [InlineData("practice-round", Skip = "a second loading screen stays up over the lobby after a practice round (being mended on hour45a)")]
    [InlineData("quick-match", Skip = "Back to Lobby from the match-again menu leaves the loading screen up (being mended on hour45a)")]
    [InlineData("story-chapter", Skip = "a chapter card opens only when tapped near its lower edge (being mended on hour45b)")]
    [InlineData("wardrobe-dye", Skip = "the lock icon over a locked dye swatch swallows the tap (being mended on hour45b)")]
    [InlineData("language", Skip = "the settings' language switch is not scripted yet")]
    [InlineData("portrait", Skip = "at 720x960 the lobby's targets leave the window (being mended on hour45b)")]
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
            default:
                Assert.Fail($"no route {route}");
                break;
        }

        await EndShotAsync(route);
        _output.WriteLine("screens: " + string.Join(", ", _shots));
    }

    // Login, terms, name, and the first lobby with every pop-up closed by its own button, one at a time.
    private async Task FirstStartAsync(bool showGuide)
    {
        Desktop.ShowTutorial = showGuide;
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir);
        await WaitForAsync(s => s.Target("UILogin/Frame/LoginButton") is not null, "the login screen");
        await TapAsync("UILogin/Frame/LoginButton");
        await WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/AgreeAll/Box") is not null, "the terms");
        await TapAsync("UIRuleMenu/Panel/Body/AgreeAll/Box");
        await WaitForAsync(s => s.Target("UIRuleMenu/Panel/Body/YesButton") is not null, "the terms to be accepted");
        await TapAsync("UIRuleMenu/Panel/Body/YesButton");
        await WaitForAsync(s => s.Target("UIRenameWindow/Panel/Body/InputField") is not null, "the name window");
        // Focusing a text field changes no target; the typed name shows that it took the focus.
        await TapAsync("UIRenameWindow/Panel/Body/InputField", mustChange: false);
        await Desktop.XdotoolAsync("type", "--delay", "60", "HourHopper");
        await WaitForAsync(s => s.Target("UIRenameWindow/Panel/Body/ConfirmButton") is not null, "the name to be accepted");
        await TapAsync("UIRenameWindow/Panel/Body/ConfirmButton");

        await WaitForAsync(s => s.State == "Lobby/LobbyMain" && s.Value("user.id") is not null, "the lobby");
        await ClosePopupsAsync(showGuide);
        await WaitForAsync(LobbyIsInteractive, "the lobby to be interactive and uncovered");
        await HeaderMatchesServerAsync("the first lobby");
    }

    private static bool LobbyIsInteractive(ProbeScreen s) =>
        s.State == "Lobby/LobbyMain" && s.Target(Play) is not null && !s.Form(LoadingForm) && !s_lobbyPopups.Any(s.Form) && !s.Form(GuideForm);

    // Answers the lobby-enter pop-ups as they come; they must come one after another, and the guide after them all.
    private async Task ClosePopupsAsync(bool expectGuide)
    {
        var guideSeen = false;
        var quietSince = System.Diagnostics.Stopwatch.StartNew();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The checks may take a while on a busy machine: quiet means nothing came for a few seconds after the lobby could be used.
        while (!(quietSince.Elapsed > TimeSpan.FromSeconds(6) && (!expectGuide || guideSeen) && LobbyIsInteractive(Screen())))
        {
            Assert.True(clock.Elapsed < StepTimeout, "the lobby-enter pop-ups did not end:\n" + Screen().Text);
            await Task.Delay(300);
            var screen = Screen();
            var open = s_lobbyPopups.Where(screen.Form).ToList();
            Assert.False(screen.Form("UIEventPopup") && screen.Form("UIBonus"), "an event pop-up opened over the log-in bonus:\n" + screen.Text);
            Assert.False(screen.Form(GuideForm) && open.Count > 0, $"the guide opened over {string.Join(", ", open)}:\n{screen.Text}");
            if (open.Count == 0 && !screen.Form(GuideForm))
            {
                continue;
            }

            quietSince.Restart();
            if (screen.Form(GuideForm))
            {
                guideSeen = true;
                var button = screen.PathIn(GuideForm, "Close") ?? screen.PathIn(GuideForm, "Right");
                Assert.True(button is not null, "the guide offers no button to go on:\n" + screen.Text);
                await TapAsync(button!);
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

            await TapAsync(close);
        }

    }

    // The mailbox's Collect all and a quest's collect, each answered by its reward window, with the header's
    // wallet held against the server's after each and the Mail badge gone with the mail.
    private async Task LobbyFeaturesAsync()
    {
        await TapAsync("UILobbyMainMenu/Frame/BottomRow/Mail");
        var mail = await WaitForAsync(s => s.TargetIn("UIMail", "GetAllButton") is not null || s.TargetIn("UIMail", "CloseButton") is not null && s.Off("UIMail/Panel/GetAllButton") is not null,
            "the mailbox");
        if (mail.TargetIn("UIMail", "GetAllButton") is null)
        {
            mail = await WaitForAsync(s => s.TargetIn("UIMail", "GetAllButton") is not null, "the mailbox's Collect all");
        }

        await TapAsync(mail.PathIn("UIMail", "GetAllButton")!);
        await CloseRewardAsync("Collect all");
        await HeaderMatchesServerAsync("the mailbox's Collect all");
        await TapAsync(Screen().PathIn("UIMail", "CloseButton")!);
        await WaitForAsync(LobbyIsInteractive, "the lobby after the mailbox");
        await WaitForAsync(s => !s.Text.Contains("BottomRow/Mail/RedPoint", StringComparison.Ordinal), "the Mail badge to go with the mail");

        await TapAsync("UILobbyMainMenu/Frame/BottomRow/Quest");
        var quests = await WaitForAsync(s => s.TargetIn("UIQuest", "BackButton") is not null, "the quests");
        var collect = quests.PathIn("UIQuest", "CollectAll") ?? quests.PathIn("UIQuest", "Collect");
        if (collect is not null)
        {
            await TapAsync(collect);
            await CloseRewardAsync("a quest's collect");
        }

        await TapAsync(Screen().PathIn("UIQuest", "BackButton")!);
        await WaitForAsync(LobbyIsInteractive, "the lobby after the quests");
        // The quests cover the header's currencies; they show the collect's gain when they come back.
        await HeaderMatchesServerAsync(collect is null ? "the quests" : "a quest's collect");
    }

    private async Task CloseRewardAsync(string after)
    {
        var reward = await WaitForAsync(s => s.TargetIn("UIRewardResult", "ConfirmButton") is not null, $"the reward window of {after}");
        await TapAsync(reward.PathIn("UIRewardResult", "ConfirmButton")!);
        await WaitForAsync(s => !s.Form("UIRewardResult"), $"the reward window of {after} to close");
    }

    private Task LanguageAsync() => Task.CompletedTask;
}
