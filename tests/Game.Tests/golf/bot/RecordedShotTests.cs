/*
 * Follows a shot from the round's packs into a StrikeData or ReplayTurnData, through its file
 * bytes, and back into other packs. The helpers build packs full of distinct values, the Save
 * methods copy them in, and the Push methods write them out, so a lost or swapped field shows as a
 * wrong number. A last test lets ReplayRecorder do the capturing from round events, where the
 * order of strike, launch and frame step decides what is kept.
 */
using System.Numerics;
using System.Text;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Bot;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Bot;

/// <summary>The recorded shot and game records: captured from the round's packs, kept in files, put back.</summary>
public sealed class RecordedShotTests : IDisposable
{
    /// <summary>
    /// One frame driver per test, as xUnit creates the class anew for each case and calls Dispose
    /// after it; scene objects are created on its engine.
    /// </summary>
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The values all differ from one another and from zero, so a field that is skipped or swapped
    /// with its neighbour cannot go unnoticed.
    /// </summary>
    private static StrikeBallUIOutput Swing() => new()
    {
        Strength = { Value = 0.82f },
        Angle = { Value = -0.25f },
        HitPoint = { Value = new Vector2(0.4f, 0.6f) },
        Accuracy = 0.51f,
        AccuracyBarLength = 1.5f,
        AccuracyCenter = 0.75f,
        PerfectHitBound = new Vector2(0.7f, 0.8f),
        NiceHitBound = new Vector2(0.6f, 0.9f),
    };

    /// <summary>
    /// Sets also what a strike record leaves out, namely the two flags, the grain and the slide or
    /// hook mode, so their absence after the round trip means something.
    /// </summary>
    private static SimulatorInputPack Input()
    {
        var input = new SimulatorInputPack
        {
            Dirty = true,
            Strike = true,
            Speed = 61.5f,
            AngularSpeed = 280f,
            Pitch = 12.5f,
            Yaw = -1.25f,
            Roll = 3f,
            DirectionAngleOffset = 0.5f,
            MagnusConstant = 0.0007f,
            DirectionOverride = new Vector3(0.1f, 0f, 0.9f),
            SlideHookMode = 2,
            RollDynamicFrictionTime = 1.75f,
            RollDynamicFrictionCurve = Curve.Linear(0f, 0.5f, 1f, 2f),
        };
        input.Mode.Value = 2;
        input.Direction.Value = new Vector3(0f, 0f, 1f);
        input.Position.Value = new Vector3(4f, 1f, -220f);
        input.WindVelocity.Value = new Vector3(0.6f, 0f, -0.8f);
        input.GrainDirection.Value = Vector3.UnitX;
        input.IsSlideHookBall.Value = true;
        input.CurrentSkillID.Value = 1204;
        return input;
    }

    /// <summary>
    /// Fills only the first entries and leaves the rest of each array at zero, as a pack with spare
    /// room. Touch i has id 40 + i and type i + 1. Points and touches must not exceed capacity, or
    /// the loops run past the arrays.
    /// </summary>
    private static SimulatorOutputPack Flight(int points, int touches, int capacity)
    {
        var pack = new SimulatorOutputPack();
        pack.Prediction = new Vector3[capacity];
        pack.BallHitSurfaceID = new int[capacity];
        pack.BallHitSurfaceType = new int[capacity];
        for (var i = 0; i < points; i++)
        {
            pack.Prediction[i] = new Vector3(0f, i * 0.5f, i);
        }

        for (var i = 0; i < touches; i++)
        {
            (pack.BallHitSurfaceID[i], pack.BallHitSurfaceType[i]) = (40 + i, i + 1);
        }

        pack.PredictionCnt = points;
        pack.BallHitSurfaceIDCnt = touches;
        pack.StartRollingID = 90;
        pack.EndPos.Value = new Vector3(1f, 0f, 119f);
        pack.BallToHoleMiddlePos.Value = new Vector3(0f, 0f, 3f);
        pack.DistanceFromHole = 7.5f;
        pack.FinalTerrainType = CoursePart.Green;
        pack.StartTerrainType = CoursePart.Fairway;
        pack.PassThroughCnt = 2;
        return pack;
    }

    /// <summary>
    /// Goes through real bytes, so the tests see what a file keeps rather than what the object
    /// still holds in memory.
    /// </summary>
    private static StrikeData FromFile(StrikeData strike) =>
        BotRecordData.From(new TextAsset("r", new BotRecordData { StrikeData = [strike] }.ToBytes()))!.StrikeData[0];

