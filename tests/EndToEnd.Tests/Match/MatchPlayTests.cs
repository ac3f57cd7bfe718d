using EndToEnd.Tests.Harness;
using EndToEnd.Tests.SignIn;
using Tessary;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Bot;
using Tessary.LocalServer.Hosting;
using Tessary.Walkthrough;

namespace EndToEnd.Tests.Match;

/// <summary>
/// A match against a person: the client meets a second player in the match lobby, both get ready, and the hole
/// is played over the match channel turn by turn to the settlement screen; and what the player sees when the other
/// player's connection drops, comes back and goes for good.
/// </summary>
[Collection(SignInCollection.Name)]
public sealed class MatchPlayTests() : RecordingServerTest("qv-match-play-")
{
    private LocalServerOptions _options = null!;

    protected override void ConfigureServer(LocalServerOptions options)
    {
        // No bot steps in: the lone client waits for the second player.
        options.MatchBotWaitSeconds = 120;
        _options = options;
    }

    private sealed record Duel(GameSession Game, MatchRival Rival, HoleRound Hole);

    // Signs the client in, pairs it with the rival through the match lobby and enters the match's hole.
    private async Task<Duel> EnterDuelAsync(GameSession game, string name, bool autoSwing)
    {
        var walkthrough = new FirstLoginWalkthrough(game.Managers.UIMgr, () => game.TopState, DataDir, name);
        walkthrough.Attach(game.Engine);
        game.RunUntil(() => walkthrough.IsDone, "the first login to reach the lobby");
        var managers = game.Managers;
        managers.GameDataMgr.GrowingSetup.Characters = [.. new[] { "a001", "a002" }.Select(id => new CharacterLevelGrowingSetup.Character { CharacterID = id })];
        managers.AutoSwing = autoSwing;
        var rival = await MatchRival.JoinAsync(Server, _options, "Wren");

        // The client asks first, so it tees off first; then the rival asks and the server pairs the two.
        var lobby = managers.Handlers.MatchLobby;
        game.Driver.Invoke(() => managers.Lobby.Channels.OpenUIGameMatchEvent.Raise(GameStageLogicHandler.FreeMatchTag));
        game.RunUntil(() => lobby.IsSearching && Server.Matches!.WaitingPlayers == 1, "the client's match request to be queued");
        var pairing = rival.RequestAsync();
        game.RunUntil(() => lobby.CurrentMatchingResults is not null && pairing.IsCompleted, "the server to pair the two players");
        await pairing;
        Assert.False(lobby.IsBot);

        await rival.SelectAndReadyAsync();
        game.RunUntil(() => lobby.WhoReadyList.Contains(rival.UserId), "the rival to be ready");
        game.Driver.Invoke(() => lobby.Channels.MatchReadyUIEvent.Raise());
        game.RunUntil(() => game.TopState == ProcedureStateNames.InGameDuel && managers.Round.Hole?.TurnMachine is { HasMachine: true }, "the match's hole to start");
        await rival.EnterAndPlayAsync();
        return new Duel(game, rival, managers.Round.Hole!);
    }

    [Fact]
    public async Task A_match_against_a_person_relays_each_shot_takes_the_server_turns_and_ends_on_the_settlement_screen()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var (_, rival, hole) = await EnterDuelAsync(game, "MatchPlay", autoSwing: true);
        await using var _ = rival;
        var managers = game.Managers;
        var stage = managers.CurrentInGameStage.Value;
        Assert.False(stage.IsBotGame.Value);
        Assert.True(stage.IsMultiplayerGame);
        var states = new List<string>();
        var turns = new List<bool>();
        var aims = new List<float>();
        var received = new List<(float Fly, float Score)>();
        hole.TurnMachine!.Machine.StateEntered += s =>
        {
            states.Add(s);
            if (s is "WaitForLaunch" or "WaitForOpponent")
            {
                turns.Add(s == "WaitForLaunch");
            }

            if (s == "BallMoving" && !hole.Variables.CharactersInGameData.IsPlayerTurn)
            {
                received.Add((hole.Variables.SimResult.FlyDistance, hole.Variables.CharactersInGameData.Opponent.Score));
            }
        };
        hole.Variables.NextTurn.Changed.Subscribe(n => states.Add("next=" + n));
        managers.Round.OpponentUserActionEvent.Subscribe(a => aims.Add(a.OpponentGolfAction?.DragAmount ?? -1f));
        // The developer switch's recorder follows the hole, as "--record-replay" has it do.
        ReplayData? replay = null;
        using var recording = ReplayRecorder.Follow(game.Engine, managers.Round, data => replay = data);
        var log = new RecentLog();
        Tessary.Platform.Diagnostics.Log.Default.AddSink(log);
        game.Describe = () => $"turn state {hole.TurnState}, states {string.Join(" ", states.TakeLast(30))}, queue {hole.LoadingQueue.Count}; rival: {rival}; log {string.Join(" | ", log.Lines.TakeLast(12))}";

