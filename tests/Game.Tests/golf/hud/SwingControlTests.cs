/*
 * Tests the swing controls one at a time, without the full HUD form. Some cases call static
 * calculations directly (ordinals, pull geometry, marker clamping, the ping-pong, distance texts),
 * while the others put a component on a HUD rig and drive it by turn events or direct calls. The
 * components meet in the round's shared output: the gesture writes strength and aim there, the
 * strike button reads the strength to decide whether it may be pressed, and the accuracy bar
 * writes its sample and zones.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Platform.UI;

namespace Tessary.Game.Tests.Golf.Hud;

public sealed class SwingControlTests
{
    /// <summary>
    /// The input is the number of strokes already taken, so the ordinal is for score + 1: a score
    /// of 0 gives "1st" and 10 gives "11th".
    /// </summary>
    [Theory]
    [InlineData(0, "1st")]
    [InlineData(1, "2nd")]
    [InlineData(2, "3rd")]
    [InlineData(3, "4th")]
    [InlineData(10, "11th")]
    [InlineData(20, "21th")]
    public void The_strike_button_shows_the_coming_strokes_ordinal(int score, string text) => Assert.Equal(text, StrikeButton.Ordinal(score));

    /// <summary>
    /// Returns a gesture that is ready to drag: its button is linked, and the two events that open
    /// a turn have been raised. The caller owns the rig and must dispose it.
    /// </summary>
    private static (HudRig Rig, InGameGesture Gesture, StrikeButton Button) Gesture()
    {
        var rig = new HudRig();
        var button = rig.Add<StrikeButton>();
        var gesture = rig.Add<InGameGesture>(g => g.StrikeButton = button);
        rig.Events.InitStrikeBallUI.Raise();
        rig.Events.WaitForLaunch.Raise();
        return (rig, gesture, button);
    }

    [Fact]
    public void Dragging_up_past_full_keeps_full_until_the_finger_is_back_below_where_it_got_full()
    {
        var (rig, g, _) = Gesture();
        using var _d = rig;
        g.BeginDrag();
        g.Drag(new Vector2(0f, 300f), new Vector2(0f, 300f));
        // The default drag length is 400, so an upward move of 300 gives 300 / 400 = 0.75.
        Assert.Equal(0.75f, rig.Round.Output.Strength.Value, 3);
        g.Drag(new Vector2(0f, 500f), new Vector2(0f, 200f));
        Assert.Equal(1f, g.Strength);
        // The next 200 would make 1.25, which is cut to 1. The finger's height at that moment,
        // 500, becomes the latch.
        Assert.Equal(500f, g.UpperLatch);

        g.Drag(new Vector2(0f, 600f), new Vector2(0f, 100f));
        Assert.Equal(1f, g.Strength);
        // Above the latch a move down changes nothing yet.
        g.Drag(new Vector2(0f, 550f), new Vector2(0f, -50f));
        Assert.Equal(1f, g.Strength);
        // 460 is below the latch at 500, so moves count again. The whole step of -90 is applied,
        // not just the 40 below the latch: 1 - 90 / 400 = 0.775.
        g.Drag(new Vector2(0f, 460f), new Vector2(0f, -90f));
        Assert.Equal(1f - (90f / 400f), g.Strength, 4);
        Assert.Equal(g.Strength, rig.Round.Output.Strength.Value);
    }

    [Fact]
    public void Strength_reaching_exactly_empty_records_the_lower_latch_and_a_new_drag_opens_both()
    {
        var (rig, g, _) = Gesture();
        using var _d = rig;
        g.BeginDrag();
        g.Drag(new Vector2(0f, 100f), new Vector2(0f, 100f));
        // Up 100 and down 100 brings the strength from 0.25 to exactly 0. The lower latch must be
        // recorded on reaching the limit, not only on overshooting it.
        g.Drag(new Vector2(0f, 0f), new Vector2(0f, -100f));
        Assert.Equal(0f, g.Strength);
        Assert.Equal(0f, g.LowerLatch);
        g.Drag(new Vector2(0f, -40f), new Vector2(0f, -40f));
        // An upward move of 20 would normally add 0.05, but at -20 the finger is still below the
        // lower latch at 0, so the strength stays empty.
        g.Drag(new Vector2(0f, -20f), new Vector2(0f, 20f));
        Assert.Equal(0f, g.Strength);

        g.BeginDrag();
        // Infinity is a height that no finger can pass, so a new drag does not start out held at
        // full.
        Assert.Equal(float.PositiveInfinity, g.UpperLatch);
        Assert.Equal(0f, g.LowerLatch);
    }

    [Fact]
    public void The_aim_follows_horizontal_drags_negated_and_keeps_moving_while_the_strength_is_latched()
    {
        var (rig, g, _) = Gesture();
        using var _d = rig;
        g.BeginDrag();
        g.Drag(new Vector2(0f, 500f), new Vector2(200f, 500f));
        Assert.Equal(1f, g.Strength);
        g.Drag(new Vector2(0f, 600f), new Vector2(200f, 100f));
        // Two moves of 200 to the right add up to 400, and -0.5 means that 800 units make a full
        // unit of aim. The second move counted although its height of 600 lies above the latch at
        // 500.
        Assert.Equal(-0.5f, rig.Round.Output.Angle.Value, 4);
        g.Drag(new Vector2(0f, 600f), new Vector2(2000f, 0f));
        // Another 2000 units would take the aim to -3; it is held at -1.
        Assert.Equal(-1f, rig.Round.Output.Angle.Value);
    }

    [Fact]
    public void The_strike_button_is_unpressable_until_a_drag_starts_and_a_forced_strike_before_any_drag_leaves_a_neutral_swing()
    {
        var (rig, g, button) = Gesture();
        using var _d = rig;
        var strikes = 0;
        rig.Events.StrikeButtonPress.Subscribe(() => strikes++);
        button.OnPress();
        Assert.Equal(0, strikes);
        Assert.False(button.CanPress);

        rig.Events.ForceStrike.Raise();
        Assert.False(g.CanDrag);
        // After the forced strike this drag has to be ignored, which is why strength and aim still
        // read 0 below.
        g.Drag(new Vector2(0f, 300f), new Vector2(100f, 300f));
        Assert.Equal(0f, rig.Round.Output.Strength.Value);
        Assert.Equal(0f, rig.Round.Output.Angle.Value);

        // Initialising the controls again makes dragging possible after the forced strike had
        // turned it off.
        rig.Events.InitStrikeBallUI.Raise();
        g.BeginDrag();
        // The drag has begun but gives no strength yet: a press now would strike nothing and count nothing.
        Assert.False(button.CanPress);
        button.OnPress();
        Assert.Equal(0, strikes);
        // Written straight to the shared output to show that the button judges by that value,
        // wherever it came from.
        rig.Round.Output.Strength.Value = 0.4f;
        Assert.True(button.CanPress);
        button.OnPress();
        Assert.Equal(1, strikes);
    }

    [Fact]
    public void The_drop_point_view_with_a_putter_takes_the_putters_drag_lengths_and_init_restores_the_defaults()
    {
        var (rig, g, _) = Gesture();
        using var _d = rig;
        // Both lengths differ from each other and from the default 400, so each assertion can tell
        // which one was taken.
        g.GreenDropPointStrengthDragLength = 150f;
        g.DropPointStrengthDragLength = 250f;
        rig.Variables.ClubType.Value = (int)GolfClubMode.Putter;
        rig.Events.SwitchDropPointCameraEvent.Raise(true);
        Assert.Equal(150f, g.StrengthDragLength);
        rig.Variables.ClubType.Value = (int)GolfClubMode.Iron;
        // The event is raised again after the club changes, so that the drag length is chosen anew
        // for the iron.
        rig.Events.SwitchDropPointCameraEvent.Raise(true);
        Assert.Equal(250f, g.StrengthDragLength);
        rig.Events.InitStrikeBallUI.Raise();
        Assert.Equal(400f, g.StrengthDragLength);
    }

    [Theory]
    // straight down, half the pull: no aim, strength past the dead zone
    [InlineData(0f, -175f, 0f, 0.41f)]
    // the cone's right edge at the full pull
    [InlineData(175f, -303.1f, 30f, 1f)]
    public void The_slingshot_sets_aim_and_strength_from_the_pull(float x, float y, float angle, float strength)
    {
        // Arguments are the pull, the full length 350, the cone's half angle 30 and the dead zone
        // 0.15. Strength is rescaled outside the dead zone: 175 / 350 = 0.5 gives (0.5 - 0.15) /
        // 0.85 = 0.41, and a full pull gives 1.
        var (d, amount, _) = DragBall.Pull(new Vector2(x, y), 350f, 30f, 0.15f);
        Assert.Equal(angle, d, 0);
        Assert.Equal(strength, DragBall.StrengthOf(amount, 0.15f), 2);
    }

    [Fact]
    public void A_pull_inside_the_dead_zone_gives_no_strength_and_an_angle_reduced_in_proportion()
    {
        // 30 degrees right of straight down at a tenth of the full pull.
        var v = DragBall.Rotate(new Vector2(0f, -35f), 20f);
        var (d, amount, _) = DragBall.Pull(v, 350f, 30f, 0.15f);
        Assert.Equal(0.1f, amount, 3);
        // The pull is turned by 20 degrees, and its amount of 0.1 is under the dead zone of 0.15,
        // so the angle shrinks to 20 * 0.1 / 0.15 = 13.3. The factor reaches 1 at the zone's edge,
        // so the aim does not jump there.
        Assert.Equal(20f * (0.1f / 0.15f), d, 2);
        Assert.Equal(0f, DragBall.StrengthOf(amount, 0.15f));
    }

    [Fact]
    public void A_pull_beyond_the_cone_keeps_the_edge_angle_with_a_projected_length_and_far_beyond_it_returns_to_rest()
    {
        var beyond = DragBall.Rotate(new Vector2(0f, -200f), 50f);
        var (d, _, e) = DragBall.Pull(beyond, 350f, 30f, 0.15f);
        Assert.Equal(30f, d, 3);
        // The pull is 50 degrees off and the cone ends at 30, so the ball sits on the edge with
        // the pull's projection onto it: 200 * cos(20°) = 187.9.
        Assert.Equal(200f * MathF.Cos(20f * MathF.PI / 180f), e, 2);

        // Straight up is 150 degrees past the cone's edge, where a projection would be negative.
        // Angle, length and amount must all be zero instead.
        var (d2, amount2, e2) = DragBall.Pull(new Vector2(0f, 200f), 350f, 30f, 0.15f);
        Assert.Equal(0f, d2);
        Assert.Equal(0f, e2);
        Assert.Equal(0f, amount2);
    }

    [Fact]
    public void The_band_spans_from_the_rest_points_width_to_the_balls_width_along_the_pull()
    {
        // The widths are half widths: 40 reaches from -40 to 40 at the rest point, and 30 does the
        // same at the ball. The corners run round the outline, rest left, rest right, ball right,
        // ball left, so the band does not cross itself.
        var (a, b, c, d) = DragBallToOriginRect.Corners(40f, 30f, 0f, new Vector2(0f, -100f));
        Assert.Equal(new Vector2(-40f, 0f), a);
        Assert.Equal(new Vector2(40f, 0f), b);
        Assert.Equal(new Vector2(30f, -100f), c);
        Assert.Equal(new Vector2(-30f, -100f), d);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(25f, 0f, 0.75f, 0.5f)]
    [InlineData(500f, 0f, 1f, 0.5f)]
    [InlineData(0f, -90f, 0.5f, 0f)]
    [InlineData(30f, 40f, 0.8f, 0.9f)]
    public void The_hit_point_marker_is_held_to_the_balls_disc(float x, float y, float hx, float hy)
    {
        // The offset is first cut to the radius of 50, then mapped to 0..1 with 0.5 as the centre:
        // 25 gives 0.5 + 25 / 100 = 0.75, and 500 is cut to 50 and gives 1. The offset (30, 40) is
        // exactly 50 long, so it stays as it is.
        var (_, hit) = HitPointButton.Clamp(new Vector2(x, y), 50f);
        Assert.Equal(hx, hit.X, 3);
        Assert.Equal(hy, hit.Y, 3);
    }

    /// <summary>
    /// The value rises from 0 to 1 and falls back over the next unit: 1.5 gives 2 - 1.5 = 0.5.
    /// Negative time has to stay in range as well, so -0.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.5f, 0.5f)]
    public void The_pointer_ping_pongs_with_period_two(float t, float expected) => Assert.Equal(expected, AccuracyBar.PingPong(t), 4);

    /// <summary>
    /// Builds a bar on a straight curve 400 long, with the start in the middle at 200. That makes
    /// the expected samples and zone bounds easy to work out by hand.
    /// </summary>
    private static AccuracyBar Bar(HudRig rig)
    {
        var root = new Tessary.Platform.Scene.SceneObject("bar", rig.Engine);
        root.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400f, 40f));
        var curve = root.AddComponent<UIBezierCurve>();
        curve.Points = [new Vector3(0f, 0f, 0f), new Vector3(133f, 0f, 0f), new Vector3(266f, 0f, 0f), new Vector3(400f, 0f, 0f)];
        // Runs after the points are set, because turning a length into a curve parameter relies on
        // this table.
        curve.UpdateLengthTable();
        var pointer = HudRig.Rect(root, "Pointer", new Vector2(10f, 30f));
        var bar = root.AddComponent<AccuracyBar>(b =>
        {
            b.BezierCurve = curve;
            b.Frame = root.GetComponent<RectTransform>();
            b.Pointer = pointer;
            b.StartLength = 200f;
        });
        bar.Bind(rig.Round);
        return bar;
    }

    [Fact]
    public void A_strike_before_the_pointer_moves_samples_the_start_parameter_and_the_ends_of_the_sweep_sample_zero_and_full()
    {
        using var rig = new HudRig();
        var bar = Bar(rig);
        rig.Events.InitStrikeBallUI.Raise();
        bar.OnStrikeButtonPress();
        var start = bar.BezierCurve!.LengthToT(200f);
        // The sample is the bar's length times the curve parameter, so an unmoved pointer gives
        // 400 times the parameter of its start.
        Assert.Equal(400f * start, rig.Round.Output.Accuracy, 2);
        Assert.Equal(400f, rig.Round.Output.AccuracyBarLength);

        rig.Round.UsedStrength.Value = 1f;
        bar.IsMoving = true;
        // Run the pointer to the far end: from the start parameter, (1 - start) / speed seconds.
        var seconds = (1f - start) / bar.PointerSpeed;
        rig.Driver.Step(10, seconds / 10);
        bar.OnStrikeButtonPress();
        Assert.Equal(400f, rig.Round.Output.Accuracy, 0);
        // Having reached the far end, the pointer needs 1 / speed seconds for the whole way back,
        // which brings the sample to 0.
        rig.Driver.Step(10, 1f / bar.PointerSpeed / 10);
        bar.OnStrikeButtonPress();
        Assert.Equal(0f, rig.Round.Output.Accuracy, 0);
    }

    [Fact]
    public void The_zones_are_centred_on_the_start_length_and_cover_when_the_ability_says_so()
    {
        using var rig = new HudRig();
        var bar = Bar(rig);
        rig.Round.Attributes.PerfectShotArea.Value = 0.1f;
        rig.Round.Attributes.GoodShotArea.Worst = 0.2f;
        rig.Round.Attributes.GoodShotArea.Best = 0.2f;
        bar.OnAttributesUpdate();
        // An area is a share of the bar's length, centred on the start: 0.1 * 400 = 40 wide gives
        // 180..220, and 0.2 * 400 = 80 wide gives 160..240. Worst and best are equal, so the
        // player's accuracy has no say here.
        Assert.Equal(new Vector2(180f, 220f), rig.Round.Output.PerfectHitBound);
        Assert.Equal(new Vector2(160f, 240f), rig.Round.Output.NiceHitBound);
        Assert.Equal(200f, rig.Round.Output.AccuracyCenter);

        rig.Round.Abilities.PerfectShotAreaCoverGoodShotArea = true;
        bar.OnAttributesUpdate();
        Assert.Equal(rig.Round.Output.NiceHitBound, rig.Round.Output.PerfectHitBound);
    }

    [Fact]
    public void An_accuracy_range_with_equal_ends_gives_the_worst_nice_zone()
    {
        using var rig = new HudRig();
        rig.Round.Attributes.AccuracyRange = new Vector2(50f, 50f);
        var bar = Bar(rig);
        rig.Variables.CharactersInGameData.Player.Accuracy = 40;
        rig.Round.Attributes.GoodShotArea.Worst = 0.15f;
        rig.Round.Attributes.GoodShotArea.Best = 0.3f;
        bar.OnAttributesUpdate();
        // With both ends at 50 the range has no width to divide by. The result must be the worst
        // share, 0.15, and not 0.3 or an invalid number.
        Assert.Equal(0.15f, bar.NiceZoneCnt, 4);
    }

    /// <summary>
    /// A metre is about 1.0936 yards, so 150 metres give 164.04, shown as 164.0. The decimal stays
    /// even for zero.
    /// </summary>
    [Theory]
    [InlineData(100f, "109.4 yd")]
    [InlineData(0f, "0.0 yd")]
    [InlineData(150f, "164.0 yd")]
    public void The_strength_bar_shows_yards_with_one_decimal(float metres, string text) => Assert.Equal(text, StrengthBar.YardsText(metres));

    /// <summary>
    /// Without strength the text is empty whatever the distance is, as the first case shows with
    /// its 100 metres.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 100f, "")]
    [InlineData(0.4f, false, 100f, "Carry 109.4 yd")]
    [InlineData(0.1f, true, 3f, "Roll 3.3 yd")]
    public void The_strength_box_names_the_carry_or_the_roll_and_reads_nothing_before_a_pull(float strength, bool putter, float metres, string text)
    {
        Tessary.Core.UI.UITexts.Source = key => key switch { "in_game_carry" => "Carry {0}", "in_game_roll" => "Roll {0}", "ball_hole_yrds" => "{0} yd", _ => null };
        try
        {
            Assert.Equal(text, StrengthBar.CarryText(strength, putter, metres));
        }
        finally
        {
            // The text source is static, so it is put back even when the assertion fails.
            Tessary.Core.UI.UITexts.Source = null;
        }
    }

    [Fact]
    public void The_strength_bar_follows_the_preview_only_in_the_players_turn_and_reads_the_roll_with_a_putter()
    {
        using var rig = new HudRig(match: true);
        var label = new Tessary.Platform.Scene.SceneObject("len", rig.Engine).AddComponent<Label>();
        var bar = rig.Add<StrengthBar>(b => b.Length = label);
        rig.Variables.CharactersInGameData.IsPlayerTurn = false;
        rig.Events.WaitForLaunch.Raise();
        Assert.False(bar.IsFollowingPreview);
        rig.Variables.CharactersInGameData.IsPlayerTurn = true;
        rig.Events.WaitForLaunch.Raise();
        Assert.True(bar.IsFollowingPreview);
        rig.Variables.SimResult.FlyDistance = 100f;
        rig.Variables.SimResult.RollDistance = 10f;
        rig.Round.SimulatorUpdate.Raise();
        // The preview already holds a carry of 100 metres, but the bar's strength is still 0, so
        // the label stays empty.
        Assert.Equal("", label.Text);
        bar.Strength = 0.5f;
        rig.Round.SimulatorUpdate.Raise();
        Assert.Equal("109.4 yd", label.Text);
        // The putter switches the label from the carry to the roll: 10 metres are 10.9 yards.
        rig.Variables.ClubType.Value = (int)GolfClubMode.Putter;
        rig.Round.SimulatorUpdate.Raise();
        Assert.Equal("10.9 yd", label.Text);
        rig.Events.StrikeButtonPress.Raise();
        Assert.False(bar.IsFollowingPreview);
    }
}
