using System.Numerics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Effects;

/// <summary>The hole's effect catalogue (landing puffs of sand, water splash, turf, the cup's burst, the ball's sparkle, wind) and its adapters.</summary>
public static class CourseEffects
{
    public const string SandPuff = "LandSand";
    public const string Splash = "LandWater";
    public const string Turf = "LandGrass";
    public const string BallSparkle = "BallSparkle";
    public const string WindStreaks = "Wind";

    private static readonly Quaternion s_up = Orientation.LookRotation(Vector3.UnitY, Vector3.UnitZ);

    public static IReadOnlyList<VFXAsset> Catalogue() =>
    [
        new(SandPuff, o => Burst(o, "#E8D9A6", "#C9B57D", 70, new(1f, 3.2f), new(0.08f, 0.22f), new(0.8f, 1.5f), 0.5f, 55f)),
        new(Splash, o => Burst(o, "#FFFFFF", "#8CC6F0", 90, new(2.5f, 5.5f), new(0.05f, 0.14f), new(0.7f, 1.2f), 1.2f, 20f)),
        new(Turf, o => Burst(o, "#5E9B3A", "#3C6B26", 24, new(1f, 2.5f), new(0.04f, 0.09f), new(0.5f, 0.9f), 1f, 40f)),
        new(BallSparkle, o => Trail(o), Delay: 0.1f, Duration: 0.5f),
        new(WindStreaks, o => Wind(o)),
    ];

    /// <summary>The manager with its adapters for one ball, hole and set of events; its preload builds every instance.</summary>
    public static VFXManager Create(Engine engine, SceneObject ball, EventChannel<int> ballHitGround, EventChannel ballLaunch, Func<float> flyTime,
        EventChannel holeIn, Vector3 cup, EventChannel? windStart = null, Func<(Vector3, Vector3)>? wind = null)
    {
        var manager = new SceneObject("Effects", engine).AddComponent<VFXManager>();
        manager.AddAdapter(new VFXBallAdapter { Ball = ball, Trigger = ballLaunch, FlyTime = flyTime, Names = [BallSparkle] });
        manager.AddAdapter(new VFXBallHitGroundAdapter
        {
            Trigger = ballHitGround,
            Ball = ball.Transform,
            Pairs = [(SurfaceType.Sand, SandPuff), (SurfaceType.Water, Splash), (SurfaceType.FairwayGrass, Turf), (SurfaceType.RoughGrass, Turf), (SurfaceType.GreenGrass, Turf)],
        });
        var cupObject = new SceneObject("Cup burst", engine);
        cupObject.Transform.Position = cup;
        var cupParticle = Burst(cupObject, "#FFE066", "#FFFFFF", 120, new(2f, 4.5f), new(0.04f, 0.1f), new(1f, 1.8f), 0.35f, 30f);
        cupParticle.PlayOnAwake = false;
        manager.AddAdapter(new VFXLandscapeAdapter
        {
            Pairs = [(cupParticle, holeIn)],
            WindKey = WindStreaks,
            Wind = wind,
            WindStart = windStart,
            WindEnd = ballLaunch,
        });
        return manager;
    }

    private static ParticleSystem Burst(SceneObject o, string from, string to, int count, Vector2 speed, Vector2 size, Vector2 life, float gravity, float angle)
    {
        var child = new SceneObject("Particles", o);
        child.Transform.LocalRotation = s_up;
        var ps = child.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count * 3 / 4, count));
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartLifetime = life;
        ps.GravityModifier = gravity;
        ps.ShapeAngle = angle;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = Color.FromHex(from);
        ps.StartColorMax = Color.FromHex(to);
        ps.ColorOverLifetime = Gradient.Fade(Color.White, 1f, 0f);
        ps.MaxParticles = count + 8;
        return ps;
    }

    private static ParticleSystem Trail(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.RateOverTime = 40f;
        ps.StartSpeed = new Vector2(0f, 0.3f);
        ps.StartSize = new Vector2(0.05f, 0.1f);
        ps.StartLifetime = new Vector2(0.4f, 0.7f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = Color.FromHex("#FFFFFF");
        ps.StartColorMax = Color.FromHex("#CFE8FF");
        ps.ColorOverLifetime = Gradient.Fade(Color.White, 0.9f, 0f);
        ps.MaxParticles = 64;
        return ps;
    }

    private static ParticleSystem Wind(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.RateOverTime = 12f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 3f;
        ps.StartSpeed = new Vector2(2f, 4f);
        ps.StartSize = new Vector2(0.02f, 0.05f);
        ps.StartLifetime = new Vector2(1f, 2f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = new Color(1f, 1f, 1f, 0.6f);
        ps.ColorOverLifetime = Gradient.Fade(Color.White, 0.6f, 0f);
        ps.MaxParticles = 48;
        return ps;
    }
}
