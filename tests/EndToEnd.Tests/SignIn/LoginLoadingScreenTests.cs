using EndToEnd.Tests.Harness;
using Tessary;
using Tessary.Core.UI;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.SignIn;

/// <summary>
/// The wait after "Tap to start", frame by frame against an in-process local server: the loading screen is up from
/// the tap to the lobby, its line filling as the login's calls answer, and the terms and the name window are never
/// under it.
/// </summary>
[Collection(SignInCollection.Name)]
public sealed class LoginLoadingScreenTests() : RecordingServerTest("qv-login-loading-")
{
    private sealed record Frame(string State, bool Held, float Progress, string Hint, bool Asking);

    // Runs frames until the lobby's main menu shows, noting what the loading screen shows in each.
    private static List<Frame> Watch(GameSession game)
    {
        var frames = new List<Frame>();
        var loading = game.Managers.UIMgr.LoadingScreen;
        game.RunUntil(() =>
        {
            var form = loading.Form;
            var asking = game.Form<UIRuleMenu>() is not null || game.Form<UIRenameWindow>() is not null;
            frames.Add(new Frame(game.StatePath, loading.IsHeld, form?.Progress ?? -1f, form?.Hint ?? "", asking));
            return game.StatePath == "Lobby/LobbyMain";
        }, "the lobby");
        return frames;
    }

    [Fact]
    public void From_the_tap_to_the_lobby_the_loading_screen_shows_how_far_the_login_has_come_and_leaves_the_terms_and_the_name_uncovered()
    {
        using (var first = new GameSession(Server, DataDir))
        {
            var walkthrough = new FirstLoginWalkthrough(first.Managers.UIMgr, () => first.TopState, DataDir, "LoadLarkin");
            walkthrough.Attach(first.Engine);
            var frames = Watch(first);

            Assert.Contains(frames, f => f.Asking);
            Assert.DoesNotContain(frames, f => f.Asking && f.Held);
            // Before the terms and after the name the mask is up with the login's words.
            Assert.Contains(frames.TakeWhile(f => !f.Asking), f => f.Held && f.Hint == "Signing in…");
            Assert.Contains(frames.SkipWhile(f => !f.Asking).SkipWhile(f => f.Asking), f => f.Held && f.Hint == "Packing your bag…");
        }

        using var second = new GameSession(Server, DataDir);
        second.RunUntil(() => second.Form<UILogin>() is { LoginButton.SceneObject.ActiveInHierarchy: true }, "the login screen");
        second.Driver.Step(30);
        second.Driver.Invoke(() => second.Form<UILogin>()!.OnClickLogin());
        var watched = Watch(second);

        // Held in every frame from the tap until the lobby lets it go, through the login's state and the lobby's load.
        var untilLobby = watched.TakeWhile(f => f.State != "Lobby/LobbyEnter" && f.State != "Lobby/LobbyMain").ToList();
        Assert.NotEmpty(untilLobby);
        Assert.All(untilLobby, f => Assert.True(f.Held, $"no loading screen held in {f.State}"));
        // While the login waits its line only grows, and it fills before the lobby's load starts it again.
        string[] words = ["Signing in…", "Loading your profile…", "Packing your bag…"];
        var login = watched.Where(f => words.Contains(f.Hint)).Select(f => f.Progress).ToList();
        Assert.True(login.Count > 1, "the loading screen never showed during the login");
        Assert.Equal(login.OrderBy(p => p), login);
        Assert.True(login.Distinct().Count() >= 3, $"the line moved only through {string.Join(", ", login.Distinct())}");
        Assert.Equal(1f, login.Max());
    }
}
