/*
 * Checks how ParameterMapper turns the golfer, the course and the swing into simulator input. Rig
 * wires one mapper to shared packs on a live frame driver. A test sets the course and score, calls
 * Init to begin a turn, changes the swing or raises an event, and then reads Input or Variables.
 * Timed behaviour, such as relaying the aim and easing in an opponent's angle, advances only when
 * the driver is stepped. Slide, hook and spin shapes are checked on a bare ParameterMapperSetting
 * without a rig.
 */
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary.Game.Tests.Golf.Rules;

public sealed class ShotMappingTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Driver, Stage, Input and the other packs
        /// declared further down already exist here. The stage type is set before the variable pack
        /// is built from the stage.
        /// </summary>
        public Rig(bool match = false)
        {
            Stage.Value.GameStageType = match ? GameStageType.Match : GameStageType.Game;
            Variables = new TurnVariablePack(Stage);
            Variables.CharactersInGameData.Start();
            // A default course position: the aim is straight along Z and the hole is 300 away with
            // a green radius of 15. Tests override only what they study.
            Variables.CourseInfo.WaypointDirection.Value = Vector3.UnitZ;
            Variables.CourseInfo.BallToHoleDistance.Value = 300f;
            Variables.CourseInfo.GreenRadius = 15f;
            Golfer.Controller = new SceneObject("Golfer", Driver.Engine).AddComponent<Tessary.Characters.CharacterController>();
            Setting = ParameterMapperSetting.FromTuning(ShotFixture.ShippedTuning);
            // The mapper gets the same instances that the rig exposes, so a write to Variables or
            // a raised event reaches it and its output can be read from Input.
            Mapper = new SceneObject("Mapper", Driver.Engine).AddComponent<ParameterMapper>(m =>
            {
                m.Variables = Variables;
                m.TurnEvents = Events;
                m.SimInput = Input;
                m.SimResult = Variables.SimResult;
                m.Setting = Setting;
                m.AttributesMapping = Attributes;
                m.IncomingUserAction = Incoming;
            });
        }

        public Tessary.Platform.Events.EventChannel<MatchGamingUserAction> Incoming { get; } = new("incoming");

        /// <summary>
        /// Acts as the opponent's message: raising the channel delivers the drag amount and angle
        /// to the mapper.
        /// </summary>
        public void Relay(float strength, float angle) =>
            Incoming.Raise(new MatchGamingUserAction { OpponentGolfAction = new OpponentGolfAction { DragAmount = strength, DragAngle = angle } });

        /// <summary>Steps through <paramref name="seconds"/> of game time.</summary>
        public void StepFor(double seconds)
        {
            // The end is measured on the engine's clock. Whole frames are stepped, so the time can
            // pass the end by part of a frame.
            var end = Driver.Engine.Time.Time + seconds;
            while (Driver.Engine.Time.Time < end)
            {
                Driver.Step();
            }
        }

        public FrameDriver Driver { get; } = new();

        public CurrentInGameStage Stage { get; } = new();

        public TurnVariablePack Variables { get; }

        public TurnEventPack Events { get; } = new();

        public SimulatorInputPack Input { get; } = new();

        public AttributesMapping Attributes { get; } = new();

        public ParameterMapperSetting Setting { get; }

        public ParameterMapper Mapper { get; }

        public CharacterInGameData Golfer => Variables.CharactersInGameData.Player;

        public void Dispose() => Driver.Dispose();
    }

    /// <summary>
    /// The score is looked at before the surface: with no strokes yet the driver is chosen even on
    /// the green. After one stroke the green gives the putter and switches the launch mode to Putt.
    /// With no surface known, the later stroke takes an iron.
    /// </summary>
    [Fact]
    public void The_first_stroke_takes_the_driver_even_on_the_green_and_later_strokes_on_the_green_the_putter()
    {
        using var rig = new Rig();
        var green = new SceneObject("Green", rig.Driver.Engine).AddComponent<SurfaceParameterProvider>(p => p.CoursePart = CoursePart.Green);
        rig.Variables.CourseInfo.CurSurfaceParamProvider = green;
        rig.Mapper.Init();
        Assert.Equal((int)GolfClubMode.Driver, rig.Variables.ClubType.Value);
        rig.Golfer.Score = 1;
        rig.Mapper.Init();
        Assert.Equal((int)GolfClubMode.Putter, rig.Variables.ClubType.Value);
        Assert.Equal((int)LaunchMode.Putt, rig.Input.Mode.Value);
        rig.Variables.CourseInfo.CurSurfaceParamProvider = null;
        rig.Mapper.Init();
        Assert.Equal((int)GolfClubMode.Iron, rig.Variables.ClubType.Value);
    }

    /// <summary>
    /// The ball check reads the recorded surface hits, so they must be filled in first. The
    /// out-of-bounds mark it leaves serves one turn: the next Init gives the driver despite a score
    /// of 2, and the Init after that gives an iron.
    /// </summary>
    [Fact]
    public void After_an_out_of_bounds_drive_the_same_golfer_drives_again()
    {
        using var rig = new Rig();
        rig.Mapper.Init();
        var r = rig.Variables.SimResult;
        r.BallHitSurfaceType![0] = (int)SurfaceType.OBGrass;
        r.BallHitSurfaceIDCnt = 1;
        rig.Mapper.OnCheckBallPosition(1);
        rig.Golfer.Score = 2;
        rig.Mapper.Init();
        Assert.Equal((int)GolfClubMode.Driver, rig.Variables.ClubType.Value);
        rig.Mapper.Init();
        Assert.Equal((int)GolfClubMode.Iron, rig.Variables.ClubType.Value);
    }

    /// <summary>
    /// The club allows -12 to 12. A hole on or beyond a limit moves that limit to 5 past the hole:
    /// 20 gives a maximum of 25, and -12 gives a minimum of -17. At 11.9 the hole is still inside
    /// and nothing widens.
    /// </summary>
    [Theory]
    [InlineData(0f, -12f, 12f)]
    [InlineData(20f, -12f, 25f)]
    [InlineData(-12f, -17f, 12f)]
    [InlineData(11.9f, -12f, 12f)]
    public void The_yaw_range_widens_past_a_hole_outside_the_clubs_range(float holeAngle, float min, float max)
    {
        using var rig = new Rig();
        rig.Variables.CourseInfo.WaypointToHoleAngle = holeAngle;
        rig.Mapper.Init();
        Assert.Equal(min, rig.Mapper.MinAngle, 3);
        Assert.Equal(max, rig.Mapper.MaxAngle, 3);
    }

    /// <summary>
    /// 0.6 is exactly on the Fade point with a roll of 8. 0.7 lies between Fade and Slice, so it
    /// carries both flags and a blended roll of 11.5. Past the last point nothing is extrapolated:
    /// 1.4 gives the same 22 as 1, and -0.3 takes the PullHook end at -22.
    /// </summary>
    [Theory]
    [InlineData(0.5f, SlideHook.None, 0f)]
    [InlineData(0.6f, SlideHook.Fade, 8f)]
    [InlineData(0.7f, SlideHook.Fade | SlideHook.Slice, 11.5f)]
    [InlineData(1f, SlideHook.PushSlice, 22f)]
    [InlineData(1.4f, SlideHook.PushSlice, 22f)]
    [InlineData(-0.3f, SlideHook.PullHook, -22f)]
    public void Slide_and_hook_are_pure_on_a_point_blended_between_and_the_nearest_beyond(float hx, SlideHook shape, float roll)
    {
        var (s, _, r) = new ParameterMapperSetting().GetHorizontalSlideHookType(GolfClubMode.Driver, hx);
        Assert.Equal(shape, s);
        Assert.Equal(roll, r, 3);
    }

    /// <summary>
    /// The range runs from 0 to 0.3 with both ends included, so 0.31 is the first row without back
    /// spin.
    /// </summary>
    [Theory]
    [InlineData(0f, SlideHook.BackSpin)]
    [InlineData(0.3f, SlideHook.BackSpin)]
    [InlineData(0.31f, SlideHook.None)]
    public void Back_spin_includes_both_ends_of_its_range(float hy, SlideHook expected) =>
        Assert.Equal(expected, new ParameterMapperSetting().GetVerticalSlideHookType(hy));

    /// <summary>
    /// Both zones are centred on 0.5: Perfect reaches 0.04 to either side and Nice 0.12. A sample
    /// exactly on a bound gets the better grade, so 0.62 is Nice and 0.63 is Normal.
    /// </summary>
    [Theory]
    [InlineData(0.46f, ShotAccuracy.Perfect)]
    [InlineData(0.54f, ShotAccuracy.Perfect)]
    [InlineData(0.38f, ShotAccuracy.Nice)]
    [InlineData(0.62f, ShotAccuracy.Nice)]
    [InlineData(0.63f, ShotAccuracy.Normal)]
    public void Grading_includes_the_zone_bounds(float sample, ShotAccuracy grade)
    {
        using var rig = new Rig();
        rig.Mapper.Init();
        // The sample has to be in place before the button event, because the grade is taken when
        // the strike is raised.
        rig.Variables.StrikeBallUIOutput.Accuracy = sample;
        rig.Events.StrikeButtonPress.Raise();
        Assert.Equal((int)grade, rig.Variables.Accuracy.Value);
        // The strike also adds its grade to the course list, once.
        Assert.Equal([grade], rig.Variables.AccuracyCourse);
        Assert.True(rig.Input.Strike);
    }

    [Fact]
    public void No_miss_multiplier_keeps_the_aimed_direction_and_aiming_stops_after_the_strike()
    {
        using var rig = new Rig();
        rig.Mapper.Init();
        // Set after Init and before the strike. With a factor of zero even a sample of 0.9, well
        // outside the Nice zone, must not turn the shot.
        rig.Mapper.AbilitiesVariablePack.AbilitiesMissAngle.Value = 0f;
        rig.Variables.StrikeBallUIOutput.Accuracy = 0.9f;
        rig.Events.StrikeButtonPress.Raise();
        Assert.Equal(rig.Input.Direction.Value, rig.Input.DirectionOverride);
        // Taken after the strike. The later change of strength would alter the speed during
        // aiming, but must be ignored once the ball is struck.
        var speed = rig.Input.Speed;
        rig.Variables.StrikeBallUIOutput.Strength.Value = 0.1f;
        Assert.Equal(speed, rig.Input.Speed);
    }

    [Fact]
    public void A_stronger_golfer_gets_a_faster_full_swing()
    {
        using var rig = new Rig();
        rig.Attributes.UpdateValuesWithConfig(ScriptedHoleTests.ShippedAttributes);
        rig.Variables.StrikeBallUIOutput.Strength.Value = 1f;
        rig.Mapper.Init();
        // Init is not repeated after this. Mapping the attributes alone must update the speed of
        // the aim already in progress, and the comparison relies on that.
        rig.Golfer.Power = 10;
        rig.Attributes.Map(rig.Golfer);
        var weak = rig.Input.Speed;
        rig.Golfer.Power = 90;
        rig.Attributes.Map(rig.Golfer);
        Assert.True(rig.Input.Speed > weak + 2f, $"{rig.Input.Speed} against {weak}");
    }

    /// <summary>
    /// Init sends the first aim at once. Two changes about 0.2 seconds later are not sent
    /// immediately and end as one message holding only the later value, 0.6, expected about one
    /// second after the start.
    /// </summary>
    [Fact]
    public void The_aim_is_relayed_at_most_every_half_second_with_the_latest_values()
    {
        using var rig = new Rig(match: true);
        rig.Variables.WaitForServer = true;
        var sent = new List<(double At, float Strength)>();
        rig.Mapper.OutgoingUserAction.Subscribe(a => sent.Add((rig.Driver.Engine.Time.Time, a.OpponentGolfAction!.DragAmount)));
        rig.Mapper.Init();
        Assert.Single(sent);
        var start = rig.Driver.Engine.Time.Time;
        while (rig.Driver.Engine.Time.Time < start + 0.2)
        {
            rig.Driver.Step();
        }

        rig.Variables.StrikeBallUIOutput.Strength.Value = 0.3f;
        rig.Variables.StrikeBallUIOutput.Strength.Value = 0.6f;
        Assert.Single(sent);
        while (rig.Driver.Engine.Time.Time < start + 1.2)
        {
            rig.Driver.Step();
        }

        Assert.Equal(2, sent.Count);
        Assert.Equal(0.6f, sent[1].Strength);
        Assert.InRange(sent[1].At - start, 0.95, 1.1);
    }

    [Fact]
    public void While_the_opponent_aims_the_preview_follows_the_relayed_angle_from_a_neutral_swing_and_not_the_players_last_one()
    {
        using var rig = new Rig(match: true);
        var swing = rig.Variables.StrikeBallUIOutput;
        rig.Mapper.Init();
        // The neutral values are recorded before the swing is touched, to be compared with the
        // preview in the opponent's turn.
        var neutralSpeed = rig.Input.Speed;
        var neutral = rig.Mapper.DirectionFromDrag(0f);

        // The player's own shot leaves the swing pulled and turned.
        swing.Strength.Value = 0.8f;
        swing.Angle.Value = -0.9f;
        swing.HitPoint.Value = new Vector2(0.1f, 0.9f);
        // Confirms that the swing really changed the speed. Without this the later return to
        // neutral would prove nothing.
        Assert.NotEqual(neutralSpeed, rig.Input.Speed);

        // The turn flag is set before Init, which reads it to decide whether the mapper is
        // watching and must drop the player's leftover swing.
        rig.Variables.CharactersInGameData.IsPlayerTurn = false;
        rig.Mapper.Init();
        Assert.True(rig.Mapper.Watching);
        Assert.Equal(neutralSpeed, rig.Input.Speed);
        AssertDirection(neutral, rig.Input.Direction.Value);

        // The relayed angle turns the aim over half a second; the relayed strength is the strength bar's, not the line's.
        rig.Relay(0.9f, 0.5f);
        // Longer than the half second of easing, so the aim has settled on the relayed angle.
        rig.StepFor(0.7);
        AssertDirection(rig.Mapper.DirectionFromDrag(0.5f), rig.Input.Direction.Value);
        Assert.Equal(neutralSpeed, rig.Input.Speed);
    }

    [Fact]
    public void The_players_own_turn_is_not_steered_by_a_relayed_angle_still_easing_in_or_arriving_late()
    {
        using var rig = new Rig(match: true);
        rig.Variables.CharactersInGameData.IsPlayerTurn = false;
        rig.Mapper.Init();
        rig.Relay(0.5f, 1f);
        // A single frame leaves the easing unfinished, so the following Init has a running turn of
        // the aim to cancel.
        rig.Driver.Step();

        rig.Variables.CharactersInGameData.IsPlayerTurn = true;
        rig.Mapper.Init();
        Assert.False(rig.Mapper.Watching);
        var own = rig.Mapper.DirectionFromDrag(0f);
        rig.StepFor(0.7);
        AssertDirection(own, rig.Input.Direction.Value);

        // This angle arrives during the player's own turn and has to be ignored, unlike the
        // earlier one, which arrived while watching.
        rig.Relay(0.5f, -1f);
        rig.StepFor(0.7);
        AssertDirection(own, rig.Input.Direction.Value);
    }

    /// <summary>
    /// Directions come from floating-point rotation and easing, so they are compared by distance
    /// with a small tolerance and not for equality.
    /// </summary>
    private static void AssertDirection(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"aimed {actual}, expected {expected}");
}
