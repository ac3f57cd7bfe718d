using EndToEnd.Tests.Harness;
using Tessary.LocalServer.Hosting;

namespace EndToEnd.Tests.Match;

/// <summary>
/// A match against a person in the window under a virtual display, signed in and entered with the mouse through
/// xdotool: the first name is typed with key taps that reach the window faster than frames (every letter and every
/// Backspace counts, and the server gets the name as it was typed), the other player's shot is seen flying on the
/// course, then the waiting pop-up while that player is away. Screenshots are left in artifacts/match-play/.
/// </summary>
public sealed class MatchWindowTests() : DesktopServerTest("quillvane-match-", new LocalServerOptions { InMemory = true, MatchBotWaitSeconds = 600 }, s_stepTimeout)
{
    private static readonly TimeSpan s_stepTimeout = TimeSpan.FromSeconds(240);
    private static readonly string[] s_lobbyPopups = ["UIRewardResult", "UIBonus", "UIRankReward", "UIEventPopup"];
    private const string Play = "UILobbyMainMenu/Frame/RightColumn/Play";
    private const string QuickMatch = "UIGameMode/Frame/Modes/QuickMatchGameMode";
    private volatile bool _rivalMayShoot;

    [Fact]
    public async Task A_name_typed_faster_than_frames_reaches_the_server_the_other_players_shot_flies_on_the_course_and_the_waiting_pop_up_counts_while_they_are_away()
    {
        Probe.ArtifactFolder = "match-play";
        Desktop.StartGame(Server.BaseUrl, "--probe", ProbeDir, "--auto-swing");

        await Probe.TapThroughToTheNameWindowAsync();
        await Probe.ClickAsync("UIRenameWindow/Panel/Body/InputField");
        await Desktop.XdotoolAsync("type", "--delay", "5", "Fairwayxyzq");
        // Each tap's press and release go out back to back, several within one frame.
        await Desktop.XdotoolAsync("key", "--delay", "1", "BackSpace", "BackSpace", "BackSpace", "BackSpace");
        // The keys are all sent: the frames after read every one of them.
        await Probe.FramesAsync(2);
        var lobby = await Probe.ClickUntilAsync("UIRenameWindow/Panel/Body/ConfirmButton",
            s => s.State == "Lobby/LobbyMain" && s.Target(Play) is not null && s.Value("user.id") is not null, "the lobby");
        Assert.Equal("Fairway", Server.Players!.Find(lobby.Value("user.id")!)!.Profile!.Name);
        await Probe.DismissPopupsAsync(s_lobbyPopups);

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
        await Probe.WaitForAsync(s => s.Form("UIGameMatch"), "the match lobby");
        // The rival (which only repeats shots) must not tee off first: it connects and asks only once the server
        // holds the client's request in its queue, however long a loaded machine takes to send it.
        await Probe.WaitForAsync(_ => Server.Matches!.WaitingPlayers > 0, "the client's match request in the server's queue");

        await using var rival = await MatchRival.JoinAsync(Server, Options, "Wren", thinkMilliseconds: 4000);
        await rival.RequestAsync();
        await rival.SelectAndReadyAsync();
        // Both are ready at the match lobby's deadline at the latest.
        await Probe.WaitForAsync(s => s.State.StartsWith("InGameDuel", StringComparison.Ordinal), "the match stage");
        // The rival shoots only when let and once the client is seen waiting for it, as a person who watches the
        // client's ball come to rest would: its turn cannot come and go between two looks at the screen.
        rival.MayShoot = () => _rivalMayShoot && Probe.Screen().Value("turn.state") == "WaitForOpponent";
        await rival.EnterAndPlayAsync();

        await Probe.WaitForAsync(s => s.Value("turn.state") == "WaitForOpponent", "the rival's first turn", rival.ToString);
        _rivalMayShoot = true;
        await Probe.WaitForAsync(s => rival.Played.Count >= 1 && s.Value("turn.state") == "BallMoving", "the rival's shot to be played", rival.ToString);
        _rivalMayShoot = false;
        // The picture catches the ball in the air, some frames into its flight.
        await Probe.FramesAsync(2);
        await Probe.ShotAsync("opponent-shot");

        // The client's own turn with both player panels up (auto-swing strikes soon: the picture may catch the flight).
        var own = await Probe.WaitForAsync(s => s.Value("turn.state") is "WaitForLaunch" or "WaitForOpponent" && rival.Played.Count == 1, "the client's turn", rival.ToString);
        if (own.Value("turn.state") == "WaitForLaunch")
        {
            await Probe.ShotAsync("own-turn");
        }

        // Held back, the rival leaves the client waiting once the client has played its next shot.
        await Probe.WaitForAsync(s => rival.Played.Count == 1 && s.Value("turn.state") == "WaitForOpponent", "the rival's next turn", rival.ToString);
        await rival.DropAsync();
        await Probe.WaitForSettledAsync(s => s.Form("UIDisconnectedPopUp"), "the waiting pop-up", rival.ToString);
        await Probe.ShotAsync("opponent-away");
        await rival.ReturnAsync();
        await Probe.WaitForAsync(s => !s.Form("UIDisconnectedPopUp"), "the pop-up to close on the rival's return", rival.ToString);
    }
}
