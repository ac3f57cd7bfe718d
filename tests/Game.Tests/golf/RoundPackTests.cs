/*
 * Checks the data packs of a round: the turn events, the simulator's input and output, the golfers
 * and the turn variables. The tests fill packs by hand and look at what a reset clears, what a
 * copy shares and which special values mean that something is absent. An output pack is filled in
 * order, ResetValues, then Append, then RecordSurfaceEvent, because an event belongs to the last
 * appended point. Where a component is needed, a FrameDriver supplies its engine.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;

namespace Tessary.Game.Tests.Golf;

public sealed class RoundPackTests
{
    [Fact]
    public void The_turn_events_come_in_their_fixed_order_of_45()
    {
        var pack = new TurnEventPack();
        // The order is pinned by index at the first five, at 23 and 24 and at the last, 44. An
        // event moved across one of those positions shifts the names and fails the test.
        var names = pack.All.Select(e => e.Name).ToArray();
        Assert.Equal(45, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal(["InitCourse", "InitCharacterAttribute", "InitStrikeBallUI", "InitParameterMapper", "InitSimulator"], names[..5]);
        Assert.Equal("ProcedureChangeToEvent", names[23]);
        Assert.Equal("CheckBallPosition", names[24]);
        Assert.Equal("BotModeCheckNextStateEvent", names[44]);
    }

    [Fact]
    public void A_copied_output_pack_keeps_its_own_variables_and_an_independent_path()
    {
        var source = new SimulatorOutputPack();
        var target = new SimulatorOutputPack();
        // Held from before the copy, because CopyFrom must write into the existing variable:
        // subscribers stay attached and get one change notice.
        var targetEndPos = target.EndPos;
        var raised = 0;
        target.EndPos.Changed.Subscribe(_ => raised++);
        source.ResetValues();
        source.Append(new Vector3(1, 2, 3));
        source.Append(new Vector3(4, 5, 6));
        source.RecordSurfaceEvent(SurfaceType.GreenGrass);
        source.EndPos.Value = new Vector3(4, 5, 6);
        source.FlyTime = 2.5f;
        source.FinalTerrainType = CoursePart.Green;

        target.CopyFrom(source);
        Assert.Same(targetEndPos, target.EndPos);
        Assert.Equal(1, raised);
        Assert.Equal(new Vector3(4, 5, 6), target.EndPos.Value);
        Assert.Equal(2, target.PredictionCnt);
        Assert.Equal(CoursePart.Green, target.FinalTerrainType);
        Assert.Equal(2.5f, target.FlyTime);
        Assert.NotSame(source.Prediction, target.Prediction);

        // Refilling the source would show in the target if the two shared a path array. The
        // Constant object, by contrast, is the same in both packs.
        source.ResetValues();
        source.Append(Vector3.Zero);
        Assert.Equal(new Vector3(1, 2, 3), target.Prediction![0]);
        Assert.Equal((int)SurfaceType.GreenGrass, target.BallHitSurfaceType![0]);
        Assert.Same(source.Constant, target.Constant);
    }

    [Fact]
    public void Copying_between_packs_of_different_kinds_does_nothing()
    {
        var input = new SimulatorInputPack { Speed = 3f };
        var output = new SimulatorOutputPack { FlyTime = 1f };
        // Given a pack of another kind, Copy leaves both sides unchanged and does not throw.
        output.Copy(input);
        input.Copy(output);
        Assert.Equal(1f, output.FlyTime);
        Assert.Equal(3f, input.Speed);
    }

    [Fact]
    public void An_input_copy_carries_values_and_variable_contents_but_not_the_variables()
    {
        var source = new SimulatorInputPack { Speed = 40f, Pitch = 12f, Strike = true, DirectionOverride = Vector3.UnitX };
        source.Position.Value = new Vector3(3, 0, 4);
        source.CurrentSkillID.Value = 7;
        var target = new SimulatorInputPack();
        var position = target.Position;
        target.CopyFrom(source);
        Assert.Same(position, target.Position);
        Assert.Equal(new Vector3(3, 0, 4), target.Position.Value);
        Assert.Equal(7, target.CurrentSkillID.Value);
        Assert.Equal(40f, target.Speed);
        Assert.True(target.Strike);
        // Reading the curve twice gives the same object, so it is not rebuilt per read; the next
        // line shows that the copy did not take over the source's curve.
        Assert.Same(target.RollDynamicFrictionCurve, target.RollDynamicFrictionCurve);
        Assert.NotSame(source.RollDynamicFrictionCurve, target.RollDynamicFrictionCurve);
    }

    [Fact]
    public void Resetting_the_output_pack_marks_nothing_rolled_and_keeps_the_midpoint()
    {
        var pack = new SimulatorOutputPack();
        pack.BallToHoleMiddlePos.Value = new Vector3(1, 1, 1);
        pack.StartRollingID = 4;
        pack.PassThroughCnt = 9;
        pack.ResetValues();
        // With int.MaxValue, a check such as index < StartRollingID holds for the whole path while
        // nothing has rolled. The two counters use -1, which is no path index.
        Assert.Equal(int.MaxValue, pack.StartRollingID);
        Assert.Equal(-1, pack.StartDynamicFrictionCnt);
        Assert.Equal(-1, pack.PassThroughCnt);
        Assert.Equal(new Vector3(1, 1, 1), pack.BallToHoleMiddlePos.Value);
        // OnDisable drops the path array, so RestoreArray has to run before the path is read
        // again.
        pack.OnDisable();
        Assert.Null(pack.Prediction);
        pack.RestoreArray();
        Assert.NotNull(pack.Prediction);
    }

    /// <summary>
    /// Both limits are inclusive: 3.0 s passes and 2.99 s does not, and a distance of 30 passes at
    /// a limit of 30 but not at 29.9.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 30f, true)]
    [InlineData(2.99f, 30f, false)]
    [InlineData(3.0f, 29.9f, false)]
    public void A_special_out_of_bounds_needs_a_long_flight_ending_near_the_start(float flyTime, float obDistance, bool expected)
    {
        var pack = new SimulatorOutputPack();
        pack.ResetValues();
        // A freshly reset pack has no points or surface events, and the answer is then false.
        Assert.False(pack.IsSpecialOBProcess(30f));
        pack.Append(Vector3.Zero);
        pack.Append(new Vector3(0, 0, 100));
        pack.RecordSurfaceEvent(SurfaceType.OBGrass);
        pack.FlyTime = flyTime;
        // The distance that counts is the 30 from the path's start to this position, not the 100
        // to its last point.
        pack.BallToOBBeforePos.Value = new Vector3(0, 0, 30);
        Assert.Equal(expected, pack.IsSpecialOBProcess(obDistance));
    }

    [Fact]
    public void A_set_direction_override_wins_and_the_next_aiming_phase_clears_it()
    {
        var input = new SimulatorInputPack();
        input.Direction.Value = Vector3.UnitZ;
        input.DirectionOverride = Vector3.UnitX;
        // A non-zero override replaces Direction. Vector3.Zero means that none is set, so
        // InitSimulator brings UnitZ back by zeroing it.
        Assert.Equal(Vector3.UnitX, input.EffectiveDirection);
        using var driver = new Tessary.Platform.Frame.FrameDriver();
        var events = new TurnEventPack();
        var simulator = new Tessary.Platform.Scene.SceneObject("sim", driver.Engine).AddComponent<GolfSimulator>(s =>
        {
            s.TurnEventPack = events;
            s.SimInput = input;
        });
        events.InitSimulator.Raise();
        Assert.Equal(Vector3.Zero, input.DirectionOverride);
        Assert.Equal(Vector3.UnitZ, input.EffectiveDirection);
        Assert.False(simulator.IsPaused);
    }

    [Fact]
    public void Outside_a_match_it_is_always_the_players_turn()
    {
        var stage = new CurrentInGameStage();
        var golfers = new CharactersInGameData(stage);
        golfers.IsPlayerTurn = false;
        // Outside a match, assigning false has no visible effect. After the switch to Match the
        // test assigns it again, and the current and waiting golfers follow the flag.
        Assert.True(golfers.IsPlayerTurn);
        Assert.Same(golfers.Player, golfers.CurrentCharacter);
        stage.Value.GameStageType = GameStageType.Match;
        golfers.IsPlayerTurn = false;
        Assert.False(golfers.IsPlayerTurn);
        Assert.Same(golfers.Opponent, golfers.CurrentCharacter);
        Assert.Same(golfers.Player, golfers.WaitingCharacter);
    }

    [Fact]
    public void A_golfer_reset_keeps_the_play_order_and_pitch_shots_use_the_driver_attributes()
    {
        var golfer = new CharacterInGameData { PlayOrder = 2, Score = 5, Power = 3 };
        golfer.ResetValues();
        Assert.Equal(2, golfer.PlayOrder);
        Assert.Equal(0, golfer.Score);
        Assert.NotNull(golfer.MentalAmplitude);
        // An index without a card gives null and does not throw.
        Assert.Null(golfer.GetSkillCardDataForIndex(3));

        using var driver = new Tessary.Platform.Frame.FrameDriver();
        golfer.Controller = new Tessary.Platform.Scene.SceneObject("golfer", driver.Engine).AddComponent<Tessary.Characters.CharacterController>(c => c.ClubType = (int)GolfClubMode.Pitch);
        golfer.DriverOutfitAttributes = new OutfitAttributes { Power = 80, Accuracy = 70, Technique = 60 };
        // A Power of 1 in the result would show that the pitch club had taken the iron's
        // attributes.
        golfer.IronOutfitAttributes = new OutfitAttributes { Power = 1 };
        golfer.ResetAttributes();
        Assert.Equal((80, 70, 60), (golfer.Power, golfer.Accuracy, golfer.Technique));
    }

    [Fact]
    public void Turn_variables_reset_to_a_fresh_hole()
    {
        var turn = new TurnVariablePack(new CurrentInGameStage());
        turn.TerrainCourse.Add(CoursePart.Green);
        turn.OldAccuracy.Value = 4;
        turn.HaveUseSkill = true;
        turn.ResetValues();
        Assert.Empty(turn.TerrainCourse);
        Assert.Equal(0, turn.OldAccuracy.Value);
        Assert.False(turn.HaveUseSkill);
        // The test never assigns this one: 30 is the value a reset pack holds.
        Assert.Equal(30f, turn.OBDistance);
    }
}
