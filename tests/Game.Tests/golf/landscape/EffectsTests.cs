/*
 * Checks the effect manager's timing, its on/off switch, its preload validation and its reuse of
 * instances. One test plays a hand-made object directly; the others build the course setup through
 * CourseEffects.Create, which connects the adapters to a ball and event channels. Preload has to
 * succeed before adapters react to events. Time moves only through FrameDriver steps, so delays
 * and stops are checked by counting frames.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Effects;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class EffectsTests
{
    /// <summary>
    /// Passed to VFXAsset as the function that equips a scene object with its particle system.
    /// </summary>
    private static ParticleSystem Dummy(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 50f;
        return ps;
    }

    [Fact]
    public void A_ball_effect_of_a_long_flight_starts_after_four_tenths_and_stops_sixteen_tenths_later_and_a_short_flight_stops_at_once()
    {
        using var driver = new FrameDriver();
        var manager = new SceneObject("m", driver.Engine).AddComponent<VFXManager>();
        var obj = manager.Create(new VFXAsset("k", Dummy, Delay: 0.1f, Duration: 0.5f), null, timed: true);
        // DurationMs runs from the start of play, not from the request: 0.5 s less the 0.1 s delay
        // leaves 400 ms.
        Assert.Equal((100, 400, VFXPlayMode.ManualOneShot), (obj.DelayMs, obj.DurationMs, obj.Mode));
        // The cast drops the fraction, so 4.7 becomes 4 and both times are multiplied by it: 100
        // to 400 and 400 to 1600.
        var scaled = obj.Scaled((int)4.7f);
        Assert.Equal((400, 1600), (scaled.DelayMs, scaled.DurationMs));

        manager.Play(scaled);
        driver.Step(23, 1.0 / 60.0); // 383 ms
        // The scaled copy was played, yet obj is inspected, because both refer to the same
        // particle system.
        Assert.False(obj.Particle.IsEmitting);
        // 25 frames make about 417 ms, just past the 400 ms delay.
        driver.Step(2, 1.0 / 60.0);
        Assert.True(obj.Particle.IsEmitting);
        driver.Step(95, 1.0 / 60.0); // about 1.6 s later
        Assert.True(obj.Particle.IsEmitting);
        // The previous check stood at 120 frames, or 2000 ms, which is 400 plus 1600. Three more
        // frames reach 2050 ms, clearly beyond the stop.
        driver.Step(3, 1.0 / 60.0);
        Assert.False(obj.Particle.IsEmitting);

        // 0.8 truncates to 0, which zeroes both delay and duration, so the effect is over within a
        // single frame and leaves nothing pending.
        var brief = obj.Scaled((int)0.8f);
        Assert.Equal((0, 0), (brief.DelayMs, brief.DurationMs));
        manager.Play(brief);
        driver.Step(1);
        Assert.False(obj.Particle.IsEmitting);
        Assert.Equal(0, manager.PendingPlays);
    }

    [Fact]
    public void With_the_quality_levels_effects_switch_off_landings_and_auras_do_not_play_and_a_running_aura_stops()
    {
        using var driver = new FrameDriver();
        var pack = new Tessary.Golf.Landscape.LandscapeInfoPack();
        var quality = new Tessary.Golf.Landscape.InGameQualityLogicHandler(new QualityManager(), new EventChannel<int>("q"), new EventChannel<int>("f"), pack);
        var ball = new SceneObject("ball", driver.Engine);
        var hit = new EventChannel<int>("hit");
        var manager = CourseEffects.Create(driver.Engine, ball, hit, new EventChannel("launch"), () => 4.7f, new EventChannel("in"), Vector3.Zero);
        // The function reads the pack each time it is asked, so a quality change reaches the
        // manager without any further call.
        manager.EffectsOn = () => pack.Effects;
        Assert.True(manager.Preload([("Course", CourseEffects.Catalogue())]));
        var sand = manager.Adapters.OfType<VFXBallHitGroundAdapter>().Single().Objects[CourseEffects.SandPuff].Particle;
        var auraAsset = manager.GetParticleAsset(CourseEffects.AuraGood)!;
        var aura = VFXFeelingAdapter.AuraTiming(manager.Create(auraAsset, ball, timed: false), auraAsset);
        // An endless loop has no end of its own, so when this aura stops later the switch must be
        // the cause.
        Assert.Equal(VFXPlayMode.InfliteLoopShot, aura.Mode);

        // Level 2 turns effects on in the pack and level 0 turns them off.
        quality.OnInGameQualitySetup(2);
        Assert.True(pack.Effects);
        manager.Play(aura);
        hit.Raise((int)SurfaceType.Sand);
        driver.Step(2);
        Assert.True(sand.ParticleCount > 0);
        Assert.True(aura.Particle.IsEmitting);

        quality.OnInGameQualitySetup(0);
        Assert.False(pack.Effects);
        // The running aura is stopped during the next frame, so one step is needed after the
        // switch.
        driver.Step(1);
        Assert.False(aura.Particle.IsEmitting);
        Assert.Equal(0, manager.PendingPlays);
        // 200 frames, about 3.3 s, let the sand particles already in the air die out. A count of
        // zero after the next hit then proves that nothing new was emitted.
        driver.Step(200, 1.0 / 60.0);
        Assert.Equal(0, sand.ParticleCount);
        hit.Raise((int)SurfaceType.Sand);
        // With effects off, a direct Play is refused just like one that comes through an event,
        // and neither is left in the queue.
        manager.Play(aura);
        driver.Step(2);
        Assert.Equal(0, sand.ParticleCount);
        Assert.False(aura.Particle.IsEmitting);
        Assert.Equal(0, manager.PendingPlays);
    }

    [Fact]
    public void A_key_defined_twice_stops_the_preload_naming_it_and_no_adapter_is_prepared()
    {
        using var driver = new FrameDriver();
        var ball = new SceneObject("ball", driver.Engine);
        var launch = new EventChannel("launch");
        var manager = CourseEffects.Create(driver.Engine, ball, new EventChannel<int>("hit"), launch, () => 3f, new EventChannel("in"), Vector3.Zero);
        // Keys must be unique across all groups, not just within one: SandPuff is already in the
        // Course catalogue when Extra defines it again.
        var ok = manager.Preload([("Course", CourseEffects.Catalogue()), ("Extra", [new VFXAsset(CourseEffects.SandPuff, Dummy)])]);
        Assert.False(ok);
        Assert.Contains($"\"{CourseEffects.SandPuff}\"", manager.PreloadError, StringComparison.Ordinal);
        // The failure comes before anything is built or subscribed, so there are no instances and
        // the launch channel has no listeners.
        Assert.Equal(0, manager.InstancesCreated);
        Assert.Equal(0, launch.SubscriberCount);
        // Stepping after a failed preload must not throw.
        driver.Step(3);
    }

    [Fact]
    public void Landing_puffs_play_at_the_ball_by_surface_and_no_effect_is_created_during_play()
    {
        using var driver = new FrameDriver();
        var ball = new SceneObject("ball", driver.Engine);
        var hit = new EventChannel<int>("hit");
        var launch = new EventChannel("launch");
        var holeIn = new EventChannel("in");
        var manager = CourseEffects.Create(driver.Engine, ball, hit, launch, () => 4.7f, holeIn, new Vector3(5f, 0f, 5f));
        Assert.True(manager.Preload([("Course", CourseEffects.Catalogue())]));
        var created = manager.InstancesCreated;
        Assert.True(created >= 4);

        // The ball moves after Preload, so the puff can only match this position if it is read at
        // landing.
        ball.Transform.Position = new Vector3(30f, 1f, 40f);
        hit.Raise((int)SurfaceType.Sand);
        driver.Step(2);
        var ps = manager.Adapters.OfType<VFXBallHitGroundAdapter>().Single().Objects[CourseEffects.SandPuff].Particle;
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal(new Vector3(30f, 1f, 40f), ps.Transform.Position);

        // The remaining channels are raised as well, so the count covers launch, water, rigid
        // object and hole-in effects besides sand.
        launch.Raise();
        hit.Raise((int)SurfaceType.Water);
        hit.Raise((int)SurfaceType.RigidObject);
        holeIn.Raise();
        driver.Step(60);
        Assert.Equal(created, manager.InstancesCreated);
    }
}
