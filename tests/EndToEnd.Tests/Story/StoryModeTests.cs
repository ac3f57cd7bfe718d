/*
 * Walks one session through story mode and checks it from two sides: the forms on screen and the
 * requests the server recorded. The test method owns the session, the subscription and the
 * cleanup, and leaves the steps to Walk. Walk goes from the lobby through the game-mode window to
 * the first chapter, ends its scene part, closes the rewards and enters the golf part that
 * follows. The test ends the scene itself by calling AvgCallback.AvgEnd, and the played list shows
 * which scenario was asked for.
 */
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.StoryMode;

/// <summary>From the lobby's Play through story mode: a scene part completed at the server, then its golf part entered.</summary>
[Collection(SignInCollection.Name)]
public sealed class StoryModeTests() : RecordingServerTest("qv-story-")
{
    [Fact]
    public void A_scene_part_ends_with_its_rewards_and_opens_the_golf_part_whose_stage_starts_as_a_story_round()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var played = new List<string>();
        game.Managers.StoryChannels.PlayAvgEvent.Subscribe(played.Add);
        try
        {
            Walk(game, played);
        }
        finally
        {
            // Delegates made from played.Add compare equal, so the handler can be named again here
            // without a kept reference; a lambda written twice would not match.
            game.Managers.StoryChannels.PlayAvgEvent.Unsubscribe(played.Add);
            // These resets are static and so not tied to the session. In the finally block they
            // run after a failed walk too, and before the session is disposed.
            UIStory.ResetForTests();
            AvgCallback.ResetForTests();
        }
    }

    private void Walk(GameSession game, List<string> played)
    {
        var managers = game.Managers;
        var lobby = managers.Lobby.Channels;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "StoryTeller");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone && managers.UIMgr.HasUIForm("UILobbyMainMenu", LayerConst.Depth.MainUI), "the first login to reach the lobby");
        game.Driver.Invoke(() =>
        {
            // The pop-up may or may not be up at this point, hence the null-conditional call.
            game.Form<Tessary.Lobby.UI.UICharacterDetailPopUp>()?.CloseSelf();
            lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Play);
        });
        game.RunUntil(() => game.Form<UIGameMode>() is not null, "the game-mode window");
        game.Driver.Invoke(() => lobby.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.StoryGameMode));
        // The form can be open before its progress is in. Reading the chapters then could show
        // locks and counts that are not yet settled.
        game.RunUntil(() => game.Form<UIStory>() is { Refreshing.IsCompleted: true }, "story mode and its progress");

        var story = game.Form<UIStory>()!;
        Assert.Contains(Requests, r => r.Method == "GET" && r.Path == "/api/story/progress/eve" && r.Status == 200);
        Assert.Contains(Requests, r => r.Method == "GET" && r.Path == "/api/story/progress/aoi" && r.Status == 200);
        var chapters = story.ChapterList.Cells.Cast<UIStoryChapterUnit>().ToList();
        Assert.Equal([false, true, true], chapters.Select(c => c.IsLocked));
        Assert.Equal("0 / 2", chapters[0].TextCount!.Text);
        // Taken before the scene part is completed, so the reward is checked as a difference of
        // 300 and does not depend on what a new account starts with.
        var walletBefore = managers.GameDataMgr.PlayerDB!.CurrentUser!.RmWallet["eru"];

        game.Driver.Invoke(() => chapters[0].Button!.Press());
        var parts = story.PartList.Cells.Cast<UIStorySectionUnit>().ToList();
        Assert.Equal([UIStorySectionUnit.PassState.Unlock, UIStorySectionUnit.PassState.Lock], parts.Select(p => p.State));
        game.Driver.Invoke(() => parts[0].UIButton!.Press());
        // Checked without a wait: the press has to raise the event within the same Invoke.
        Assert.Equal(["eve_ch1_scene"], played);

        // The scenario host calls the end of the scenario.
        game.Driver.Invoke(AvgCallback.AvgEnd);
        game.RunUntil(() => game.Form<UIRewardResult>() is not null, "the scene part's rewards");
        Assert.Contains(Requests, r => r.Method == "POST" && r.Path == "/api/story/complete" && r.Status == 200);
        Assert.Equal(walletBefore + 300, managers.GameDataMgr.PlayerDB.CurrentUser!.RmWallet["eru"]);
        // The condition acts as well as tests: each poll clicks close again until the form is
        // gone, so a click that did not close it is repeated.
        game.RunUntil(() =>
        {
            game.Form<UIRewardResult>()?.OnClickClose();
            return game.Form<UIRewardResult>() is null;
        }, "the rewards to close");

        // The next part is the chapter's golf part: its stage enter pop-up follows at once.
        game.RunUntil(() => game.Form<UIGameStageEnterPopUp>() is not null, "the golf part's stage enter pop-up");
        Assert.Equal("1 / 2", story.ChapterList.Cells.Cast<UIStoryChapterUnit>().First().TextCount!.Text);
        // Chapter and part count from zero here and from one in the stage's StoryData below: (0,
        // 1) and (1, 2) both name the first chapter's second part.
        Assert.Equal((Tessary.Story.SeriesID.Eve, 0, 1, Tessary.Story.StoryType.Play),
            (UIStory.PrevStartPartData!.SeriesID, UIStory.PrevStartPartData.ChapterID, UIStory.PrevStartPartData.PartID, UIStory.PrevStartPartData.StoryType));
        var popUp = game.Form<UIGameStageEnterPopUp>()!;
        Assert.Equal("Long Bend", popUp.TitleText!.Text);

        game.Driver.Invoke(() => popUp.ConfirmButton!.Press());
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGame, "the story stage to start");
        var stage = managers.CurrentInGameStage.Value;
        Assert.Equal(("story_3001", GameStageType.Story), (stage.StageId, stage.GameStageType));
        Assert.Equal(("eve", 1, 2), (stage.StoryData!.Series, stage.StoryData.Chapter, stage.StoryData.Part));
        Assert.Contains(Requests, r => r.Path == "/api/game/start" && r.Status == 200);
    }
}
