using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.LocalServer.Hosting;
using Tessary.Matches;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Match;

/// <summary>The quick match from the lobby button through the match lobby to the match stage, against the local server's bot.</summary>
[Collection(SignInCollection.Name)]
public sealed class MatchLobbyTests() : RecordingServerTest("qv-match-lobby-")
{
    protected override void ConfigureServer(LocalServerOptions options) => options.MatchBotWaitSeconds = 0.5;

    [Fact]
    public void The_quick_match_searches_in_the_match_lobby_meets_a_bot_readies_both_and_enters_the_duel()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "MatchLobby");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        var lobby = managers.Handlers.MatchLobby;
        var views = new List<int>();
        var whoReady = new List<int>();
        lobby.Channels.MatchSwtichViewTypeEvent.Subscribe(views.Add);
        lobby.Channels.MatchUpdateWhoReadyEvent.Subscribe(whoReady.Add);

        // Play, then the game-mode window's quick match.
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.Play));
        game.RunUntil(() => managers.UIMgr.HasUIForm(GameStageLogicHandler.GameModeFormName, LayerConst.Depth.MainUI), "the game-mode window");
        game.Driver.Invoke(() => managers.Lobby.Channels.LobbySystemButtonUIEvent.Raise((int)LobbySystemButtonUIType.QuickMatchGameMode));

        game.RunUntil(() => game.Form<UIGameMatch>()?.CurrentViewUIType == UIGameMatch.ViewUIType.WaitingMatch, "the match lobby to search");
        var form = game.Form<UIGameMatch>()!;
        Assert.True(form.TimerPage.ActiveSelf);
        Assert.True(lobby.IsSearching);

        // The server gives a bot after its short wait; the bot chooses at once and is ready a little later.
        game.RunUntil(() => lobby.CurrentMatchingResults is not null, "a bot opponent");
        Assert.True(lobby.IsBot);
        Assert.Equal(UIGameMatch.ViewUIType.Matching, form.CurrentViewUIType);
        // The course page shows once its map has come.
        game.RunUntil(() => form.MapPage.ActiveSelf, "the course page");
        Assert.False(string.IsNullOrEmpty(form.OpponentReadyUnit.NameText.Text));
        game.RunUntil(() => whoReady.Contains(1), "the bot to be ready");
        Assert.Equal(UIGameMatch.ReadyUnit.Type.Ready, form.OpponentReadyUnit.CurrentType);

        game.Driver.Invoke(form.ReadyMatchButton.Press);
        game.RunUntil(() => whoReady.Contains(0), "the player to be ready");
        Assert.Equal(UIGameMatch.ViewUIType.GameStart, form.CurrentViewUIType);

        game.RunUntil(() => game.TopState == ProcedureStateNames.InGameDuel, "the duel to start");
        var stage = managers.CurrentInGameStage.Value;
        var match = managers.CurrentMatchGaming.Value;
        Assert.True(stage.IsBotGame.Value);
        Assert.Equal(match.StageId, stage.StageId);
        Assert.False(string.IsNullOrEmpty(match.Room));
        Assert.Equal(1 - match.Self!.PlayOrder, match.Opponent!.PlayOrder);
        Assert.False(string.IsNullOrEmpty(match.Opponent.CharacterId));
        // The bot round is registered at the server as a single round, and the match channel is closed.
        Assert.Contains(Requests, r => r.Path == "/api/game/start" && r.Status == 200);
        Assert.False(managers.NetworkMgr.Socket!.IsConnected);
    }
}
