/*
 * Covers the way into a stage and out of it without sending a call: the stage row is looked up,
 * copied into the shared CurrentInGameStage, and turned into the body of the start or completion
 * request. GameStageLogicHandler and SingleGameLogicHandler work on the same _stage, _net and
 * _procedure, so what one writes the other reads. The tests inspect those bodies, the shared
 * values and the procedure changes raised. Sign-in comes before Init, and Shutdown comes before
 * the hub is disposed.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Tests.Data.Hub;

namespace Tessary.Game.Tests.Stage;

/// <summary>Entering a stage: the current stage, the stage entries' wind and the bodies of the start and completion calls.</summary>
public sealed class StageStartTests : IAsyncLifetime
{
    private readonly HubFixture _hub = new();
    private readonly CurrentCharacter _player = new();
    private readonly CurrentInGameStage _stage = new();
    private readonly ProcedureChangeToEvent _procedure = new();
    private readonly NetworkManager _net = new(new ManualClock(), new NetConfig(new BuildConfig(), []), "1.0.0");
    private GameStageLogicHandler _handler = null!;

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        _hub.SignIn();
        _handler = new GameStageLogicHandler(_net, _hub.Hub, _player, _stage, _procedure);
        _handler.Init(CancellationToken.None);
    }

    public async Task DisposeAsync()
    {
        _handler.Shutdown();
        await _hub.DisposeAsync();
    }

    /// <summary>
    /// The first letter goes up and the rest go down, so HOLE2 becomes Hole2. Null and empty both
    /// give empty text.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("", "")]
    [InlineData("course4001", "Course4001")]
    [InlineData("HOLE2", "Hole2")]
    [InlineData("x", "X")]
    public void The_scene_map_id_is_the_map_id_capitalised(string? mapId, string expected) =>
        Assert.Equal(expected, GameStageLogicHandler.FormatString(mapId));

    [Fact]
    public void A_stage_row_fills_the_current_stage_with_a_zero_based_start_point_and_a_story_row_adds_its_star_conditions()
    {
        _handler.UpdateCurrentInGameStage(_handler.GetGameStage("stage_1002", false)!, out var sceneMapId, GameStageType.Game);
        var value = _stage.Value;
        // The last figure is the start point counted from zero, so 1 means the second tee.
        Assert.Equal(("Course4001", "stage_1002", "stage_1002_name", "Course4001_Game", 3, 1), (sceneMapId, value.StageId, value.StageName, value.StageGameSceneName, value.Par, value.StartPoint));
        Assert.Null(value.StoryData);

        _handler.UpdateCurrentInGameStage(_handler.GetGameStage("story_3001", true)!, out _, GameStageType.Story);
        // A blank third condition stays in the list as empty text, which keeps each condition at
        // its own star's position.
        Assert.Equal(["Win", "NoOb", ""], _stage.Value.StoryData!.StarConditions);
        Assert.Equal(GameStageType.Story, _stage.Value.GameStageType);
        // The flag picks the table to search. A story id asked for as a plain stage is not found,
        // rather than falling back to the story rows.
        Assert.Null(_handler.GetGameStage("story_3001", false));
    }

    [Fact]
    public void Each_hole_of_ours_is_a_stage_row_and_the_stage_entries_keep_their_wind_until_the_list_is_built_again()
    {
        _handler.InitStageUIDataListMap(new Random(11));
        foreach (var (map, id) in new[] { ("hole1", "stage_2001"), ("hole2", "stage_2002"), ("hole3", "stage_2003") })
        {
            Assert.Contains(_handler.CachedStageUIDataListMap[map], e => e.Id == id);
        }

        var entries = _handler.CachedStageUIDataListMap.Values.SelectMany(l => l).ToList();
        Assert.All(entries, e =>
        {
            Assert.InRange(e.WindSpeed, e.WindMin, e.WindMax);
            Assert.InRange(e.WindDirection, 0f, MathF.Tau);
        });
        // The winds are copied out as values, so the last comparison still holds the old draw even
        // if a rebuild were to reuse its entry objects.
        var drawn = entries.Select(e => (e.WindSpeed, e.WindDirection)).ToList();
        Assert.Equal(drawn, _handler.CachedStageUIDataListMap.Values.SelectMany(l => l).Select(e => (e.WindSpeed, e.WindDirection)));

        // Two fixed seeds make the outcome repeatable: 11 gave the first draw, and 12 must give
        // another one.
        _handler.InitStageUIDataListMap(new Random(12));
        Assert.NotEqual(drawn, _handler.CachedStageUIDataListMap.Values.SelectMany(l => l).Select(e => (e.WindSpeed, e.WindDirection)));
    }

    [Theory]
    [InlineData(false, false, false, "practice")]
    [InlineData(true, true, false, "practice")]
    [InlineData(false, false, true, "story")]
    public void The_start_body_names_the_golfer_and_its_slot_and_the_caddy_and_ball_only_when_worn(bool caddy, bool ball, bool story, string tag)
    {
        // Outfit slot 2 is what the body must carry as Slot. The equipment ids are unlike their
        // item ids so that the test can tell which of the two is sent.
        var record = new CharacterData { Id = "a001", OutfitSlot = 2 };
        if (caddy)
        {
            record.PartMap[nameof(CharacterData.Part.Caddy)] = new EquipmentSlot { Id = 41, ItemId = "caddy_001" };
        }

        if (ball)
        {
            record.PartMap[nameof(CharacterData.Part.Ball)] = new EquipmentSlot { Id = 42, ItemId = "ball_002" };
        }

        _player.Value.Character = record;
        _handler.SelectStage(_handler.GetGameStage(story ? "story_3001" : "stage_2001", story)!, "a001");

        var body = _handler.BuildStartBody();

        Assert.Equal(tag, body["Tag"]);
        Assert.Equal("a001", body["CharacterId"]);
        Assert.Equal(2, body["Slot"]);
        Assert.Equal(story ? "story_3001" : "stage_2001", body["StageId"]);
        // The caddy goes out by its equipment id, 41, while the ball goes out by its item id,
        // ball_002. A missing key ends the test at TryGetValue, before the cast. The caddy id must
        // be boxed as a long, since unboxing an int as long throws.
        Assert.Equal(caddy, body.TryGetValue("CaddyId", out var caddyId) && (long)caddyId! == 41);
        Assert.Equal(ball, body.TryGetValue("UseBallId", out var ballId) && (string)ballId! == "ball_002");
    }

    // The server's refusals of the round itself get the sentence that it was not counted; a call that never got an
    // answer, or a fault of the server, keeps the window saying the round could not be saved.
    [Theory]
    [InlineData(Tessary.LocalServer.Game.GameAppCode.NoRound, true)]
    [InlineData(Tessary.LocalServer.Game.GameAppCode.TooFast, true)]
    [InlineData(Tessary.LocalServer.Game.GameAppCode.WrongStage, true)]
    [InlineData(Tessary.LocalServer.Game.GameAppCode.ImpossibleScore, true)]
    [InlineData(Tessary.LocalServer.Game.GameAppCode.UnknownStage, true)]
    [InlineData(Tessary.LocalServer.Http.AppCode.Internal, false)]
    [InlineData(null, false)]
    public void A_completion_the_server_refused_to_count_is_told_apart_from_one_that_failed(int? code, bool notCounted) =>
        Assert.Equal(notCounted, SingleGameLogicHandler.IsNotCounted(code?.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_stage_without_a_row_or_a_golfer_without_a_record_starts_nothing()
    {
        var changes = new List<string>();
        _procedure.Subscribe(changes.Add);
        _handler.InitStageUIDataListMap(new Random(1));
        var entry = _handler.CachedStageUIDataListMap["hole1"][0];

        // First obstacle: the golfer is not looked at here, because no row has this stage id.
        _handler.OnEnterGameStage("stage_none", false, entry);
        // Second obstacle: the stage exists, but the hub holds no record for this golfer, so
        // Character stays null and entering must stop without raising a procedure change.
        _handler.SelectStage(_handler.GetGameStage("stage_2001", false)!, "nobody");
        _handler.OnEnterGameStage("stage_2001", false, entry);

        Assert.Empty(changes);
        Assert.Null(_player.Value.Character);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_completion_body_carries_the_strokes_the_stage_and_the_outcome_only_in_bot_games(bool botGame, bool hasResult)
    {
        // The round's variables are built over the same _stage that the handler gets, so the
        // strokes and the stage id in the body belong to one game.
        var round = new RoundContext { Variables = new TurnVariablePack(_stage) };
        round.Variables.CharactersInGameData.Start();
        round.Variables.CharactersInGameData.Player.Score = 5;
        _handler.UpdateCurrentInGameStage(_handler.GetGameStage("stage_2002", false)!, out _, GameStageType.Game);
        // Set after the row has been applied, so that nothing the update writes can replace the
        // flag under test.
        _stage.Value.IsBotGame.Value = botGame;
        var handler = new SingleGameLogicHandler(_net, new UIManager(), _hub.Hub, _stage, round, _procedure);

        var body = handler.BuildCompleteBody(true);

        Assert.Equal(true, body["Done"]);
        // The key Clubs carries the player's score, here 5 strokes.
        Assert.Equal(5, body["Clubs"]);
        Assert.Equal("stage_2002", body["StageId"]);
        // No shot was played, yet the list must still be present in the body.
        Assert.IsType<List<object?>>(body["HitResults"]);
        Assert.Equal(hasResult, body.ContainsKey("Result"));
    }
}