        while (hole.TurnState != "GameSettlement" && states.Count < 300)
        {
            var seen = states.Count;
            game.RunUntil(() => states.Count > seen || hole.TurnState == "GameSettlement", "the match to move on");
        }

        game.RunUntil(() => managers.Handlers.GameSettlement.Opens > 0, "the settlement screen to open");
        game.RunUntil(() => rival.Finished, "the rival's settlement");

        var relay = managers.Handlers.MatchGaming;
        var characters = hole.Variables.CharactersInGameData;
        Assert.Contains("SyncGamingStartLogic", states);
        Assert.Contains("DuelTurn", states);
        // The client asked first and tees off; the turns alternate while neither has holed.
        Assert.True(turns[0]);
        Assert.False(turns[1], string.Join(" ", states.Take(24)) + " turns " + string.Join(",", turns));
        // Every shot of the rival was played here, with its live aim shown first: one that came while the client's
        // own ball still moved (the rival aims as soon as its turn comes) is played before the tie-break or the end.
        Assert.NotEmpty(received);
        Assert.Equal(rival.Played.Select(p => p.FlyDistance), received.Select(r => r.Fly));
        Assert.Contains(0.8f, aims);
        // The rival repeats each shot, so the strokes tie and the tie-break settles the hole.
        Assert.True(characters.Player.BallIn || hole.Variables.IsApproachBattle);
        Assert.True(characters.Player.Score == characters.Opponent.Score, $"strokes {characters.Player.Score} to {characters.Opponent.Score}; {game.Describe()}");
        Assert.Contains("ApproachBattle", states);
        Assert.True(hole.Variables.IsGameComplete.Value);
        // The settlement came over the match channel: no single-round calls, and the channel is closed after the end.
        Assert.DoesNotContain(Requests, r => r.Path is "/api/game/start" or "/api/game/complete");
        Assert.NotNull(managers.Handlers.GameSettlement.Settlement);
        Assert.True(relay.IsGameEnd);
        Assert.False(managers.NetworkMgr.Socket!.IsConnected);
        // Every shot of both players was recorded in play order, and the record reads back from its bytes.
        var record = ReplayData.FromBytes(replay!.ToBytes())!;
        Assert.Equal(states.Count(s => s == "BallMoving"), record.TurnList.Count);
        Assert.Equal(turns, record.TurnList.Select(t => t.IsPlayerTurn));
        Assert.Equal(stage.WindPowerLv, record.WindLevel);
        Assert.All(record.TurnList.Where(t => t.IsPlayerTurn), t => Assert.True(t.Strength > 0f && t.CamChains.Length == 5));
        // The match was paid once, as play started, and the client heard its new stamina over the match channel
        // (a point may have come back since, at one per five minutes).
        Assert.InRange(managers.GameDataMgr.PlayerDB!.CurrentUser!.Ability!.Stamina, 60 - 5, 60 - 4);
        game.RunUntil(() => game.Form<Tessary.Golf.UI.UIGameSettlement>() is { } screen && screen.SceneObject.ActiveSelf, "the settlement screen to show");
    }

    [Fact]
    public async Task The_pop_up_counts_down_while_the_rival_is_away_the_shot_clock_waits_and_a_departure_returns_to_the_lobby()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var (_, rival, hole) = await EnterDuelAsync(game, "MatchDrop", autoSwing: false);
        await using var _ = rival;
        var managers = game.Managers;
        var seconds = new List<int>();
        managers.Handlers.MatchReconnect.MatchGameReconnectingUpdateTimeEvent.Subscribe(seconds.Add);
        var states = new List<string>();
        managers.Handlers.MatchReconnect.GameMatchGamingConnectEvent.Subscribe(c => states.Add("connect=" + c));
        game.Describe = () => $"turn state {hole.TurnState}; rival: {rival}; pop-up {managers.Handlers.MatchReconnect.DisconnectedPopUpId}, deadline {managers.Handlers.MatchReconnect.StartReconnectTime}, {string.Join(" ", states)}, relay logic {managers.Handlers.MatchGaming.NetworkLogic?.OnNoticeGameUserStateResponseCallback is not null}, rival got {string.Join(" ", rival.Socket.Received.Select(r => r.Name))}";
        game.RunUntil(() => hole.TurnState == "WaitForLaunch", "the player's first turn");
        game.Driver.Step(30);
        var v = hole.Variables;
        Assert.True(v.RemainingTime < v.MaxRemainingTime);

        await rival.DropAsync();
        game.RunUntil(() => game.Form<UIDisconnectedPopUp>() is { } p && p.SceneObject.ActiveSelf, "the waiting pop-up");
        var clock = v.RemainingTime;
        game.RunUntil(() => seconds.Distinct().Count() > 2, "the pop-up's count to move on");
        var popUp = game.Form<UIDisconnectedPopUp>()!;
        // The count runs from the minute (the harness's frames outrun the server's clock, which each reply resyncs,
        // so it moves by a second or two either way here; the real clock only runs down).
        Assert.NotEmpty(seconds);
        Assert.All(seconds, s => Assert.InRange(s, 40, 63));
        Assert.True(seconds.Distinct().Count() > 1, "the seconds never changed");
        Assert.Contains(seconds[^1].ToString(System.Globalization.CultureInfo.InvariantCulture), popUp.InfoText!.Text, StringComparison.Ordinal);
        Assert.Equal(clock, v.RemainingTime);
        Assert.Equal("WaitForLaunch", hole.TurnState);

        await rival.ReturnAsync();
        game.RunUntil(() => game.Form<UIDisconnectedPopUp>() is null, "the pop-up to close on the rival's return");
        Assert.Equal(0, managers.Handlers.MatchReconnect.StartReconnectTime);
        game.Driver.Step(60);
        Assert.True(v.RemainingTime < clock, "the shot clock did not go on");

        await rival.LeaveAsync();
        game.RunUntil(() => game.Form<UICheckWindow>() is { } w && w.SceneObject.ActiveSelf, "the opponent-left confirmation");
        var window = game.Form<UICheckWindow>()!;
        Assert.Equal(UITexts.Get(GameMatchReconnectLogicHandler.DisconnectContentKey), window.ContentText!.Text);
        Assert.False(managers.NetworkMgr.Socket!.IsConnected);
        game.Driver.Invoke(window.OnClickYesButton);
        game.RunUntil(() => game.TopState == ProcedureStateNames.Lobby, "the way back to the lobby");
    }

    [Fact]
    public async Task Leaving_a_match_against_a_person_from_the_in_game_menu_lands_on_the_lobbys_main_menu_with_no_loading_screen_left()
    {
        using var game = new GameSession(Server, DataDir) { Describe = () => string.Join(", ", Requests) };
        var (_, rival, hole) = await EnterDuelAsync(game, "MatchQuit", autoSwing: false);
        await using var _ = rival;
        var managers = game.Managers;
        var ui = managers.UIMgr;
        game.RunUntil(() => hole.TurnState == "WaitForLaunch", "the player's first turn");

        // The HUD's menu button, its Leave and the confirmation's Yes.
        var menuButton = game.Engine.Run(() => (Tessary.Platform.UI.UIRuntime.Find(game.Engine)?.Canvases ?? [])
            .SelectMany(c => c.SceneObject.GetComponentsInChildren<Tessary.Golf.Hud.MenuButtonUI>()).First());
        game.Driver.Invoke(menuButton.Open);
        game.RunUntil(() => game.Form<Tessary.Golf.Hud.UIInGameMenu>() is { SceneObject.ActiveInHierarchy: true }, "the in-game menu");
        game.Driver.Step(2);
        game.Driver.Invoke(() => game.Form<Tessary.Golf.Hud.UIInGameMenu>()!.OnLeaveConfirmed());

        game.RunUntil(() => game.StatePath == "Lobby/LobbyMain" && ui.GetUIForm(nameof(Tessary.Lobby.UI.UILobbyMainMenu)) is { IsVisible: true }
            && !ui.LoadingScreen.IsHeld && !ui.HasUIForm(nameof(UILoadingScene)), "the lobby's main menu with the loading screen gone");
        game.Driver.Step(90);
        Assert.False(ui.HasUIForm(nameof(UILoadingScene)), "a loading screen came back over the lobby: " + string.Join(", ", ui.LoadingScreen.Holders));
        Assert.Equal("Lobby/LobbyMain", game.StatePath);
        Assert.Equal(string.Empty, managers.Lobby.Channels.GuideUIVariable.Value);
    }

    private sealed class RecentLog : Tessary.Platform.Diagnostics.ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(in Tessary.Platform.Diagnostics.LogEntry entry)
        {
            if (entry.Level >= Tessary.Platform.Diagnostics.LogLevel.Info && entry.Category != "Net")
            {
                Lines.Add($"{entry.Category}: {entry.Message} {entry.Exception?.GetType().Name} {entry.Exception?.Message}");
            }
        }
    }
}
