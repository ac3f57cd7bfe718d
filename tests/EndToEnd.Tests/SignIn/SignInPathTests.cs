/*
 * Plays whole game sessions against the local server and checks both the client's state and the
 * requests the server received. A FirstLoginWalkthrough attached to the session's engine carries
 * each new player to the lobby; from there a test acts through Driver.Invoke and waits with
 * RunUntil. Requests collect in a queue that Drain empties, so each drained list holds only what
 * came in since the last one. The two sessions of the first test share DataDir, and the first is
 * disposed before the second opens, so the second finds the stored guest. The collection defined
 * at the end gives other session tests a name to join, which keeps them from running in parallel.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.SignIn;

/// <summary>The first and the second run of a player on one device, against an in-process local server.</summary>
[Collection(SignInCollection.Name)]
public sealed class SignInPathTests() : RecordingServerTest("qv-signin-")
{
    [Fact]
    public void A_first_run_makes_a_guest_accepts_the_terms_names_the_player_and_a_second_run_comes_back_to_the_same_player()
    {
        // Declared outside the using block so that the key outlives the first session and can be
        // compared with the second one's.
        string pubKey;
        using (var first = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            var walkthrough = new FirstLoginWalkthrough(first.Managers.UIMgr, () => first.TopState, DataDir, "FairwayFox");
            walkthrough.Attach(first.Engine);
            // Replaces the description given in the initializer, because this text also reads the
            // walkthrough, which can only be built once the session exists. The lambda runs anew
            // on each call, so it reports the step and the open windows of that moment.
            first.Describe = () => $"{walkthrough.CurrentStep}; rules {first.Form<UIRuleMenu>() is not null}, rename {first.Form<UIRenameWindow>() is not null}, waiting {first.Form<UIWaitingConnect>() is not null}, check {first.Form<UICheckWindow>() is not null}; " + string.Join(", ", Requests);
            first.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");

            var user = first.Managers.GameDataMgr.PlayerDB!.CurrentUser!;
            Assert.Equal("FairwayFox", user.Profile!.Name);
            pubKey = user.Profile.PubKey!;
            // Nine digits kept as text: a key such as 000123456 is valid and must not lose its
            // zeros.
            Assert.Matches("^[0-9]{9}$", pubKey);
            // The starting coins and the first day of the seven-day log-in bonus.
            Assert.Equal(5000 + 1000, user.RmWallet["eru"]);
            Assert.Equal(2, user.RmGolfers.Count);
            Assert.Equal(60, user.Ability!.Stamina);
            Assert.NotNull(first.Managers.GameDataMgr.PlayerDB.GetFromPersistent<GuestPair>(GuestPair.Key));
            // The guest sign-in keeps its credentials in the guest row only; the store's other sign-in rows stay unwritten.
            Assert.Empty(first.Managers.GameDataMgr.PlayerDB.GetArrayFromPersistent<PlayerAuth>());
            Assert.Empty(first.Managers.GameDataMgr.PlayerDB.GetArrayFromPersistent<LastLoginPlayerData>());
            Assert.True(first.Managers.NetworkMgr.ServerUnixTime > 0);
            Assert.Contains("FairwayFox", first.Managers.Procedure.PlayerSummary(), StringComparison.Ordinal);
            // The lobby's loading preloads the icon sheets from the served packs.
            Assert.True(first.Managers.ResourceMgr.CheckAssetExist("Sprites/CurrencyIconsSheet"));
            Assert.True(first.Managers.ResourceMgr.CheckAssetExist("Sprites/IconSheet"));
        }

        // Drained after the session is disposed, which also leaves the queue empty for the second
        // run's own checks.
        var firstRun = Drain();
        // Comparing with a one-item list checks two things: no other path carries the bearer
        // token, and the login is sent exactly once.
        Assert.Equal(["/api/user/login"], firstRun.Where(r => r.HasBearer).Select(r => r.Path).ToArray());
        // Assert.All passes on an empty list; the checks for the name and load calls below make
        // sure that there are such calls.
        Assert.All(firstRun.Where(r => r.Path.StartsWith("/api/", StringComparison.Ordinal) && r.Path != "/api/user/login"), r => Assert.True(r.HasSession, r.Path));
        // The prefix matches signInMethods, signUp and signIn alike, so this list also proves the
        // order of the calls and that a first run sends no signIn.
        Assert.Equal(["/identity/v1/signInMethods", "/identity/v1/signUp"], firstRun.Where(r => r.Path.StartsWith("/identity/v1/sign", StringComparison.Ordinal)).Select(r => r.Path));
        Assert.Contains(firstRun, r => r.Path == "/api/user/update/name");
        Assert.Contains(firstRun, r => r.Path == "/api/user/load");
        Assert.Contains(firstRun, r => r.Path == "/time");

        using (var second = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            // The form can exist before its button is visible, so the wait is for the button to be
            // active along with its parents.
            second.RunUntil(() => second.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true }, "the login screen");
            second.Driver.Step(30);
            // No walkthrough is attached in this run, so the test has to press login itself.
            second.Driver.Invoke(() => second.Form<UILogin>()!.OnClickLogin());
            second.RunUntil(() => second.TopState == ProcedureStateNames.Lobby, "the second login to reach the lobby");
            var user = second.Managers.GameDataMgr.PlayerDB!.CurrentUser!;
            Assert.Equal(pubKey, user.Profile!.PubKey);
            Assert.Equal("FairwayFox", user.Profile.Name);
        }

        var secondRun = Drain();
        // signIn in place of signUp shows that the stored guest account was used again and no
        // second one was made.
        Assert.Equal(["/identity/v1/signInMethods", "/identity/v1/signIn"], secondRun.Where(r => r.Path.StartsWith("/identity/v1/sign", StringComparison.Ordinal)).Select(r => r.Path));
        Assert.DoesNotContain(secondRun, r => r.Path == "/api/user/update/name");
        Assert.Equal(["/api/user/login"], secondRun.Where(r => r.HasBearer).Select(r => r.Path).ToArray());
    }

    [Fact]
    public void A_guest_who_signs_in_with_a_provider_is_linked_keeps_the_player_and_the_device_forgets_the_guest_row()
    {
        using var game = new GameSession(Server, DataDir);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "LinkedLee");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        // Read while still a guest, to be compared after the link.
        var pubKey = game.Managers.GameDataMgr.PlayerDB!.CurrentUser!.Profile!.PubKey;

        // Sends the same running session back to the login state, so the guest is still signed in
        // when the provider is chosen.
        game.Driver.Invoke(() => game.Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login));
        game.RunUntil(() => game.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true } && game.StatePath == "Login/LoginMain", "the login screen");
        game.Driver.Step(5);
        game.Driver.Invoke(() => game.Form<UILogin>()!.LinkAccount(Tessary.Network.LoginService.LoginType.Google));
        game.RunUntil(() => game.TopState == ProcedureStateNames.Lobby, "the linked login to reach the lobby");

        var auth = game.Managers.NetworkMgr.Authenticator!;
        Assert.True(auth.HasProvider(Tessary.Network.LoginService.LoginType.Google));
        Assert.False(auth.CurrentUserIsGuest());
        Assert.Equal(pubKey, game.Managers.GameDataMgr.PlayerDB!.CurrentUser!.Profile!.PubKey);
        Assert.Empty(game.Managers.GameDataMgr.PlayerDB.GetArrayFromPersistent<GuestPair>());
        // This drain covers the whole test, first login included, so it only asks for one link
        // call answered with 200.
        Assert.Contains(Drain(), r => r.Path == "/identity/v1/link" && r.Status == 200);
    }

    [Fact]
    public void Deleting_the_account_from_the_login_menu_asks_first_then_removes_the_player_the_account_and_the_guest_row()
    {
        using var game = new GameSession(Server, DataDir);
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "ShortStay");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        // Kept in a local because CurrentUser is null once the account is deleted.
        var userId = game.Managers.NetworkMgr.Authenticator!.CurrentUser!.UserId;
        // Shows that the player exists beforehand; without this the later null could come from a
        // wrong id.
        Assert.NotNull(Server.Players!.Find(userId));

        game.Driver.Invoke(() => game.Managers.ProcedureChangeToEvent.Raise(ProcedureStateNames.Login));
        game.RunUntil(() => game.Form<UILogin>() is { MenuButton.SceneObject.ActiveInHierarchy: true } && game.StatePath == "Login/LoginMain", "the login screen");
        game.Driver.Invoke(() => game.Form<UILogin>()!.MenuButton!.Press());
        game.RunUntil(() => game.Form<UILoginFunctionMenu>() is { DeleteAccountButton.SceneObject.ActiveSelf: true }, "the menu with delete account");
        Assert.False(game.Form<UILoginFunctionMenu>()!.LogoutButton!.SceneObject.ActiveSelf);
        game.Driver.Invoke(() => game.Form<UILoginFunctionMenu>()!.DeleteAccount());
        game.RunUntil(() => game.Form<UICheckWindow>() is not null, "the question");
        // Lets the game run on with the question open, so a deletion that did not wait for the
        // answer would show in the next check.
        game.Driver.Step(20);
        Assert.NotNull(Server.Players.Find(userId));
        game.Driver.Invoke(() => game.Form<UICheckWindow>()!.OnClickYesButton());
        // Waits for both sides: the server has dropped the player and the client has signed out.
        game.RunUntil(() => Server.Players.Find(userId) is null && game.Managers.NetworkMgr.Authenticator.CurrentUser is null, "the deletion");

        // The identity service keeps its accounts apart from the players, so it is checked
        // separately.
        Assert.False(Server.Identity!.Exists(userId));
        Assert.Empty(game.Managers.GameDataMgr.PlayerDB!.GetArrayFromPersistent<GuestPair>());
        Assert.Contains(Drain(), r => r.Path == "/api/user/delete" && r.Status == 200);
    }

    /// <summary>
    /// Takes requests off the queue, oldest first, until none is left. Calling it again straight
    /// away gives an empty list, so a test must keep the result if it needs it for several checks.
    /// </summary>
    private List<RecordedRequest> Drain()
    {
        var list = new List<RecordedRequest>();
        while (Requests.TryDequeue(out var request))
        {
            list.Add(request);
        }

        return list;
    }
}

/// <summary>
/// The in-process game sessions share process-wide start-up state, so they run one at a time; beside them run only
/// the window tests, whose programs are processes of their own.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SignInCollection
{
    /// <summary>
    /// Test classes join through this constant, so changing the text keeps them together, while a
    /// class with a literal of its own would fall out of the group.
    /// </summary>
    public const string Name = "Sign-in (process-wide start-up state)";
}
