/*
 * Drives a BotGameLogicHandler through a whole bot turn and through its separate decisions, with
 * chance, time and asset loading replaced by fixed answers. The handler shares the stage and round
 * objects held by the test: a test sets the state there, raises a round event, and reads the
 * outcome from the match response or the turn variables. Init has to come before an event is
 * raised, and LoadBotRecordData before a turn that should deliver a shot. Because the replaced
 * delays finish at once, a turn is over when Raise returns.
 */
using System.Numerics;
using System.Text;
using Tessary.Golf;
using Tessary.Golf.Bot;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Remote;

namespace Tessary.Game.Tests.Golf.Bot;

/// <summary>The bot opponent: its result class, record choice, faked aim, timing, delivered shot and turn order.</summary>
public sealed class BotGameLogicHandlerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so stage, round, assets and the
    /// list of asked addresses start fresh every time.
    /// </summary>
    private readonly CurrentInGameStage _stage = new();
    private readonly RoundContext _round = new();
    private readonly Dictionary<string, object?> _assets = new(StringComparer.Ordinal);
    private readonly List<string> _asked = [];

    public BotGameLogicHandlerTests()
    {
        _stage.Value.GameStageType = GameStageType.Match;
        _stage.Value.IsBotGame.Value = true;
        _round.Variables = new TurnVariablePack(_stage);
        _round.Variables.CharactersInGameData.Start();
        _round.Events = new TurnEventPack();
    }

    /// <summary>
    /// Builds a handler whose loader notes each address and answers from _assets, with null for an
    /// address that is not there. The task is already completed, so awaiting it does not yield.
    /// </summary>
    private BotGameLogicHandler Handler(float u = 0f) => new(_stage, _round, (address, _) =>
    {
        _asked.Add(address);
        return Task.FromResult(_assets.GetValueOrDefault(address));
    })
    {
        // The uniform draw is always u, both ranges return their lower bound, and a delay ends at
        // once, reporting false only when its token is cancelled. Tests that need another pick or
        // an open delay replace the delegate afterwards.
        Uniform = () => u,
        RangeInt = (min, _) => min,
        RangeFloat = (min, _) => min,
        DelayMs = (_, token) => Task.FromResult(!token.IsCancellationRequested),
    };

    private static BotModeCondition Condition(float low, float high, params (float P, BotMode Mode)[] entries) => new()
    {
        WinRateRange = [low, high],
        BotModeProbabilities = [.. entries.Select(e => new BotModeProbability { Probability = e.P, Result = e.Mode })],
    };

    /// <summary>
    /// Both ends of the range belong to it, as 100 still matches. A draw equal to the running sum
    /// takes that entry: 0.5 gives Par, while 0.7 passes 0.5 and falls under 1.0, giving Birdie. A
    /// percentage outside the range gives Par whatever the draw.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.5f, BotMode.Par)]
    [InlineData(100f, 0.7f, BotMode.Birdie)]
    [InlineData(0f, 0f, BotMode.Par)]
    [InlineData(101f, 0.1f, BotMode.Par)]
    [InlineData(-1f, 0.9f, BotMode.Par)]
    public void The_result_class_is_drawn_from_the_conditions_holding_the_win_percentage(float percentage, float u, BotMode expected) =>
        Assert.Equal(expected, Handler(u).GetResult(percentage, [Condition(0f, 100f, (0.5f, BotMode.Par), (0.5f, BotMode.Birdie))]));

    [Fact]
    public void A_draw_beyond_one_conditions_sum_passes_to_the_next_matching_condition_with_a_fresh_sum()
    {
        // At 45 both conditions match. A draw of 0.5 is beyond the first sum of 0.3, then runs
        // through 0.2 and 0.8 in the second and lands on Birdie; a sum carried over from the first
        // would reach 0.5 at Eagle instead. A draw of 0.9 exceeds both sums and falls back to Par.
        var conditions = new[] { Condition(0f, 50f, (0.3f, BotMode.Bogey)), Condition(40f, 60f, (0.2f, BotMode.Eagle), (0.6f, BotMode.Birdie)) };

        Assert.Equal(BotMode.Birdie, Handler(0.5f).GetResult(45f, conditions));
        Assert.Equal(BotMode.Bogey, Handler(0.25f).GetResult(45f, conditions));
        Assert.Equal(BotMode.Par, Handler(0.9f).GetResult(45f, conditions));
    }

    /// <summary>
    /// A name without digits keeps all its letters and gets an empty number, and an empty name
    /// gives two empty parts instead of failing.
    /// </summary>
    [Theory]
    [InlineData("Course4001", "Course", "4001")]
    [InlineData("Hole2", "Hole", "2")]
    [InlineData("Links", "Links", "")]
    [InlineData("", "", "")]
    public void A_stage_name_splits_at_its_first_digit(string name, string letters, string digits) =>
        Assert.Equal((letters, digits), BotGameLogicHandler.SplitStageName(name));

    /// <summary>
    /// Smallest tables that still hold a trap: start point "2" is listed twice, so a search that
    /// stopped at the first match would return "early". Each call builds new objects, so a test may
    /// add to them freely.
    /// </summary>
    private static BotGameSetup Tables() => new()
    {
        Classification =
        [
            new StageClassification
            {
                StageName = "2",
                ApproachBattleData = ["tie"],
                ModeClassification =
                [
                    new ModeClassification
                    {
                        Mode = BotMode.Par,
                        StartPointClassifications =
                        [
                            new StartPointClassification { StartPoint = "2", BotRecordData = ["early"] },
                            new StartPointClassification { StartPoint = "2", BotRecordData = ["a", "b", "c"] },
                        ],
                    },
                ],
            },
        ],
        BotSetup = [new BotSetup { ActionFrequencyRange = [3f, 6f], StrikeSecondRange = [1f, 2f] }],
    };

    [Fact]
    public void Records_come_from_the_last_matching_start_point_and_the_last_name_of_a_list_is_never_drawn()
    {
        var drawn = new HashSet<string>();
        for (var i = 0; i < 3; i++)
        {
            var handler = Handler();
            var pick = i;
            // Treats max as exclusive and caps the pick below it. Picks 0, 1 and 2 over three
            // names yield only "a" and "b", so the handler must pass an upper bound of 2, one less
            // than the list's length.
            handler.RangeInt = (min, max) => Math.Min(min + pick, max - 1);
            drawn.Add(handler.ChooseRecords(Tables(), "2", BotMode.Par, 2)!.Value.Normal);
        }

        Assert.Equal(["a", "b"], drawn.Order());
        Assert.Equal(("a", "tie"), Handler().ChooseRecords(Tables(), "2", BotMode.Par, 2));
        // A result class, stage number or start point missing from the tables each gives null
        // rather than some other record.
        Assert.Null(Handler().ChooseRecords(Tables(), "2", BotMode.Birdie, 2));
        Assert.Null(Handler().ChooseRecords(Tables(), "3", BotMode.Par, 2));
        Assert.Null(Handler().ChooseRecords(Tables(), "2", BotMode.Par, 0));
    }

    [Fact]
    public void Three_aiming_steps_converge_on_the_strength_before_the_exact_final_aim()
    {
        // Each step covers half of what is left to the target: 0.5, then 0.75, then 0.875 of a
        // strength of 1. The target itself is not in the list.
        Assert.Equal([0.5f, 0.75f, 0.875f], BotGameLogicHandler.Converging(1f, 3));
        Assert.Empty(BotGameLogicHandler.Converging(1f, 0));
    }

    /// <summary>
    /// Angle is ten times the strength and the last predicted point has the strength as its Z, so
    /// one number tells which strike an aim or a delivered shot came from.
    /// </summary>
    private static StrikeData Strike(float strength, CoursePart final = CoursePart.Fairway, int club = (int)GolfClubMode.Iron) => new()
    {
        Strength = strength,
        Angle = strength * 10f,
        ClubType = club,
        FinalTerrainType = final,
        ShotAccuracy = 2,
        PredictionCnt = 2,
        Prediction = [Vector3.Zero, new Vector3(0f, 0f, strength)],
    };

    /// <summary>
    /// Puts the tables and two records into the assets as the bytes the handler will read. The
    /// scene name "Hole2" splits to "2", the StageName in the tables, and start point 0 leads to
    /// the added "game" entry. The tie-break record has a strength of 0.3, which differs from the
    /// strikes the tests pass in, so the two cannot be confused.
    /// </summary>
    private void LoadRecords(params StrikeData[] strikes)
    {
        var tables = Tables();
        tables.Classification[0].ModeClassification[0].StartPointClassifications.Add(new StartPointClassification { StartPoint = "0", BotRecordData = ["game"] });
        _assets[BotGameLogicHandler.SetupAddress] = new TextAsset("setup", System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(tables, BotRecordData.Json));
        _assets[BotRecordData.AddressOf("game")] = new TextAsset("game", new BotRecordData { StrikeData = [.. strikes] }.ToBytes());
        _assets[BotRecordData.AddressOf("tie")] = new TextAsset("tie", new BotRecordData { Mode = BotRecordMode.ApproachBattle, StrikeData = [Strike(0.3f, CoursePart.Green)] }.ToBytes());
        _stage.Value.StageArtSceneName = "Hole2";
        _stage.Value.StartPoint = 0;
    }

    [Fact]
    public async Task A_bot_turn_fakes_the_aim_then_hands_its_recorded_shot_over_and_replays_the_last_strike_once_the_record_is_used_up()
    {
        LoadRecords(Strike(1f), Strike(0.4f, CoursePart.Green));
        var handler = Handler();
        handler.Init(CancellationToken.None);
        await handler.LoadBotRecordData(CancellationToken.None);
        var aims = new List<(float, float)>();
        // Subscribed before the first launch wait is raised, because the fake aiming steps are
        // sent during that call.
        _round.OpponentUserActionEvent.Subscribe(a => aims.Add((a.OpponentGolfAction!.DragAmount, a.OpponentGolfAction.DragAngle)));
        var characters = _round.Variables!.CharactersInGameData;
        characters.IsPlayerTurn = false;
        var delivered = new List<HitResult>();

        for (var turn = 0; turn < 3; turn++)
        {
            // Cleared before each turn so that a shot left from the turn before cannot pass for a
            // new one.
            _round.MatchResponse.OpponentHitResultEventData = null;
            _round.Events!.WaitForLaunch.Raise();
            delivered.Add(_round.MatchResponse.OpponentHitResultEventData!);
        }

        Assert.Equal(BotMode.Par, handler.Mode);
        // Three turns were played from two strikes: the index stops at the count, and the third
        // turn delivers 0.4 again.
        Assert.Equal(2, handler.StrikeIndex);
        Assert.Equal([1f, 0.4f, 0.4f], delivered.Select(h => h.Prediction[^1].Z));
        Assert.Equal(10f, delivered[0].DragAngle);
        // Three steps from the default setup: none, the converging values, then the exact aim.
        Assert.Equal([(0f, 0f), (0.5f, 5f), (0.75f, 7.5f), (0.875f, 8.75f), (1f, 10f)], aims.Take(5));
        Assert.DoesNotContain("Record/early.asset", _asked);

        // On the player's own turn the same event must leave the response empty.
        characters.IsPlayerTurn = true;
        _round.MatchResponse.OpponentHitResultEventData = null;
        _round.Events!.WaitForLaunch.Raise();
        Assert.Null(_round.MatchResponse.OpponentHitResultEventData);

        characters.IsPlayerTurn = false;
        // In the tie-break the shot comes from the separate "tie" record, although the game record
        // was loaded and used before.
        _round.Variables.IsApproachBattle = true;
        _round.Events.WaitForLaunch.Raise();
        Assert.Equal(0.3f, _round.MatchResponse.OpponentHitResultEventData!.Prediction[^1].Z);
        handler.Shutdown();
    }

    [Fact]
    public async Task A_setup_whose_condition_holds_for_the_strike_overrides_the_default_timing()
    {
        LoadRecords(Strike(0.2f, CoursePart.Green, (int)GolfClubMode.Putter));
        var handler = Handler();
        // A setup already assigned survives loading: the putter entry added below is not in the
        // stored tables, yet its timing is the one found at the end.
        var tables = handler.Setup = Tables();
        tables.Classification[0].ModeClassification[0].StartPointClassifications.Add(new StartPointClassification { StartPoint = "0", BotRecordData = ["game"] });
        tables.BotSetup.Add(new BotSetup { Cond = BotActionCond.ClubType, GolfClubMode = GolfClubMode.Putter, ActionFrequencyRange = [1f, 2f], StrikeSecondRange = [4f, 5f] });
        // Stands last in the list but asks for a bunker, while the strike ends on the green, so it
        // must not win over the putter entry.
        tables.BotSetup.Add(new BotSetup { Cond = BotActionCond.FinalTerrain, FinalTerrain = CoursePart.Bunker, ActionFrequencyRange = [9f, 10f], StrikeSecondRange = [9f, 10f] });
        handler.Init(CancellationToken.None);
        await handler.LoadBotRecordData(CancellationToken.None);
        // This delay never completes, so the turn stays at its first wait and the putter strike is
        // still the current one when the timing is read.
        handler.DelayMs = (_, _) => new TaskCompletionSource<bool>().Task;
        _round.Variables!.CharactersInGameData.IsPlayerTurn = false;
        _round.Events!.WaitForLaunch.Raise();

        // With draws at the lower bound the putter entry gives 1 action step and 4 seconds,
        // returned as 4000 milliseconds. The default entry would have given 3 and 1000.
        Assert.Equal((1, 4000), handler.GetBotSetup());
        handler.Shutdown();
    }

    /// <summary>
    /// S is the side that has just shot. With S holed in 4 and O still out on 3, O can tie and gets
    /// the turn; with S holed in 3 and O out on 4, O can no longer catch up and the game is
    /// complete. NextTurn becomes -1 exactly in the rows that end the game or start the tie-break.
    /// </summary>
    public static TheoryData<bool, bool, int, int, int, int, bool, bool> TurnOrder() => new()
    {
        // S holed, O holed, S strokes, O strokes, NextTurn before → NextTurn after, tie-break, complete
        { false, false, 2, 2, 1, 0, false, false },
        { false, true, 2, 4, 1, 1, false, false },
        { false, true, 4, 4, 1, -1, false, true },
        { true, false, 4, 3, 1, 0, false, false },
        { true, false, 3, 4, 1, -1, false, true },
        { true, true, 4, 4, 1, -1, true, false },
        { true, true, 4, 3, 0, 1, false, false },
        { true, true, 3, 4, 1, -1, false, true },
    };

    [Theory]
    [MemberData(nameof(TurnOrder))]
    public void After_a_shot_the_bot_keeps_the_turn_order(bool sHoled, bool oHoled, int sStrokes, int oStrokes, int nextBefore, int nextAfter, bool tieBreak, bool complete)
    {
        var handler = Handler();
        // Init alone is enough here: no record is loaded, and the event raised below still reaches
        // the turn check.
        handler.Init(CancellationToken.None);
        var v = _round.Variables!;
        v.CharactersInGameData.IsPlayerTurn = true;
        var (s, o) = (v.CharactersInGameData.Player, v.CharactersInGameData.Opponent);
        (s.BallIn, o.BallIn, s.Score, o.Score) = (sHoled, oHoled, sStrokes, oStrokes);
        v.NextTurn.Value = nextBefore;

        _round.Events!.BotModeCheckNextStateEvent.Raise();

        Assert.Equal((nextAfter, tieBreak, complete), (v.NextTurn.Value, v.StartApproachBattle.Value, v.IsGameComplete.Value));
        handler.Shutdown();
    }

    /// <summary>
    /// A side counts as having played once it has holed or has a distance other than 0. With S at
    /// 3.5 and O at 0 and not holed, O is still to play; at 1.2 O has played and the game ends.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, false, 0f, false)]
    [InlineData(false, 3.5f, false, 0f, false)]
    [InlineData(false, 3.5f, false, 1.2f, true)]
    [InlineData(true, 0f, false, 2f, true)]
    public void In_the_tie_break_the_game_ends_once_both_have_played(bool sHoled, float sDistance, bool oHoled, float oDistance, bool complete)
    {
        var handler = Handler();
        handler.Init(CancellationToken.None);
        var v = _round.Variables!;
        v.IsApproachBattle = true;
        // The opponent has just shot, so S is the opponent here and the player is O, the reverse
        // of the turn order test.
        v.CharactersInGameData.IsPlayerTurn = false;
        (v.CharactersInGameData.Opponent.BallIn, v.CharactersInGameData.Opponent.DistanceFromHole) = (sHoled, sDistance);
        (v.CharactersInGameData.Player.BallIn, v.CharactersInGameData.Player.DistanceFromHole) = (oHoled, oDistance);
        v.NextTurn.Value = 0;

        handler.CheckNextState();

        Assert.Equal(complete, v.IsGameComplete.Value);
        // An unfinished tie-break passes the turn from 0 to 1. A finished one leaves NextTurn as
        // it was, unlike a finished normal game, which sets it to -1.
        Assert.Equal(complete ? 0 : 1, v.NextTurn.Value);
        handler.Shutdown();
    }

    [Fact]
    public void A_recorded_flight_converts_to_exactly_its_points_and_touches_whatever_the_packs_capacity()
    {
        var pack = new SimulatorOutputPack();
        // Room for 400 points but only 120 used, so a conversion that copied whole arrays would
        // show up in the counts below.
        pack.AllocateArray(400);
        for (var i = 0; i < 120; i++)
        {
            pack.Prediction![i] = new Vector3(0f, 0f, i);
        }

        pack.PredictionCnt = 120;
        pack.BallHitSurfaceIDCnt = 3;
        var strike = new StrikeData { Angle = 12f, ShotAccuracy = 4 };
        // A new strike starts at -1 rather than 0, before any flight has been saved into it.
        Assert.Equal(-1, strike.PassThroughCnt);
        strike.SaveSimOutput(pack);
        var back = BotRecordData.From(new TextAsset("r", new BotRecordData { StrikeData = [strike] }.ToBytes()))!.StrikeData[0];

        var hit = back.ConvertHitResult();

        Assert.Equal((120, 120, 3, 3, 3), (hit.PredictionCnt, hit.Prediction.Count, hit.BallHitSurfaceIdCnt, hit.BallHitSurfaceId.Count, hit.BallHitSurfaceType.Count));
        Assert.Equal(new Vector3(0f, 0f, 119f), hit.Prediction[^1]);
        Assert.Equal((12f, 4), (hit.DragAngle, hit.ShotAccuracy));
        Assert.Null(hit.AttackMentalValues);
        // Valid JSON of the wrong shape and an asset that is not text both read as null instead of
        // throwing.
        Assert.Null(BotRecordData.From(new TextAsset("x", Encoding.UTF8.GetBytes("[1,2]"))));
        Assert.Null(BotRecordData.From(42));
    }

    [Fact]
    public void Outside_a_bot_game_the_handler_stays_out_of_the_hole()
    {
        _stage.Value.IsBotGame.Value = false;
        var handler = Handler();
        handler.Init(CancellationToken.None);
        _round.Variables!.CharactersInGameData.IsPlayerTurn = false;
        _round.Events!.WaitForLaunch.Raise();

        // The event is raised on the opponent's turn, when a bot game would act, so an empty
        // queue, no shot and no wait for the server show that Init left the round alone.
        Assert.Equal(0, _round.LoadingQueue.Count);
        Assert.Null(_round.MatchResponse.OpponentHitResultEventData);
        Assert.False(_round.Variables.WaitForServer);
        handler.Shutdown();
    }
}
