using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Network;

/// <summary>Which failed calls of a signed-in player open the generic error window, against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class RefusalWindowTests() : RecordingServerTest("qv-refusal-")
{
    [Fact]
    public void A_profile_save_the_server_refuses_opens_no_error_window_while_a_call_the_server_cannot_answer_still_does()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "RefusedRita");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var errors = (NetworkErrorHelper)managers.NetworkMgr.NetworkErrorHelper!;
        var profile = managers.Handlers.Profile;
        bool ErrorWindowOpen() => managers.UIMgr.HasUIForm(nameof(UICheckWindow), LayerConst.Depth.Tips);
        var told = new List<string>();
        managers.PopupChannels.PushDynamicMessageEvent.Subscribe(told.Add);

        game.Driver.Invoke(() => _ = profile.OnConfirmRename("Bad\u0001Name", CancellationToken.None));
        game.RunUntil(() => Requests.Any(r => r.Path == "/api/user/update/name" && r.Status == 400), "the refused rename");
        game.Driver.Invoke(() => _ = profile.OnConfirmEditIntroduction("Hello\u0001there", CancellationToken.None));
        game.RunUntil(() => Requests.Any(r => r.Path == "/api/user/update/introduction" && r.Status == 400), "the refused introduction");
        // The replies reach the client at its own pace; a few frames more would show a second window or message.
        game.RunUntil(() => told.Count >= 2, "both refusals told to the player");
        game.Driver.Step(10);
        Assert.False(errors.IsShowing);
        Assert.False(ErrorWindowOpen());
        // One message each, from the profile.
        Assert.Equal([Localization.Get("UI", "profile_save_refused"), Localization.Get("UI", "profile_save_refused")], told);
        Assert.Equal("RefusedRita", managers.GameDataMgr.PlayerDB!.NickName);
        Assert.Equal("Lobby", game.TopState);

        // A path the server does not know is no refusal of the player's input: the window opens.
        game.Driver.Invoke(() => _ = managers.NetworkMgr.RequestPost("/api/user/update-nothing", CancellationToken.None));
        game.RunUntil(ErrorWindowOpen, "the error window for an unknown path");
        Assert.True(errors.IsShowing);
        Assert.Equal(2, told.Count);
    }
}
