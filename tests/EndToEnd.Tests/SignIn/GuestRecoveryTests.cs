/*
 * Plays several game sessions over one data folder and damages a file between them, to see which
 * guest the next login ends up with. Losing the player database must keep the guest, while a
 * changed or shortened secret key must lead to a new sign-up and a message that says why. Each
 * session is disposed before its files are touched or the next one starts, because sessions share
 * static state and environment variables. The request log tells a new sign-up from a returning
 * guest.
 */
using EndToEnd.Tests.Harness;
using Tessary;
using Tessary.Core.UI;
using Tessary.Platform.Storage.Secrets;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.SignIn;

/// <summary>A device whose player database or secret key was damaged between two runs.</summary>
[Collection(SignInCollection.Name)]
public sealed class GuestRecoveryTests() : RecordingServerTest("qv-guest-")
{
    [Fact]
    public void A_rebuilt_database_signs_the_same_guest_in_and_a_changed_key_starts_a_new_guest_saying_so()
    {
        // The public key identifies the guest: the same value after the rebuild means the same
        // guest.
        string pubKey;
        using (var first = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            var walkthrough = new FirstLoginWalkthrough(first.Managers.UIMgr, () => first.TopState, DataDir, "KeptGuest");
            walkthrough.Attach(first.Engine);
            first.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
            pubKey = first.Managers.GameDataMgr.PlayerDB!.CurrentUser!.Profile!.PubKey!;
        }

        // The player database is moved aside, as start-up does with a damaged one.
        foreach (var file in Directory.GetFiles(DataDir, "QV_PLAYER_MAIN_DB*", SearchOption.AllDirectories))
        {
            // The wildcard also takes files whose names merely begin with the database's name.
            // GetFiles returns a finished array, so the renamed files are not picked up again.
            File.Move(file, file + ".damaged");
        }

        // Drops the first session's requests, its sign-up among them, so that the check below sees
        // the second session alone.
        Drain();
        using (var second = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            Login(second);
            second.RunUntil(() => second.TopState == ProcedureStateNames.Lobby, "the login after the rebuild to reach the lobby");
            Assert.Equal(pubKey, second.Managers.GameDataMgr.PlayerDB!.CurrentUser!.Profile!.PubKey);
        }

        // Besides proving that no sign-up was sent, this empties the log again, so a sign-up found
        // later belongs to the third session.
        Assert.DoesNotContain(Drain(), r => r.Path == "/identity/v1/signUp");

        // Another key: the kept pair no longer opens.
        var keyFile = Assert.Single(Directory.GetFiles(DataDir, SecretKeyFile.FileName, SearchOption.AllDirectories));
        // The new key has the full length and differs only in its bytes, unlike the shortened file
        // in the other test.
        File.WriteAllBytes(keyFile, [.. Enumerable.Range(40, SecretKeyFile.KeySize).Select(i => (byte)i)]);
        using var third = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        Login(third);
        var said = Localization.Get("UI", LoginLogic.GuestUnreadableContentKey);
        // Both must hold: the window with this sentence is open, and the sign-up has reached the
        // server.
        third.RunUntil(() => third.Form<UICheckWindow>() is { } check && check.ContentText?.Text == said && Requests.Any(r => r.Path == "/identity/v1/signUp"),
            "the new guest's sign-up with the sentence saying why");
    }

    [Fact]
    public void A_key_file_cut_short_is_replaced_and_the_player_is_told_the_guest_could_not_be_read()
    {
        using (var first = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) })
        {
            var walkthrough = new FirstLoginWalkthrough(first.Managers.UIMgr, () => first.TopState, DataDir, "CutKey");
            walkthrough.Attach(first.Engine);
            first.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        }

        var keyFile = Assert.Single(Directory.GetFiles(DataDir, SecretKeyFile.FileName, SearchOption.AllDirectories));
        File.WriteAllBytes(keyFile, [1, 2, 3]);
        Drain();
        using var second = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        Login(second);
        var said = Localization.Get("UI", LoginLogic.GuestUnreadableContentKey);
        second.RunUntil(() => second.Form<UICheckWindow>() is { } check && check.ContentText?.Text == said && Requests.Any(r => r.Path == "/identity/v1/signUp"),
            "the new guest's sign-up with the sentence saying why");
        // Three bytes were written above, so a full-length file shows that the login put a new key
        // in place.
        Assert.Equal(SecretKeyFile.KeySize, new FileInfo(keyFile).Length);
    }

    /// <summary>
    /// Takes everything out of the log and returns it in order of arrival; an empty log gives an
    /// empty list.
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

    private static void Login(GameSession game)
    {
        // The form can exist before its button is active, so the wait asks for both. No
        // walkthrough is attached in these sessions, so the click is made here.
        game.RunUntil(() => game.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true }, "the login screen");
        game.Driver.Invoke(() => game.Form<UILogin>()!.OnClickLogin());
    }
}
