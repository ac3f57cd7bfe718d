/*
 * Drives one game session from the first login to the lobby, starts a scenario from a DebugPanel,
 * reads a little of it and confirms a skip. The panel is built by hand from the session's own
 * managers, so the PlayAvgEvent it is given is the channel of the running game, and
 * StoryHost.Current shows what came of it. Actions go through Driver.Invoke and waits through
 * RunUntil, so each press finds the state the step before it had to reach.
 */
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Debug;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.VisualNovel;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Story;

/// <summary>A scenario started from the developer panel over the lobby, read a little, then skipped.</summary>
[Collection(SignInCollection.Name)]
public sealed class ScenarioPlayTests() : RecordingServerTest("qv-story-")
{
    [Fact]
    public void The_panel_plays_a_club_scene_over_the_lobby_and_a_confirmed_skip_ends_it_with_the_UI_back_on()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "Storyteller");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var host = StoryHost.Current!;
        // No view exists before the first scenario. After the skip the view is still there but
        // inactive, so the end of the test checks ActiveSelf and not null.
        Assert.Null(host.View);
        var ended = 0;
        // Subscribed before the scene starts and counted, not flagged, so that a skip raising the
        // end twice fails as surely as one raising none.
        game.Driver.Invoke(() => managers.AvgChannels.PlayAvgEndEvent.Subscribe(() => ended++));

        DebugPanel? panel = null;
        game.Driver.Invoke(() => panel = new SceneObject(DebugPanel.SceneName, game.Engine).AddComponent<DebugPanel>(p => p.Context = new DebugPanelContext
        {
            UIMgr = managers.UIMgr,
            GameDataMgr = managers.GameDataMgr,
            Requests = new NetworkDeveloperRequests(managers.NetworkMgr),
            BuildConfig = managers.BuildConfig,
            GlobalSettingDefine = managers.GlobalSettingDefine,
            MainProcedureDynamicData = managers.Procedure.DynamicData,
            Prefs = managers.Prefs,
            ProcedureChangeToEvent = managers.ProcedureChangeToEvent,
            PlayAvgEvent = managers.AvgChannels.PlayAvgEvent,
            OnQualityChangedEvent = new EventChannel<int>(),
            Content = managers.Content,
        }));
        game.Driver.Step();
        game.Driver.Invoke(() =>
        {
            // Input picks the scenario: "2" has to start a001_avg_002a, which the first assert
            // after the wait confirms.
            panel!.Input = "2";
            panel.PlayAVG();
        });
        game.RunUntil(() => host.IsPlaying, "the scene to begin");

        // The first tee scene, in the selected locale's language, with its picture, over a lobby that takes no clicks.
        Assert.Equal("a001_avg_002a", host.Player.ScenarioName);
        Assert.Equal("English", host.Player.Language);
        Assert.StartsWith("Day two.", host.Player.PageText, StringComparison.Ordinal);
        Assert.Equal("first_tee", host.View!.BackgroundPicture);
        Assert.NotNull(host.View.Background.Sprite);
        Assert.False(game.Engine.Run(() => managers.UIMgr.GetUIGroup(LayerConst.Depth.MainUI)!.Helper.Raycaster!.Enabled));
        // Two presses on the catcher carry the text from the opening page to a line spoken by Pip.
        game.Driver.Invoke(() => host.View.ClickCatcher.Press());
        game.Driver.Invoke(() => host.View.ClickCatcher.Press());
        Assert.Equal("Pip", host.Player.Speaker);

        game.Driver.Invoke(() => host.View.FunctionWindow.SkipButton!.Press());
        // An id above zero is not enough: the cast below needs GetUIForm to return the opened
        // form.
        game.RunUntil(() => host.CheckSkipPopUpFormId > 0 && managers.UIMgr.GetUIForm(host.CheckSkipPopUpFormId) is not null, "the skip question");
        var window = (UICheckWindow)managers.UIMgr.GetUIForm(host.CheckSkipPopUpFormId)!.Logic;
        Assert.Equal("Skip the scene?", window.TitleText!.Text);
        game.Driver.Invoke(() => window.YesButton!.Press());
        // Waits for the question window to go as well as the scene, so the lobby's raycaster is
        // read with neither of them still up.
        game.RunUntil(() => !host.IsPlaying && managers.UIMgr.GetUIForm(window.SerialId) is null, "the skip to end the scene");

        Assert.Equal(1, ended);
        Assert.False(host.View.SceneObject.ActiveSelf);
        Assert.True(game.Engine.Run(() => managers.UIMgr.GetUIGroup(LayerConst.Depth.MainUI)!.Helper.Raycaster!.Enabled));
        Assert.Equal("Lobby", game.TopState);
    }
}
