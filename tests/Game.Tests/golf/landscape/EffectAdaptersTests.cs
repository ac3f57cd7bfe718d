/*
 * Exercises how golf events turn into particle playback, for strike effects chosen by lie, club
 * and distance, and for auras chosen by a golfer's mood. Tests hand an adapter its event channels
 * and small functions, add it to a manager, then call Preload, which builds the objects they look
 * up by key or mood. After that they raise channels by hand and step a FrameDriver so that queued
 * plays can start. Assertions read the particle systems, the adapter's state and the manager's
 * counters.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Effects;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class EffectAdaptersTests
{
    /// <summary>
    /// Looping keeps the system from running out by itself, so IsEmitting turning false points to a
    /// stop and not to a finished burst.
    /// </summary>
    private static ParticleSystem Dummy(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.RateOverTime = 50f;
        ps.Looping = true;
        return ps;
    }

    [Fact]
    public void With_the_ball_in_a_bunker_and_a_long_flight_the_strike_plays_the_first_sand_entry_and_the_club_entry_only()
    {
        using var driver = new FrameDriver();
        var manager = new SceneObject("m", driver.Engine).AddComponent<VFXManager>();
        var setup = new EventChannel("setup");
        var hit = new EventChannel("hit");
        // The adapter keeps using this same pack, so changing FlyDistance later in the test
        // changes what the next setup selects.
        var result = new SimulatorOutputPack { FlyDistance = 200f };
        // Entry order matters: SandA and SandB both match a sand lie, and only the first is taken.
        // Drive ignores the surface and asks for an iron and a threshold of 150, which a flight of
        // 200 passes.
        var adapter = new VFXShotSurfaceAdapter
        {
            SetupEvent = setup,
            TriggerEvnet = hit,
            SimResult = result,
            ShotSurfaceStringPairs =
            [
                new("SandA", SurfaceType: SurfaceType.Sand),
                new("Drive", UseSurfaceType: false, ClubType: GolfClubMode.Iron, Threshold: 150f),
                new("SandB", SurfaceType: SurfaceType.Sand),
            ],
            LaunchDirection = () => Vector3.UnitX,
            BallPosition = () => new Vector3(3f, 1f, 4f),
            ClubType = () => (int)GolfClubMode.Iron,
            LieSurface = () => SurfaceType.Sand,
        };
        // The adapter goes in before Preload, since that is when its Objects are filled from the
        // assets.
        manager.AddAdapter(adapter);
        Assert.True(manager.Preload([("Course", [new VFXAsset("SandA", Dummy), new VFXAsset("Drive", Dummy), new VFXAsset("SandB", Dummy)])]));
        // Setup alone selects the effects and places them at the ball. Playing is already complete
        // here, before the hit channel has been raised.
        setup.Raise();
        Assert.Equal([adapter.Objects["SandA"], adapter.Objects["Drive"]], adapter.Playing);
        Assert.Equal(new Vector3(3f, 1f, 4f), adapter.Objects["SandA"].Particle.Transform.Position);
        // Forward is compared within a tolerance because a direction that passes through a float
        // rotation need not come back exactly.
        Assert.True(Vector3.Distance(Vector3.UnitX, adapter.Objects["SandA"].Particle.Transform.Forward) < 1e-4f);

        hit.Raise();
        // Playback advances with frames, so the raised hit needs steps before emission can be
        // seen.
        driver.Step(2);
        Assert.True(adapter.Objects["SandA"].Particle.IsEmitting);
        Assert.True(adapter.Objects["Drive"].Particle.IsEmitting);
        Assert.False(adapter.Objects["SandB"].Particle.IsEmitting);

        // A short chip from the fairway plays nothing of this list.
        result.FlyDistance = 40f;
        // The second setup has to reuse preloaded instances, so the count is taken before it and
        // compared after.
        var created = manager.InstancesCreated;
        setup.Raise();
        // A flight of 40 is under Drive's threshold of 150, so Drive leaves the selection even
        // though the club is still an iron.
        Assert.DoesNotContain(adapter.Playing, o => o.Particle == adapter.Objects["Drive"].Particle);
        Assert.Equal(created, manager.InstancesCreated);
    }

    /// <summary>
    /// Without a loop, alive time decides the mode: 2.5 gives a manual one-shot of 2500 ms, and 0
    /// gives the automatic one. With a loop, the cycle flag picks the endless variant.
    /// </summary>
    [Theory]
    [InlineData(false, false, 2.5f, VFXPlayMode.ManualOneShot)]
    [InlineData(false, false, 0f, VFXPlayMode.AutoOneShot)]
    [InlineData(true, false, 2.5f, VFXPlayMode.LoopShot)]
    [InlineData(true, true, 2.5f, VFXPlayMode.InfliteLoopShot)]
    public void The_aura_takes_no_delay_its_alive_time_and_a_loop_mode_from_its_entry(bool loop, bool cycle, float alive, VFXPlayMode mode)
    {
        using var driver = new FrameDriver();
        var manager = new SceneObject("m", driver.Engine).AddComponent<VFXManager>();
        // Delay and Duration are set so that they would show if used: ordinary timing would give a
        // delay of 700 ms and a duration of about 8300, where 0 and 2500 are expected.
        var asset = new VFXAsset("a", Dummy, Delay: 0.7f, Duration: 9f) { IsLoop = loop, IsCycle = cycle, AliveTime = alive };
        var o = VFXFeelingAdapter.AuraTiming(manager.Create(asset, null, timed: true), asset);
        Assert.Equal((0, (int)(alive * 1000f), mode), (o.DelayMs, o.DurationMs, o.Mode));
    }

    private sealed class AuraRig
    {
        public required VFXManager Manager { get; init; }
        public required VFXFeelingAdapter Adapter { get; init; }
        public required EventChannel Wait { get; init; }
        public required EventChannel Launch { get; init; }
        public required EventChannel<CharacterMentalChangeEventData> Change { get; init; }
        public required SceneObject Golfer { get; init; }
    }

    /// <summary>
    /// Builds a preloaded aura adapter around one golfer. Passing an opponent also makes IsMatch
    /// true. Glow is listed under both Good and Blood, so the tests can check that moods share an
    /// instance.
    /// </summary>
    private static AuraRig Aura(FrameDriver driver, SceneObject? opponent = null)
    {
        var manager = new SceneObject("m", driver.Engine).AddComponent<VFXManager>();
        var golfer = new SceneObject("golfer", driver.Engine);
        // Away from the origin, so the later position check cannot pass on an aura that was never
        // moved.
        golfer.Transform.Position = new Vector3(2f, 0f, 2f);
        var wait = new EventChannel("wait");
        var launch = new EventChannel("launch");
        var change = new EventChannel<CharacterMentalChangeEventData>("change");
        var adapter = new VFXFeelingAdapter
        {
            OnCharacterMentalChangeEvent = change,
            BallLaunch = launch,
            WaitForLaunch = wait,
            VfxArray = [new(MentalType.Good, ["Glow"]), new(MentalType.Blood, ["Flame", "Glow"])],
            PlayerGolfer = () => golfer,
            OpponentGolfer = () => opponent,
            IsMatch = () => opponent is not null,
        };
        manager.AddAdapter(adapter);
        Assert.True(manager.Preload([("Course",
        [
            new VFXAsset("Glow", Dummy) { IsLoop = true, AliveTime = 0.5f },
            new VFXAsset("Flame", Dummy) { IsLoop = true, IsCycle = true, AliveTime = 1f },
        ])]));
        return new AuraRig { Manager = manager, Adapter = adapter, Wait = wait, Launch = launch, Change = change, Golfer = golfer };
    }

    /// <summary>
    /// The self flag decides whose mood changes: true for the player, false for the opponent.
    /// </summary>
    private static CharacterMentalChangeEventData Mind(MentalType type, bool self = true) => new(false, self, MentalDeclareType.Change, type, "", "");

    [Fact]
    public void The_aura_of_the_golfers_mood_plays_at_the_turn_start_and_a_looping_aura_stopped_by_the_launch_does_not_start_again()
    {
        using var driver = new FrameDriver();
        var rig = Aura(driver);
        var glow = rig.Adapter.PlayerObjects[MentalType.Good].Single();
        Assert.Same(glow.Particle, rig.Adapter.PlayerObjects[MentalType.Blood][1].Particle);
        // Three mood entries name two distinct keys, so two instances are enough.
        Assert.Equal(2, rig.Manager.InstancesCreated);

        // No mood has been raised yet, so the turn start must leave Glow silent.
        rig.Wait.Raise();
        driver.Step(2);
        Assert.False(glow.Particle.IsEmitting);

        rig.Change.Raise(Mind(MentalType.Good));
        rig.Wait.Raise();
        driver.Step(2);
        Assert.True(glow.Particle.IsEmitting);
        Assert.Equal(rig.Golfer.Transform.Position, glow.Particle.Transform.Position);

        // The stop takes effect inside Raise, with no frame in between.
        rig.Launch.Raise();
        Assert.False(glow.Particle.IsEmitting);
        // Glow loops with an alive time of half a second, so a restart left in the queue would
        // show during these frames. The pending count confirms that none remains.
        driver.Step(90);
        Assert.False(glow.Particle.IsEmitting);
        Assert.Equal(0, rig.Manager.PendingPlays);
    }

    [Fact]
    public void A_change_of_mood_stops_the_playing_aura_and_the_next_turn_shows_the_new_one()
    {
        using var driver = new FrameDriver();
        var rig = Aura(driver);
        rig.Change.Raise(Mind(MentalType.Blood));
        rig.Wait.Raise();
        driver.Step(2);
        var flame = rig.Adapter.PlayerObjects[MentalType.Blood][0];
        Assert.True(flame.Particle.IsEmitting);

        // The running aura stops as soon as the mood changes, without waiting for a frame or the
        // next turn.
        rig.Change.Raise(Mind(MentalType.Good));
        Assert.False(flame.Particle.IsEmitting);
        Assert.Equal(MentalType.Good, rig.Adapter.ActiveMentalType);
        // An opponent's change is stored separately and must leave the player's active mood at
        // Good.
        rig.Change.Raise(Mind(MentalType.Sad, self: false));
        Assert.Equal(MentalType.Sad, rig.Adapter.OpponentMentalType);
        Assert.Equal(MentalType.Good, rig.Adapter.ActiveMentalType);
    }
}