    [Fact]
    public void A_strike_captured_from_the_packs_puts_them_back_through_its_file_except_what_a_record_does_not_keep()
    {
        var strike = new StrikeData();
        strike.SaveUIOutput(Swing());
        strike.SaveSimInput(Input());
        // The last part of the random state is the largest 32-bit value, which would break if it
        // were stored as a signed or rounded number.
        strike.SaveOther((int)GolfClubMode.Iron, (int)ShotAccuracy.Nice, null, new Vector3(4f, 1f, -220f), new RandomState(1, 2, 3, 0xFFFF_FFFF));

        var back = FromFile(strike);
        var ui = new StrikeBallUIOutput();
        var heard = new List<float>();
        // Subscribed before the push, so the list shows that listeners hear the new strength, and
        // hear it once.
        ui.Strength.Changed.Subscribe(heard.Add);
        var input = new SimulatorInputPack();
        back.PushUIOutput(ref ui);
        back.PushSimInput(ref input);

        Assert.Equal([0.82f], heard);
        Assert.Equal((0.82f, -0.25f, new Vector2(0.4f, 0.6f), 0.51f, 1.5f, 0.75f, new Vector2(0.7f, 0.8f), new Vector2(0.6f, 0.9f)),
            (ui.Strength.Value, ui.Angle.Value, ui.HitPoint.Value, ui.Accuracy, ui.AccuracyBarLength, ui.AccuracyCenter, ui.PerfectHitBound, ui.NiceHitBound));
        Assert.Equal((61.5f, 280f, 12.5f, -1.25f, 3f, 0.5f, 0.0007f, new Vector3(0.1f, 0f, 0.9f)),
            (input.Speed, input.AngularSpeed, input.Pitch, input.Yaw, input.Roll, input.DirectionAngleOffset, input.MagnusConstant, input.DirectionOverride));
        Assert.Equal((2, new Vector3(4f, 1f, -220f), new Vector3(0.6f, 0f, -0.8f), true, 1204, 1.75f),
            (input.Mode.Value, input.Position.Value, input.WindVelocity.Value, input.IsSlideHookBall.Value, input.CurrentSkillID.Value, input.RollDynamicFrictionTime));
        // The curve runs straight from 0.5 at time 0 to 2 at time 1, so halfway it gives 1.25 if
        // both keys came back.
        Assert.Equal(1.25f, input.RollDynamicFrictionCurve.Evaluate(0.5f), 4);
        // The pack's own flags, grain and shot shape are not part of a record.
        Assert.Equal((false, false, 0, Vector3.Zero), (input.Dirty, input.Strike, input.SlideHookMode, input.GrainDirection.Value));
        Assert.Equal(((int)GolfClubMode.Iron, (int)ShotAccuracy.Nice, new RandomState(1, 2, 3, 0xFFFF_FFFF)), (back.ClubType, back.ShotAccuracy, back.RandomState));
        Assert.Equal(-1, new StrikeData().PassThroughCnt);
    }

    /// <summary>
    /// In the second case 120 recorded points meet an array of 64: the copy stops at 64 and the
    /// count says 64, while the 3 touches fit whole. An empty flight sets both counts to 0.
    /// </summary>
    [Theory]
    [InlineData(120, 3, 500, 120, 3)]
    [InlineData(120, 3, 64, 64, 3)]
    [InlineData(0, 0, 500, 0, 0)]
    public void A_recorded_flight_goes_back_into_the_packs_own_arrays_as_far_as_they_reach(int points, int touches, int capacity, int keptPoints, int keptTouches)
    {
        var strike = new StrikeData();
        strike.SaveSimOutput(Flight(points, touches, 400));
        var back = FromFile(strike);
        // The record is cut to the used counts, not to the 400 entries of the pack it came from.
        Assert.Equal((points, touches), (back.Prediction.Length, back.BallHitSurfaceID.Length));

        var pack = Flight(0, 0, capacity);
        // The references are taken before the push to show that the pack keeps its own arrays and
        // only their contents change.
        var arrays = (pack.Prediction, pack.BallHitSurfaceID, pack.BallHitSurfaceType);
        back.PushSimOutput(ref pack);

        Assert.Same(arrays.Prediction, pack.Prediction);
        Assert.Same(arrays.BallHitSurfaceType, pack.BallHitSurfaceType);
        Assert.Equal((keptPoints, keptTouches), (pack.PredictionCnt, pack.BallHitSurfaceIDCnt));
        if (keptPoints > 0)
        {
            // The last point that fits must be the recorded one at that index: for 64 kept points
            // it is (0, 31.5, 63).
            Assert.Equal(new Vector3(0f, (keptPoints - 1) * 0.5f, keptPoints - 1), pack.Prediction![keptPoints - 1]);
            Assert.Equal((42, 3), (pack.BallHitSurfaceID![2], pack.BallHitSurfaceType![2]));
        }

        Assert.Equal((90, new Vector3(1f, 0f, 119f), new Vector3(0f, 0f, 3f), 7.5f, CoursePart.Green, CoursePart.Fairway, 2),
            (pack.StartRollingID, pack.EndPos.Value, pack.BallToHoleMiddlePos.Value, pack.DistanceFromHole, pack.FinalTerrainType, pack.StartTerrainType, pack.PassThroughCnt));
        // The wire record always holds exactly the recorded points, whatever the pack held.
        Assert.Equal(points, back.ConvertHitResult().Prediction.Count);
    }

