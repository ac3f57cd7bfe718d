/*
 * Pins the simulator's step functions to values that can be worked out by hand, without an engine
 * or a course. Each test calls static SimulatorCore functions directly: launch velocity and spin,
 * rotation between vectors, drag, rolling friction, and the decay of spin. The functions that
 * advance a state take it by reference, so repeated calls on one variable stand for successive
 * steps. The tests also fix the conventions in use: Y is up, angles are in degrees, and positive
 * yaw turns Z towards X.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;

namespace Tessary.Game.Tests.Golf;

public sealed class SimulatorCoreTests
{
    [Fact]
    public void A_level_aim_launches_up_by_the_pitch_with_the_spin_axis_to_the_left()
    {
        // A speed of 10 at a pitch of 30 degrees splits into 5 upwards and about 8.66 forwards.
        // The spin of 100 comes out along negative X, which is left when facing Z.
        SimulatorCore.GetStrikeVelocity(Vector3.UnitZ, 10f, 30f, 0f, 0f, 100f, 0f, out var velocity, out var spin);
        Assert.Equal(10f * MathF.Sin(MathF.PI / 6f), velocity.Y, 4);
        Assert.Equal(10f * MathF.Cos(MathF.PI / 6f), velocity.Z, 4);
        Assert.Equal(0f, velocity.X, 4);
        Assert.Equal(-100f, spin.X, 3);
        // Backspin about the left axis lifts the ball.
        Assert.True(Vector3.Cross(spin, velocity).Y > 0f);

        // The yaw and the last angle are tried one at a time; 90 degrees in either must turn the
        // shot from Z fully onto X.
        SimulatorCore.GetStrikeVelocity(Vector3.UnitZ, 10f, 0f, 90f, 0f, 0f, 0f, out var turned, out _);
        Assert.Equal(10f, turned.X, 4);
        SimulatorCore.GetStrikeVelocity(Vector3.UnitZ, 10f, 0f, 0f, 0f, 0f, 90f, out var offset, out _);
        Assert.Equal(10f, offset.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    [InlineData(269.95f)]
    [InlineData(270.05f)]
    [InlineData(33f)]
    public void The_spin_axis_of_a_level_aim_lies_level_and_to_its_left_at_every_heading(float heading)
    {
        var radians = heading * MathF.PI / 180f;
        var aim = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
        SimulatorCore.GetStrikeVelocity(aim, 70f, 12f, 0f, 0f, 280f, 0f, out var velocity, out var spin);
        // Forward crossed with up gives left in this frame: Z crossed with Y is negative X. The
        // headings of 269.95 and 270.05 sit just either side of an aim along negative X.
        var left = Vector3.Normalize(Vector3.Cross(aim, Vector3.UnitY));
        Assert.Equal(0f, spin.Y, 3);
        Assert.Equal(280f, Vector3.Dot(spin, left), 2);
        Assert.True(Vector3.Cross(spin, velocity).Y > 0f);
    }

    [Fact]
    public void Turning_a_vector_onto_its_opposite_goes_about_up_when_it_is_level()
    {
        var q = SimulatorCore.FromToRotation(Vector3.UnitX, -Vector3.UnitX);
        // Many half turns take X to its opposite. Only the one about Y also takes Z to its
        // opposite, so this checks the axis and not just the result.
        var turned = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(-1f, turned.Z, 5);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, q).X, 5);
        // Up itself cannot be reversed by turning about up, so another axis is needed; only the
        // end result is checked here.
        var fromUp = SimulatorCore.FromToRotation(Vector3.UnitY, -Vector3.UnitY);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitY, fromUp).Y, 5);
    }

    [Fact]
    public void Drag_blends_between_the_coefficients_and_equal_speeds_give_no_NaN()
    {
        var v = new Vector3(0f, 0f, 27f);
        SimulatorCore.UpdateStrikeVelocity(ref v, 0.02f, 0f, 0.5f, 0.2f, 18f, 36f, 0.001432f, 0.0459f, 1.225f, Vector3.Zero, Vector3.Zero);
        // A speed of 27 lies halfway between 18 and 36, so the coefficient is halfway between 0.5
        // and 0.2. Over one step of 0.02 the drag then takes about 0.0975 off the speed.
        var cd = 0.35f;
        var expected = 27f - (0.5f * 1.225f * cd * 0.001432f * 27f * 27f * 0.02f / 0.0459f);
        Assert.Equal(expected, v.Z, 4);
        Assert.Equal(-9.81f * 0.02f, v.Y, 5);

        // Speed and both blend limits are 20, which makes the blend a division of zero by zero
        // unless it is guarded.
        var w = new Vector3(0f, 0f, 20f);
        SimulatorCore.UpdateStrikeVelocity(ref w, 0.02f, 0f, 0.5f, 0.2f, 20f, 20f, 0.001432f, 0.0459f, 1.225f, Vector3.Zero, Vector3.Zero);
        Assert.True(float.IsFinite(w.Z));
    }

    [Theory]
    [InlineData(18f, 36f)]
    [InlineData(0.5f, 2f)]
    [InlineData(20f, 20f)]
    [InlineData(36f, 18f)]
    [InlineData(0f, 36f)]
    public void The_drag_blend_taken_by_comparison_has_the_bits_of_the_clamped_quotient(float low, float high)
    {
        var speeds = new List<float> { 0f, -0f, float.NaN, float.PositiveInfinity, 1e-30f, 400f };
        foreach (var edge in new[] { low, high })
        {
            var below = edge;
            var above = edge;
            // Collects the four nearest floats on each side of both limits, where a comparison and
            // a rounded quotient are most likely to disagree.
            for (var i = 0; i < 4; i++)
            {
                speeds.Add(below = MathF.BitDecrement(below));
                speeds.Add(above = MathF.BitIncrement(above));
            }

            speeds.Add(edge);
        }

        foreach (var speed in speeds)
        {
            var plain = SimulatorCore.Clamp01(SimulatorCore.SafeDivide(speed - low, high - low));
            var blend = SimulatorCore.DragBlend(speed, low, high);
            // Comparing bits tells 0 from negative 0 and lets NaN match NaN, neither of which
            // float equality does.
            Assert.True(BitConverter.SingleToUInt32Bits(plain) == BitConverter.SingleToUInt32Bits(blend), $"speed {speed:R}: {plain:R} against {blend:R}");
        }
    }

    [Fact]
    public void Flat_friction_takes_its_share_each_step_and_stops_the_ball_instead_of_reversing_it()
    {
        var v = new Vector3(0f, 0f, 0.05f);
        // Friction 1 over a step of 0.02 takes 0.02 off the speed each time: 0.05, 0.03, 0.01. The
        // third step would pass zero, so it must leave the ball exactly at rest.
        var driven = SimulatorCore.UpdatePuttVelocity(0.02f, Vector3.UnitY, 1f, 1f, ref v);
        Assert.False(driven);
        Assert.Equal(0.03f, v.Z, 5);
        SimulatorCore.UpdatePuttVelocity(0.02f, Vector3.UnitY, 1f, 1f, ref v);
        SimulatorCore.UpdatePuttVelocity(0.02f, Vector3.UnitY, 1f, 1f, ref v);
        Assert.Equal(Vector3.Zero, v);
    }

    [Fact]
    public void A_slope_steeper_than_the_friction_drives_the_ball_downhill()
    {
        var tilt = 10f * MathF.PI / 180f;
        // The normal leans towards X, so downhill is towards positive X and negative Y.
        var normal = new Vector3(MathF.Sin(tilt), MathF.Cos(tilt), 0f);
        var v = Vector3.Zero;
        var driven = SimulatorCore.UpdatePuttVelocity(0.02f, normal, 1f, 0.1f, ref v);
        Assert.True(driven);
        Assert.True(v.X > 0f);
        Assert.True(v.Y < 0f);
        // The expected gain has the sine squared: about 0.0059 for 10 degrees in one step.
        // Friction takes 0.002 of it and leaves about 0.0039.
        var slope = MathF.Sin(tilt) * MathF.Sin(tilt) * 9.81f * 0.02f;
        Assert.Equal(slope - (0.1f * 0.02f), v.Length(), 4);
    }

    [Fact]
    public void Spin_and_rotation_decay_and_a_putt_turns_by_its_yaw()
    {
        var spin = new Vector3(0f, 0f, 100f);
        // Spin loses a linear share each step, 0.5 times 0.02 or one percent. An exponential decay
        // would give 99.005 and fail at this precision.
        SimulatorCore.UpdateStrikeAngularVelocity(0.02f, 0.5f, ref spin);
        Assert.Equal(99f, spin.Z, 4);
        var rotation = Vector3.UnitZ;
        // Rotation decays exponentially instead: a rate of ln 2 over one second halves it, where a
        // linear loss would leave about 0.31.
        SimulatorCore.UpdateBallRotation(1f, MathF.Log(2f), ref rotation);
        Assert.Equal(0.5f, rotation.Z, 5);
        SimulatorCore.GetPuttVelocity(new Vector3(0f, 0f, 2f), 1.5f, 90f, out var putt, out var putSpin);
        Assert.Equal(3f, putt.X, 4);
        Assert.Equal(Vector3.Zero, putSpin);
        var roll = new Vector3(0f, 0f, 2f);
        // Spin of 100 about X at radius 0.01 adds 1 to the speed along Z, taking it from 2 to 3.
        SimulatorCore.AngularVelToPuttVel(ref roll, new Vector3(100f, 0f, 0f), 0.01f);
        Assert.Equal(3f, roll.Z, 5);
    }
}
