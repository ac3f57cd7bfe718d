/*
 * Plays one quick match against the server's bot in a real game session, from the first login
 * through the lobby to the settlement and back. The test drives the game by raising the lobby's
 * events and waiting with RunUntil, while handlers on the turn machine and the opponent's actions
 * collect states, turns, aims and camera targets into lists. The checks on these lists come only
 * after the settlement has opened, when the match is complete. The order matters: login, pairing,
 * getting ready and the start of the hole each provide objects the next step uses.
 */
using System.Collections.Concurrent;
using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Bot;
using Tessary.LocalServer.Hosting;
using Tessary.Remote;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Round;

/// <summary>The lobby's quick match against a bot, played through the match's turn graph to its settlement.</summary>
[Collection(SignInCollection.Name)]
public sealed class BotMatchTests() : RecordingServerTest("qv-bot-")
{
    /// <summary>
    /// Sets the bot wait to half a second on this test's server, as the test has no second player
    /// to offer.
    /// </summary>
    protected override void ConfigureServer(LocalServerOptions options) => options.MatchBotWaitSeconds = 0.5;

    [Fact]
    public void A_quick_match_against_the_bot_alternates_turns_replays_the_bots_recorded_shots_and_settles_with_the_outcome()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, "BotMatch");
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        // Replaces the list of characters in the growing setup with just these two before the
        // match is started.
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        // The test never pulls the ball itself, so the player's strokes have to come from the
        // game.
        managers.AutoSwing = true;
        // Read before the match, so that the reward can be checked later as a difference and not
        // as a fixed sum.
        var coinsBefore = managers.GameDataMgr.PlayerDB!.CurrentUser!.RmWallet["eru"];

        // The lobby's quick match: the match lobby searches, the server pairs the player with a bot, both get ready.
        game.Driver.Invoke(() => managers.Lobby.Channels.OpenUIGameMatchEvent.Raise(GameStageLogicHandler.FreeMatchTag));
        game.RunUntil(() => managers.Handlers.MatchLobby.CurrentMatchingResults is not null, "the server to pair the player with a bot");
        // Ready is raised only after the results are there, since it answers a pairing that must
        // already exist.
        game.Driver.Invoke(() => managers.Handlers.MatchLobby.Channels.MatchReadyUIEvent.Raise());
        // Waits for the state and for the machine, because the lines below read the hole and
        // subscribe to its machine without a null check.
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGameDuel && managers.Round.Hole?.TurnMachine is { HasMachine: true }, "the match's hole to start");
        var hole = managers.Round.Hole!;
        var stage = managers.CurrentInGameStage.Value;
        Assert.True(stage.IsBotGame.Value);
        Assert.True(stage.IsMultiplayerGame);
        // Filled by the handlers below while the match runs. In turns, true stands for the
        // player's turn and false for the opponent's.
        var states = new List<string>();
        var turns = new List<bool>();
        var aims = new List<float>();
        // Whose ball the cameras follow as each shot flies: the golfer's whose turn it is.
        var followed = new List<(bool PlayerTurn, bool PlayerBall, bool OpponentBall, bool OpponentGolferShown)>();
        // Subscribed as soon as the machine exists, so the first turn is not missed. On BallMoving
        // it notes whose turn it is and, by comparing references, which ball's transform the
        // camera target is; a ball that merely lies in the same place would not count.
        hole.TurnMachine!.Machine.StateEntered += s =>
        {
            if (s == "BallMoving" && hole.Cameras is { } rig)
            {
                var c = hole.Variables.CharactersInGameData;
                var ball = rig.Targets.Object("Ball");
                followed.Add((c.IsPlayerTurn, ReferenceEquals(ball, hole.CourseParts!.PlayerBall.Transform), ReferenceEquals(ball, hole.OpponentBall!.Transform),
                    c.Opponent.Controller?.SceneObject.ActiveInHierarchy == true));
            }

            states.Add(s);
            if (s is "WaitForLaunch" or "WaitForOpponent")
            {
                turns.Add(s == "WaitForLaunch");
            }
        };
        managers.Round.OpponentUserActionEvent.Subscribe(a => aims.Add(a.OpponentGolfAction!.DragAmount));
        var log = new RecentLog();
        Tessary.Platform.Diagnostics.Log.Default.AddSink(log);
        // Replaces the list of requests as the session's description: during the match the turn
        // states and the latest log lines tell more about where it stopped.
        game.Describe = () => $"turn state {hole.TurnState}, states {string.Join(" ", states.TakeLast(30))}, queue {hole.LoadingQueue.Count}, log {string.Join(" | ", log.Lines.TakeLast(8))}";

        // Each state is given its own time: a match is two golfers' strokes long.
        while (hole.TurnState != "GameSettlement" && states.Count < 200)
        {
            // The count is taken anew on each pass, so a wait ends with the next state entered and
            // the following one starts afresh. The limit of 200 states in the loop's condition
            // ends a match that goes round in circles, and the wait for the settlement then fails.
            var seen = states.Count;
            game.RunUntil(() => states.Count > seen || hole.TurnState == "GameSettlement", "the match to move on");
        }

        game.RunUntil(() => managers.Handlers.GameSettlement.Opens > 0, "the settlement to open");

        var characters = hole.Variables.CharactersInGameData;
        var bot = managers.Handlers.BotGame;
        Assert.NotNull(bot.NormalBattleData);
        Assert.Contains("SyncGamingStartLogic", states);
        Assert.Contains("DuelTurn", states);
        Assert.Contains("WaitForOpponent", states);
        // The player tees off, then the turns alternate while neither has holed.
        Assert.True(turns[0]);
        Assert.False(turns[1]);
        Assert.True(characters.Player.BallIn || characters.Opponent.BallIn);
        // The opponent's shots are followed on its own ball with its golfer shown; the player's on the player's.
        Assert.Contains(followed, f => !f.PlayerTurn);
        // On the player's turn the expected triple is true, false, false; on the opponent's it is
        // false, true, true. The check before it makes sure the opponent's case occurs at all, as
        // a list of player shots alone would pass here.
        Assert.All(followed, f => Assert.Equal((f.PlayerTurn, !f.PlayerTurn, !f.PlayerTurn), (f.PlayerBall, f.OpponentBall, f.OpponentGolferShown)));
        Assert.InRange(characters.Opponent.Score, 1, 12);
        // Holds only if StrikeIndex is no larger than the number of recorded strikes: with 4
        // strikes an index of 5 gives a minimum of 4 and fails.
        Assert.Equal(Math.Min(bot.StrikeIndex, bot.NormalBattleData!.StrikeData.Count), bot.StrikeIndex);
        // At least one of the opponent's actions must carry a drag amount of exactly zero.
        Assert.Contains(0f, aims);
        // Exactly one successful completion is allowed, since a second could settle the same match
        // twice.
        var complete = Assert.Single(Requests, r => r.Path == "/api/game/complete" && r.Status == 200);
        Assert.Contains(Requests, r => r.Path == "/api/game/start" && r.Status == 200);
        var settlement = managers.Handlers.GameSettlement.Settlement!;
        // Single also demands that the settlement lists this currency once; the wallet must then
        // hold the old amount plus this quantity.
        var granted = settlement.Rewards.Single(r => r.ResId == "eru").Quantity;
        Assert.Equal(coinsBefore + granted, managers.GameDataMgr.PlayerDB.CurrentUser!.RmWallet["eru"]);
        _ = complete;

        // Past the settlement's show, its press opens the match-again menu; Back to Lobby lands on the lobby's main
        // menu with nothing left over it: no guide from the match entry, no loading screen.
        var ui = managers.UIMgr;
        // The press is sent only once the show has finished, because here it is meant to open the
        // menu.
        game.RunUntil(() => game.Form<Tessary.Golf.UI.UIGameSettlement>() is { IsFinished: true }, "the settlement's show to finish");
        game.Driver.Invoke(() => game.Form<Tessary.Golf.UI.UIGameSettlement>()!.OnPress());
        game.RunUntil(() => game.Form<Tessary.Golf.Hud.UIInGameMatchAgainMenu>() is { SceneObject.ActiveInHierarchy: true }, "the match-again menu");
        Assert.Equal(string.Empty, managers.Lobby.Channels.GuideUIVariable.Value);
        game.Driver.Invoke(() => game.Form<Tessary.Golf.Hud.UIInGameMatchAgainMenu>()!.BackToLobby());
        game.RunUntil(() => game.StatePath == "Lobby/LobbyMain" && ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu)) is { IsVisible: true }
            && !ui.LoadingScreen.IsHeld && !ui.HasUIForm(nameof(Tessary.Core.UI.UILoadingScene)), "the lobby's main menu with the loading screen gone");
        // Runs on for 90 more frames after the loading screen has gone, so that one which returns
        // late is caught by the checks below.
        game.Driver.Step(90);
        Assert.False(ui.HasUIForm(nameof(Tessary.Core.UI.UILoadingScene)), "a loading screen came back over the lobby: " + string.Join(", ", ui.LoadingScreen.Holders));
        Assert.Equal("Lobby/LobbyMain", game.StatePath);
    }

    /// <summary>
    /// Collects log lines for the session's description, so a match that stalls can be read from
    /// its last messages.
    /// </summary>
    private sealed class RecentLog : Tessary.Platform.Diagnostics.ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(in Tessary.Platform.Diagnostics.LogEntry entry)
        {
            // Drops entries below Info, the network category and the cutscene messages, which
            // would push the useful lines out of the last eight shown.
            if (entry.Level >= Tessary.Platform.Diagnostics.LogLevel.Info && entry.Category != "Net" && !entry.Message.StartsWith("the cutscene", StringComparison.Ordinal))
            {
                // Without an exception the last two parts are null and print as nothing, leaving
                // only spaces at the end.
                Lines.Add($"{entry.Category}: {entry.Message} {entry.Exception?.GetType().Name} {entry.Exception?.Message}");
            }
        }
    }
}
