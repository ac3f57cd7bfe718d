/*
 * Runs a full game session against a recording local server and checks the windows between the
 * lobby and a running stage. A walkthrough drives the client as far as the enter pop-up; the test
 * then reads the windows left open, presses a start point and confirms. The running stage is
 * compared with the cached list entry and with the requests the server answered. The cached entry
 * and the stamina must be read before the confirm, since the later checks measure against them.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>From the lobby's Play through the mode, practice and stage enter windows to a stage game started at the server.</summary>
[Collection(SignInCollection.Name)]
public sealed class StageViewsTests() : RecordingServerTest("qv-views-")
{
    [Fact]
    public void Play_then_practice_then_a_course_and_its_forward_tee_starts_the_stage_at_the_server_and_enters_the_hole()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var managers = game.Managers;
        var ui = managers.UIMgr;
        // The walkthrough signs in, presses Play, picks practice and the first course, and stops at its enter pop-up.
        var walkthrough = new FirstLoginWalkthrough(ui, () => game.TopState, DataDir, "TeeTimer") { BackToLobbyAtEnd = false };
        walkthrough.Attach(game.Engine);
        // The walkthrough advances only while the session runs, so it is attached first and then
        // polled until it reports being done.
        game.RunUntil(() => walkthrough.IsDone, "the walk from the first login to a stage's enter pop-up");
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        var staminaBefore = managers.GameDataMgr.PlayerDB!.CurrentUser!.Ability!.Stamina;

        var stages = managers.Handlers.GameStage;
        // Either sign is enough: a serial id held by the stage handler or the form known to the UI
        // manager.
        Assert.True(stages.UIGameModeSerialId != 0 || ui.HasUIForm(nameof(UIGameMode)));
        var window = game.Form<UIGameStage>()!;
        Assert.Equal(["Reed Pond", "Long Bend", "Twin Crest"], window.StageList.Entries.Select(e => e.MapName));
        var popUp = game.Form<UIGameStageEnterPopUp>()!;
        Assert.Equal("Reed Pond", popUp.TitleText!.Text);
        // Inactive buttons are filtered out first, so the labels checked are the ones a player
        // could see.
        Assert.Equal(["A", "C"], popUp.StartPointButtons.Where(b => b.Button.SceneObject.ActiveSelf).Select(b => b.Label.Text));
        // The map picture loads after the pop-up opens; it shows once its load has ended.
        game.RunUntil(() => popUp.MapPicture!.SceneObject.ActiveSelf, "the course map to show");
        Assert.NotNull(popUp.MapPicture!.Sprite);
        var forward = stages.CachedStageUIDataListMap["hole1"].Single(e => e.Id == "stage_2011");

        game.Driver.Invoke(() =>
        {
            // This index counts in the unfiltered button list, unlike the labels checked above.
            // Pressing index 1 must lead to stage_2011 with start point 2.
            popUp.StartPointButtons[1].Button.Press();
            popUp.ConfirmButton!.Press();
        });
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGame, "the stage to start");

        var stage = managers.CurrentInGameStage.Value;
        Assert.Equal(("stage_2011", "Hole1", 3, 2), (stage.StageId, stage.StageArtSceneName, stage.Par, stage.StartPoint));
        // The wind in play must equal the wind of the list entry, so a value rolled anew at the
        // start would fail here.
        Assert.Equal((forward.WindSpeed, forward.WindDirection), (stage.WindPowerLv, stage.WindDirection));
        Assert.Equal(GameStageType.Game, stage.GameStageType);
        Assert.Contains(Requests, r => r.Path == "/api/game/start" && r.Status == 200);
        Assert.Equal(staminaBefore - 5, managers.GameDataMgr.PlayerDB.CurrentUser!.Ability!.Stamina);
        Assert.Equal("SingleGameMode", stages.GuideUIVariable);
    }
}