    [Fact]
    public void A_replay_turn_keeps_the_dirty_flag_its_own_camera_snapshot_and_whose_turn_it_was()
    {
        var director = new SceneObject("Director", _driver.Engine).AddComponent<CameraFlowController>();
        var (idle, launch) = (new CameraChain { Name = "IdleBehind" }, new CameraChain { Name = "LaunchHigh" });
        (director.Idle, director.Launch) = (idle, launch);
        var turn = new ReplayTurnData();
        turn.SaveSimInput(Input());
        turn.SaveCamData(director);
        var first = turn.CamData;
        // Saving twice from the same director must create a new snapshot, otherwise turns in one
        // list would share and overwrite their camera data.
        turn.SaveCamData(director);
        turn.SaveOther((int)GolfClubMode.Putter, null, Vector3.One, isPlayerTurn: false, score: 3, new RandomState(9, 8, 7, 6));

        Assert.NotSame(first, turn.CamData);
        var back = ReplayData.FromBytes(new ReplayData { WindLevel = 3, TurnList = [turn] }.ToBytes())!;
        var read = Assert.Single(back.TurnList);
        Assert.Equal(3, back.WindLevel);
        // The list always has five places here, in a fixed order, and a chain that is not set is
        // written as an empty name so the others keep their position.
        Assert.Equal(["IdleBehind", "", "LaunchHigh", "", ""], read.CamChains);
        // Dirty comes back as true, because a replay turn stores it where a plain strike record
        // does not.
        Assert.Equal((true, (int)GolfClubMode.Putter, false, 3, new RandomState(9, 8, 7, 6)), (read.Dirty, read.ClubType, read.IsPlayerTurn, read.Score, read.RandomState));

        // From a file the chains are found again by name; a name the director does not know leaves its chain empty.
        var later = new SceneObject("Later", _driver.Engine).AddComponent<CameraFlowController>();
        // Set beforehand so that the empty name in second place can be seen to clear the chain,
        // not just leave it alone.
        later.Swing = new CameraChain { Name = "Old" };
        read.CamChains = ["IdleBehind", "", "Gone", "", ""];
        read.PushCamData(ref later, [idle, launch]);
        Assert.Equal((idle, null, null), (later.Idle, later.Swing, later.Launch));
        var input = new SimulatorInputPack();
        read.PushSimInput(ref input);
        Assert.True(input.Dirty);
    }

    /// <summary>
    /// Covers empty input, a wrong top-level shape, a random state with one number and a curve key
    /// with one number. A single bad turn makes the whole record null; no partly read replay is
    /// returned.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"turnList\":[{\"randomState\":[1]}]}")]
    [InlineData("{\"turnList\":[{\"rollDynamicFrictionCurve\":[[0]]}]}")]
    public void Bytes_that_are_no_replay_record_read_as_none(string text) =>
        Assert.Null(ReplayData.FromBytes(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void The_recorder_keeps_each_turn_with_the_random_state_and_aim_of_just_before_its_strike()
    {
        var stage = new CurrentInGameStage();
        stage.Value.GameStageType = GameStageType.Match;
        var variables = new TurnVariablePack(stage);
        var events = new TurnEventPack();
        var input = Input();
        var random = new RoundRandom(77);
        var recorder = new SceneObject("Recorder", _driver.Engine).AddComponent<ReplayRecorder>(r =>
        {
            r.Events = events;
            r.Variables = variables;
            r.SimInput = input;
            r.Random = random;
        });
        var told = 0;
        recorder.TurnRecorded += _ => told++;
        variables.CharactersInGameData.IsPlayerTurn = true;
        variables.CharactersInGameData.Player.Score = 1;

        // The state to be recorded is the one before the button press. The draw and the new
        // direction that follow come after the strike, so neither may appear in the first turn.
        var before = random.Save();
        events.StrikeButtonPress.Raise();
        random.NextUInt();
        input.Direction.Value = Vector3.UnitX;
        events.BallLaunch.Raise();
        // The checks count a turn only after a launch followed by one frame, so each shot is
        // stepped before the next one begins.
        _driver.Step();
        // The opponent's shot: no strike here, the state is the one at its launch.
        variables.CharactersInGameData.IsPlayerTurn = false;
        variables.CharactersInGameData.Opponent.Score = 1;
        // No strike button was pressed for this shot, so the recorder must take the state as it
        // stands now and not reuse the one from the player's strike.
        var atLaunch = random.Save();
        events.BallLaunch.Raise();
        _driver.Step();

        Assert.Equal(2, told);
        // The first turn keeps the direction +Z from before its strike, though the input had
        // turned to +X by its launch; the second takes +X. Each turn carries the score of the side
        // that shot.
        Assert.Equal([(true, 1, before, Vector3.UnitZ), (false, 1, atLaunch, Vector3.UnitX)],
            recorder.Data.TurnList.Select(t => (t.IsPlayerTurn, t.Score, t.RandomState, t.Direction)));
    }
}
