using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;

namespace EndToEnd.Tests.Service;

/// <summary>The profile from the lobby: the form, a rename and the birthday, stored at an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class ProfileTests() : RecordingServerTest("qv-profile-")
{
    [Fact]
    public void The_lobbys_profile_button_opens_the_profile_and_a_rename_and_the_birthday_are_stored_at_the_server_once()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "ProfilePat");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        var profile = managers.Handlers.Profile;

        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.PlayerProfile));
        game.RunUntil(() => game.Form<UIPlayerProfile>() is not null, "the profile");
        game.Driver.Step(10);
        var form = game.Form<UIPlayerProfile>()!;
        Assert.Equal("ProfilePat", form.NickNameText!.Text);
        Assert.Contains(managers.GameDataMgr.PlayerDB!.UID, form.UidText!.Text, StringComparison.Ordinal);

        var renamed = new List<string>();
        managers.Lobby.Channels.NickNameUpdatedEvent.Subscribe(renamed.Add);
        game.Driver.Invoke(() => _ = profile.OnConfirmRename("EagleEyes", CancellationToken.None));
        game.RunUntil(() => renamed.Count == 1, "the rename");
        Assert.Equal("EagleEyes", Server.Players!.Find(userId)!.Profile!.Name);
        Assert.Equal("EagleEyes", managers.GameDataMgr.PlayerDB.NickName);

        // A name the server refuses changes nothing here.
        game.Driver.Invoke(() => _ = profile.OnConfirmRename("Eagle\u0001Eyes", CancellationToken.None));
        game.RunUntil(() => Requests.Any(r => r.Path == "/api/user/update/name" && r.Status == 400), "the refused rename");
        game.Driver.Invoke(() => managers.UIMgr.CloseAllUIForm(LayerConst.Depth.PopUI, false));
        Assert.Equal("EagleEyes", managers.GameDataMgr.PlayerDB.NickName);

        var leapDay = PlayerProfileLogicHandler.BirthdaySeconds("0229")!.Value;
        game.Driver.Invoke(() => _ = profile.OnConfirmEditBirthday(leapDay, CancellationToken.None));
        game.RunUntil(() => managers.GameDataMgr.PlayerDB.CurrentUser!.Profile!.Birthday == leapDay, "the birthday");
        Assert.Equal(leapDay, Server.Players.Find(userId)!.Profile!.Birthday);
        game.Driver.Invoke(() => _ = profile.OnConfirmEditBirthday(leapDay + 86_400, CancellationToken.None));
        game.RunUntil(() => Requests.Any(r => r.Path == "/api/user/update/birthday" && r.Status == 409), "the second birthday");
        Assert.Equal(leapDay, Server.Players.Find(userId)!.Profile!.Birthday);
        Assert.Equal(leapDay, managers.GameDataMgr.PlayerDB.CurrentUser!.Profile!.Birthday);
    }
}
