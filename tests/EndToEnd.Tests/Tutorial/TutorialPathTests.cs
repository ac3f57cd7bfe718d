/*
 * Checks when a player meets the tutorial, by the forms on screen and the calls the server
 * recorded. The first test runs two sessions in turn on the same server and data folder: one
 * closes the tutorial window and goes on to the tutorial round, the next signs in again and must
 * see no window. Requests is shared by both, so Drain empties it in between. The second test
 * leaves showTutorial at its default, which turns the skip preference on, and expects neither
 * window nor call. Where a FirstLoginWalkthrough is attached it carries the login forward while
 * the test waits; the second session presses login itself.
 */
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Tutorial;

/// <summary>The tutorial of a new player against an in-process local server: shown once, recorded, skipped on request.</summary>
[Collection(SignInCollection.Name)]
public sealed class TutorialPathTests() : RecordingServerTest("qv-tutorial-")
{
    private const string Progress = "/api/tutorial/progress";
    private const string Complete = "/api/tutorial/complete";

    [Fact]
    public void A_first_login_shows_the_lobby_tutorial_closing_it_records_the_step_the_first_play_enters_the_tutorial_round_and_the_next_login_shows_it_no_more()
    {
        // The block disposes this session before the next one opens the same data folder.
        using (var first = new GameSession(Server, DataDir, showTutorial: true))
        {
            var walkthrough = new FirstLoginWalkthrough(first.Managers.UIMgr, () => first.TopState, DataDir, "TeeTimeTess");
            walkthrough.Attach(first.Engine);
            first.Describe = () => walkthrough.CurrentStep + "; " + string.Join(", ", Requests);
            // The pattern is false while there is no form, while its background loads and while
            // the close button is missing, so the asserts below can use all three.
            first.RunUntil(() => first.Form<UITutorial>() is { IsLoadingBG: false, CloseButton: not null }, "the lobby's tutorial window");

            // The login loaded the progress before the lobby; nothing is recorded while the window is open.
            Assert.Equal(ProcedureStateNames.Lobby, first.TopState);
            Assert.Contains(Requests, r => r.Path == Progress && r.Method == "GET" && r.HasSession && r.Status == 200);
            var window = first.Form<UITutorial>()!;
            Assert.Equal(UITexts.Get("tutorial_lobby_title") + " - " + UITexts.Get("tutorial_lobby_sub_1"), window.TitleText!.Text);
            Assert.Equal(3, window.TutorialUIPageDatas.Count);
            Assert.All(window.TutorialUIPageDatas, p => Assert.NotNull(p.InfoSprite));
            Assert.DoesNotContain(Requests, r => r.Path == Complete);
            Assert.False(window.CloseButton!.SceneObject.ActiveSelf);
            // Three pages need two presses to the right; the close button is hidden on the first
            // page and has to be active on the last.
            first.Driver.Invoke(() => window.RightButton.Press());
            first.Driver.Invoke(() => window.RightButton.Press());
            Assert.True(window.CloseButton.SceneObject.ActiveSelf);
            first.Driver.Invoke(() => window.CloseButton.Press());
            first.RunUntil(() => Requests.Any(r => r.Path == Complete && r.Status == 200), "the step to be recorded");
            Assert.Null(first.Form<UITutorial>());

            // The walk goes on to Play: the first opening of the modes enters the tutorial round on its own hole.
            // The lobby's exit and the leave step both ask for the loading screen: one comes up, never two.
            var ui = first.Managers.UIMgr;
            var most = 0;
            // Sampled at the end of each frame, because a second loading screen could come and go
            // between two checks. It adds up the loading forms of all the depths, a missing group
            // counting as none, and keeps the highest total.
            first.Engine.FrameEnded += () => most = Math.Max(most, Enum.GetValues<LayerConst.Depth>()
                .Sum(d => ui.GetUIGroup(d)?.UIFormOrder.Count(id => ui.GetUIForm(id)?.UIFormName == nameof(UILoadingScene)) ?? 0));
            first.RunUntil(() => first.TopState == ProcedureStateNames.InGame, "the tutorial round");
            // Once the hole is built the round is in the open: nothing covers it to take its clicks.
            first.RunUntil(() => first.Managers.Round.Hole?.TurnState is { } turn && turn != "WaitForLoading"
                && !ui.LoadingScreen.IsHeld && !ui.HasUIForm(nameof(UILoadingScene)), "the tutorial round to come up uncovered");
            // Exactly one: 0 would mean that no loading screen came up at all.
            Assert.Equal(1, most);
            Assert.Equal(TutorialData.TutorialStageId, first.Managers.CurrentInGameStage.Value.StageId);
            Assert.Equal(GameStageType.Tutorial, first.Managers.CurrentInGameStage.Value.GameStageType);
        }

        // Without this, the first session's completed step would fail the last assert below, and
        // its progress call would satisfy the one before it.
        Drain();
        using (var second = new GameSession(Server, DataDir, showTutorial: true))
        {
            var lobbyOpened = false;
            // Subscribed before the login so the event cannot be missed; the wait below asks for
            // it as well as for the lobby state.
            second.Managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent.Subscribe(() => lobbyOpened = true);
            second.RunUntil(() => second.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true }, "the login screen");
            second.Driver.Step(30);
            second.Driver.Invoke(() => second.Form<UILogin>()!.OnClickLogin());
            second.RunUntil(() => second.TopState == ProcedureStateNames.Lobby && lobbyOpened, "the second login to reach the lobby");
            ClosePopups(second);
            // A window that stays away cannot be waited for, so it gets 120 more steps in which to
            // appear before the assert.
            second.Driver.Step(120);

            Assert.Null(second.Form<UITutorial>());
            Assert.Contains(Requests, r => r.Path == Progress && r.Status == 200);
            Assert.DoesNotContain(Requests, r => r.Path == Complete);
        }
    }

    [Fact]
    public void With_the_skip_preference_a_first_login_reaches_the_lobby_without_a_tutorial_window_or_call()
    {
        using var game = new GameSession(Server, DataDir);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "SkipSam") { BackToLobbyAtEnd = true };
        walkthrough.Attach(game.Engine);
        var opened = false;
        // Looks in each frame and keeps a hit, so a window that opened and closed again during the
        // walk is still caught.
        game.Driver.Engine.FrameStarted += () => opened |= game.Form<UITutorial>() is not null;
        game.Describe = () => walkthrough.CurrentStep + "; " + string.Join(", ", Requests);

        game.RunUntil(() => walkthrough.IsDone, "the first login's walk through the lobby to the stage window");

        // Confirms that the preference was in force, so that the missing window and calls can be
        // put down to it.
        Assert.True(TutorialLogicHandler.SkipTutorial);
        Assert.False(opened);
        Assert.DoesNotContain(Requests, r => r.Path.StartsWith("/api/tutorial/", StringComparison.Ordinal));
        Assert.Equal(ProcedureStateNames.Lobby, game.TopState);
    }

    // The second lobby entry's pop-ups (event announcements) are closed as a player would.
    private static void ClosePopups(GameSession game)
    {
        // Runs all ten rounds even when nothing is open, 200 steps in total, so a pop-up that
        // appears late or after another has closed is met too. Each round closes at most one.
        for (var i = 0; i < 10; i++)
        {
            if (game.Form<UIEventPopup>() is { } popup)
                game.Driver.Invoke(popup.CloseSelf);
            game.Driver.Step(20);
        }
    }

    /// <summary>
    /// Empties the shared queue in place, oldest request first, and returns what it took out.
    /// </summary>
    private List<RecordedRequest> Drain()
    {
        var drained = new List<RecordedRequest>();
        while (Requests.TryDequeue(out var r))
            drained.Add(r);
        return drained;
    }
}
