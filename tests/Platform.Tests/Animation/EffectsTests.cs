/*
 * Checks the visual effect components: particle systems, trails, lines, gradients, instanced
 * batches and materials. Time-based tests build an object on the shared driver's engine, step it
 * by 0.1 seconds at a time and count what is alive. `System` supplies a particle system that emits
 * nothing until a test configures and plays it. The gradient, line, batch and material checks need
 * no steps, as their results can be read straight after the calls.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Animation;

public sealed class EffectsTests : IDisposable
{
    private readonly FrameDriver _driver = new(0.1);

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Particles live 5 seconds and the cycle lasts 2, so within this one-second test none die and
    /// no burst repeats through looping; the count is purely the sum of bursts.
    /// </summary>
    [Fact]
    public void Bursts_emit_their_counts_at_their_times_within_the_cycle()
    {
        var ps = System();
        ps.Bursts.Add(new ParticleBurst(0f, 10, 10));
        ps.Bursts.Add(new ParticleBurst(0.45f, 5, 5));
        ps.Bursts.Add(new ParticleBurst(0.8f, 4, 6, Cycles: 2, Interval: 0.1f));
        ps.Play();
        // A burst at time 0 fires inside `Play` itself, before any step.
        Assert.Equal(10, ps.ParticleCount);
        // Four steps reach 0.4 seconds, short of the burst at 0.45; the fifth passes it and adds
        // 5.
        _driver.Step(4);
        Assert.Equal(10, ps.ParticleCount);
        _driver.Step();
        Assert.Equal(15, ps.ParticleCount);
        _driver.Step(5);
        // By 1.0 second the last burst has fired at 0.8 and 0.9, adding 4 to 6 each time, so 8 to
        // 12 in total.
        Assert.InRange(ps.ParticleCount, 15 + 8, 15 + 12);
    }

    [Fact]
    public void A_system_without_play_on_start_waits_and_stop_with_clear_empties_it_at_once()
    {
        var ps = System();
        ps.RateOverTime = 20f;
        _driver.Step(5);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        _driver.Step(5);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
        var left = ps.ParticleCount;
        // After `StopEmitting` the system still counts as playing, because its living particles go
        // on being simulated.
        Assert.True(ps.IsPlaying && !ps.IsEmitting);
        _driver.Step();
        Assert.True(ps.ParticleCount <= left);
        ps.Play();
        // Clearing takes effect within the call, with no step needed before the count reads 0.
        ps.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Particles_die_after_their_lifetime_and_a_one_shot_system_stops_playing()
    {
        var ps = System();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.RateOverTime = 0f;
        // Equal bounds remove the random spread: 50 particles are alive at 0.2 seconds and gone at
        // 0.4. The system itself ends only once its 0.5 second duration has passed too, checked at
        // 0.7.
        ps.StartLifetime = new Vector2(0.3f, 0.3f);
        ps.Bursts.Add(new ParticleBurst(0f, 50, 50));
        ps.Play();
        _driver.Step(2);
        Assert.Equal(50, ps.ParticleCount);
        _driver.Step(2);
        Assert.Equal(0, ps.ParticleCount);
        _driver.Step(3);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_local_ones_move_with_it()
    {
        var world = System();
        world.SimulationSpace = ParticleSimulationSpace.World;
        var local = System();
        foreach (var ps in new[] { world, local })
        {
            ps.StartSpeed = Vector2.Zero;
            ps.RateOverTime = 0f;
            ps.StartLifetime = new Vector2(10f, 10f);
            ps.Bursts.Add(new ParticleBurst(0f, 1, 1));
            ps.Shape = ParticleShape.Point;
            ps.Play();
            // The move comes after `Play`, so the particle was born with the emitter at the
            // origin. With zero speed, any change in position can come only from the emitter.
            ps.Transform.Position = new Vector3(5f, 0f, 0f);
        }
        _driver.Step();
        Assert.Equal(0f, world.Particles[0].Position.X, 4);
        // Local particles store positions relative to the emitter, so the stored X stays 0 and
        // `TransformPoint` yields the world X of 5.
        Assert.Equal(0f, local.Particles[0].Position.X, 4);
        Assert.Equal(5f, local.Transform.TransformPoint(local.Particles[0].Position).X, 4);
    }

    [Fact]
    public void A_trail_records_points_as_its_object_moves_drops_old_ones_and_stops_adding_when_not_emitting()
    {
        var obj = new SceneObject("ball", _driver.Engine);
        var trail = obj.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.05f;
        // Moves one unit per step, well over the minimum vertex distance, so each step stores a
        // point, and the oldest is still younger than 0.5 seconds.
        for (var i = 0; i < 4; i++)
        {
            obj.Transform.Position = new Vector3(i, 0f, 0f);
            _driver.Step();
        }
        Assert.Equal(4, trail.StoredPointCount);
        Assert.Equal(0f, trail.GetProgress(0));
        // Index 0 is the newest point, at the object, with progress 0.
        Assert.Equal(obj.Transform.Position, trail.GetPoint(0));
        trail.Emitting = false;
        obj.Transform.Position = new Vector3(9f, 0f, 0f);
        // Six steps are 0.6 seconds, longer than the lifetime, so the old points expire, and the
        // jump to X = 9 is not recorded.
        _driver.Step(6);
        Assert.Equal(0, trail.StoredPointCount);
        trail.Emitting = true;
        _driver.Step();
        Assert.Equal(1, trail.StoredPointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Gradients_blend_colour_and_alpha_keys_and_a_width_curve_scales_by_the_multiplier()
    {
        // Colour and alpha have separate key times. Green falls from 1 to 0 over the full range,
        // while alpha reaches 0 at 0.5 and holds it, so 0.75 is fully transparent.
        var g = new Gradient([new(Color.White, 0f), new(new Color(1f, 0f, 0f), 1f)], [new(1f, 0f), new(0f, 0.5f)]);
        Assert.Equal(0.5f, g.Evaluate(0.5f).G, 3);
        Assert.Equal(0f, g.Evaluate(0.75f).A, 3);
        Assert.Equal(0.5f, g.Evaluate(0.25f).A, 3);
        var line = new SceneObject("line", _driver.Engine).AddComponent<LineRenderer>();
        line.WidthCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        line.WidthMultiplier = 0.2f;
        line.SetPositions([Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX]);
        Assert.Equal(3, line.PointCount);
        Assert.Equal(0.5f, line.GetProgress(1));
        // The curve gives 0.5 halfway along, and the multiplier 0.2 scales that to 0.1.
        Assert.Equal(0.1f, line.WidthAt(0.5f), 4);
    }

    [Fact]
    public void An_instanced_batch_keeps_its_transforms_and_gathers_only_the_visible_ids()
    {
        var batch = new SceneObject("grass", _driver.Engine).AddComponent<InstancedRenderer>();
        var positions = Enumerable.Range(0, 100).Select(i => new Vector3(i, 0f, 0f)).ToArray();
        batch.SetInstances(positions, [], 1f);
        Assert.Equal(100, batch.VisibleCount);
        var version = batch.InstanceVersion;
        // Id 400 is outside the 100 instances and is dropped, leaving three.
        batch.SetVisible([3, 50, 99, 400]);
        // Choosing what is visible must not change the version, since the transforms themselves
        // are untouched.
        Assert.Equal(version, batch.InstanceVersion);
        Assert.Equal(3, batch.VisibleCount);
        var gathered = new Matrix4x4[3];
        Assert.Equal(3, batch.GatherVisible(gathered));
        // Gathered matrices follow the order of the visible ids, so slot 1 holds instance 50,
        // placed at X = 50.
        Assert.Equal(50f, gathered[1].Translation.X, 4);
        // Building by ranges replaces the earlier visible set: start 10 and count 5 give ids 10 to
        // 14.
        batch.BeginVisible();
        batch.AddVisibleRange(10, 5);
        batch.EndVisible();
        Assert.Equal([10, 11, 12, 13, 14], batch.VisibleIds.ToArray());
    }

    [Fact]
    public void Materials_keep_named_properties_and_copies_are_independent()
    {
        var m = new Material("green", Color.White);
        m.SetColor("_InGlowColor", new Color(0f, 1f, 0f));
        m.SetTextureScale("_BaseMap", new Vector2(4f, 4f));
        // `_Opacity` and `_Color` are the names behind the `Opacity` and `Color` properties, so
        // setting them by name shows up there.
        m.SetFloat("_Opacity", 0.3f);
        m.SetColor("_Color", new Color(1f, 0f, 0f));
        var copy = new Material(m);
        // Changing the copy after it is made shows that the texture scales are not shared, as the
        // source keeps 4.
        copy.SetTextureScale("_BaseMap", Vector2.One);
        Assert.Equal(new Color(0f, 1f, 0f), m.GetColor("_InGlowColor"));
        Assert.Equal(new Vector2(4f, 4f), m.GetTextureScale("_BaseMap"));
        Assert.Equal(Vector2.One, copy.GetTextureScale("_BaseMap"));
        Assert.Equal(0.3f, copy.Opacity);
        Assert.Equal(new Color(1f, 0f, 0f), m.Color);
        Assert.True(m.HasProperty("_InGlowColor"));
        Assert.False(m.HasProperty("_Missing"));
    }

    /// <summary>
    /// Starts with playback off and a zero rate, so counts come only from what a test adds. The 5
    /// second lifetime outlasts most of the tests, and those about dying shorten it.
    /// </summary>
    private ParticleSystem System()
    {
        var ps = new SceneObject("fx", _driver.Engine).AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.StartLifetime = new Vector2(5f, 5f);
        ps.Duration = 2f;
        return ps;
    }
}
