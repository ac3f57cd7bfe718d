/*
 * Drives a whole headless game session against an in-process server and checks each profile change
 * on both sides, in the client's player record and in the server's player store. Both tests first
 * let the scripted first login reach the lobby, then act inside Driver.Invoke and step frames with
 * RunUntil until the answer shows. The handler calls are asynchronous, so an assertion placed
 * before its wait would read the old value. Requests, the log of what the server received, is how
 * a refusal is recognised where the client's own data must stay unchanged.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Service;

/// <summary>The profile from the lobby: the form, a rename, the birthday and the title, stored at an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class ProfileTests() : RecordingServerTest("qv-profile-")
{
    [Fact]
    public void The_lobbys_profile_button_opens_the_profile_and_a_rename_and_the_birthday_are_stored_at_the_server_once()
    {
        // Describe only adds to the message of a wait that timed out; requests to /time are left
        // out of it.
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "ProfilePat");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        // The id is known once the login is done, and it is the key to this player's record in the
        // server's store.
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        var profile = managers.Handlers.Profile;

        // Raising the channel event takes the place of a press on the lobby's button; the other
        // test presses a real button in the header.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.PlayerProfile));
        game.RunUntil(() => game.Form<UIPlayerProfile>() is not null, "the profile");
        game.Driver.Step(10);
        var form = game.Form<UIPlayerProfile>()!;
        Assert.Equal("ProfilePat", form.UserContent.NickNameText.Text);
        Assert.Equal(managers.GameDataMgr.PlayerDB!.UID, form.DetailContent.UidText.Text);

        var renamed = new List<string>();
        // Subscribed before the rename is sent, so the event cannot be missed. The task of
        // OnConfirmRename is discarded, which leaves this event as the sign that the rename went
        // through.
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

        // The 29th of February exists only in leap years, so this also checks that BirthdaySeconds
        // accepts it; a null result would throw here.
        var leapDay = PlayerProfileLogicHandler.BirthdaySeconds("0229")!.Value;
        game.Driver.Invoke(() => _ = profile.OnConfirmEditBirthday(leapDay, CancellationToken.None));
        game.RunUntil(() => managers.GameDataMgr.PlayerDB.CurrentUser!.Profile!.Birthday == leapDay, "the birthday");
        Assert.Equal(leapDay, Server.Players.Find(userId)!.Profile!.Birthday);
        // 86,400 seconds are one day, so this sends a birthday that differs from the stored one.
        // The server answers 409 because a birthday is already set, and both sides must still hold
        // the leap day.
        game.Driver.Invoke(() => _ = profile.OnConfirmEditBirthday(leapDay + 86_400, CancellationToken.None));
        game.RunUntil(() => Requests.Any(r => r.Path == "/api/user/update/birthday" && r.Status == 409), "the second birthday");
        Assert.Equal(leapDay, Server.Players.Find(userId)!.Profile!.Birthday);
        Assert.Equal(leapDay, managers.GameDataMgr.PlayerDB.CurrentUser!.Profile!.Birthday);
    }

    [Fact]
    public void The_lobby_headers_profile_button_opens_the_profile_and_a_title_chosen_in_its_title_tab_is_worn_at_the_server()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests.Where(r => r.Path != "/time")) };
        var managers = game.Managers;
        var walkthrough = new FirstLoginWalkthrough(managers.UIMgr, () => game.TopState, DataDir, "TitlePat");
        walkthrough.WatchLobbyOpen(managers.Lobby.Channels.OnLobbyMainOpenFinishedEvent);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var userId = managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        // The header is a form of its own, so the walkthrough being done is not taken as proof
        // that it is open.
        game.RunUntil(() => game.Form<Tessary.Lobby.UI.UILobbyPlayerInfo>() is not null, "the lobby header");

        game.Driver.Invoke(() => game.Form<Tessary.Lobby.UI.UILobbyPlayerInfo>()!.ButtonOf(LobbySystemButtonUIType.PlayerProfile).Press());
        game.RunUntil(() => game.Form<UIPlayerProfile>() is not null, "the profile");
        game.Driver.Step(10);
        var form = game.Form<UIPlayerProfile>()!;
        Assert.Equal("Rookie", form.UserContent.TitleNameText.Text);

        game.Driver.Invoke(() => form.UserContent.ChangeTitleButton.Press());
        var pane = form.SwitchContent;
        // Index 2 is the title tab; the button must lead straight to it and not to the first tab.
        Assert.Equal((UIPlayerProfile.ViewType.Switch, 2), (form.CurrentViewType, pane.CurrentTabIndex));
        Assert.Equal(["title_001", "title_002", "title_003", "title_004", "title_005"], pane.Contents[2].ItemDataList.Select(i => i.ItemId));
        // Cells stand in the order of the ids above: title_001 and title_002 are owned, the other
        // three locked. The presses below rely on this, Cells[3] being a locked title and Cells[1]
        // an owned one.
        Assert.Equal([false, false, true, true, true], pane.Cells.Take(5).Select(c => c.IsLocked));
        Assert.True(pane.Cells[0].IsUsed);
        Assert.False(pane.IsConfirmShown);

        // A locked title does nothing; an owned one is previewed and confirmed at the server.
        game.Driver.Invoke(() => pane.Cells[3].Button.Press());
        // The selection is still on index 0, the title in use, and nothing is waiting to be sent.
        Assert.Equal(0, pane.Contents[2].CurrentSelectedIndex);
        Assert.Empty(managers.Handlers.Profile.PendingAppearances);
        game.Driver.Invoke(() => pane.Cells[1].Button.Press());
        // The new title's name shows before anything is confirmed, so up to here it is a preview;
        // the confirm button appears with it.
        Assert.Equal("Fairway Finder", form.UserContent.TitleNameText.Text);
        Assert.True(pane.IsConfirmShown);
        game.Driver.Invoke(() => pane.ConfirmButton!.Press());
        // GetValueOrDefault lets the condition be asked in every frame even while the record has
        // no "title" entry; indexing would throw.
        game.RunUntil(() => managers.GameDataMgr.PlayerDB!.CurrentUser!.RmAppearances.GetValueOrDefault("title") == "title_002", "the worn title");
        Assert.Equal(UIPlayerProfile.ViewType.Main, form.CurrentViewType);
        Assert.Equal("title_002", Server.Players!.Find(userId)!.Appearances!["title"]);
        Assert.Contains(Requests, r => r.Path == "/api/appearance/equip" && r.Status == 200);
        Assert.Empty(managers.Handlers.Profile.PendingAppearances);

        // Reopened, the title tab marks the new title as the one in use.
        game.Driver.Invoke(() => form.CloseSelf());
        game.RunUntil(() => game.Form<UIPlayerProfile>() is null, "the profile to close");
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.PlayerProfile));
        game.RunUntil(() => game.Form<UIPlayerProfile>() is not null, "the profile again");
        // Looked up again because the earlier variable refers to the form that was closed.
        form = game.Form<UIPlayerProfile>()!;
        Assert.Equal("Fairway Finder", form.UserContent.TitleNameText.Text);
        game.Driver.Invoke(() => form.UserContent.ChangeTitleButton.Press());
        // Index 1 is title_002: the tab must open with the worn title both marked as used and
        // selected, not with the first cell.
        Assert.Equal((1, 1), (form.SwitchContent.Contents[2].CurrentUsedIndex, form.SwitchContent.Contents[2].CurrentSelectedIndex));

        // A title the player does not own is refused at the server: nothing is worn, the worn title shows again.
        var refreshed = 0;
        managers.Lobby.Channels.LobbyBackgroundRefreshEvent.Subscribe(() => refreshed++);
        // The handler is called directly because a press on the locked cell for title_005 does
        // nothing. The first call notes the choice as pending and the second sends it, so their
        // order matters.
        game.Driver.Invoke(() =>
        {
            managers.Handlers.Profile.OnSwitchAppearanceString(("title", "title_005"));
            managers.Handlers.Profile.OnConfrimSwitchAppearance();
        });
        // The refresh event marks the end of the refused attempt on the client; only then do the
        // checks below show that the preview and the pending choice were undone.
        game.RunUntil(() => refreshed == 1, "the refused title");
        Assert.Contains(Requests, r => r.Path == "/api/appearance/equip" && r.Status == 400);
        Assert.Equal("title_002", managers.GameDataMgr.PlayerDB!.CurrentUser!.RmAppearances["title"]);
        Assert.Equal("title_002", Server.Players.Find(userId)!.Appearances!["title"]);
        Assert.Equal("Fairway Finder", form.UserContent.TitleNameText.Text);
        Assert.Empty(managers.Handlers.Profile.PendingAppearances);
    }
}
