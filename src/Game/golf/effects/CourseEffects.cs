/*
 * Describes a hole's particle effects and ties them to game events. Catalogue pairs each effect
 * key with a recipe that builds a particle system on a given object, and the adapters name effects
 * by those same keys. Create makes the manager with the ball, landing, cup and wind adapters;
 * AddRoundAdapters then needs that manager to add the strike and aura ones, fed by the
 * ShotSurfaces and Feelings tables. The private builders leave PlayOnAwake off, so an effect waits
 * to be started.
 */
using System.Numerics;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Effects;

/// <summary>What the strike and aura effects of a played hole follow.</summary>
public sealed class RoundEffectSources
{
    public required TurnEventPack Events { get; init; }
    public required Simulation.SimulatorOutputPack SimResult { get; init; }
    /// <summary>
    /// Direction, position, club and lie are passed as functions, so a reader can get the value of
    /// the moment instead of one fixed when this object was made.
    /// </summary>
    public required Func<Vector3> LaunchDirection { get; init; }
    public required Func<Vector3> BallPosition { get; init; }
    public required Func<int> ClubType { get; init; }
    public required Func<SurfaceType?> LieSurface { get; init; }
    public EventChannel<CharacterMentalChangeEventData>? MentalChange { get; init; }
    public EventChannel<Tessary.Remote.SyncMentalInfo>? OpponentMentalChange { get; init; }
    public required Func<SceneObject?> PlayerGolfer { get; init; }
    /// <summary>
    /// The defaults from here on describe a solo round: no opponent, no match, and the turn always
    /// the player's.
    /// </summary>
    public Func<SceneObject?> OpponentGolfer { get; init; } = static () => null;
    public Func<bool> IsMatch { get; init; } = static () => false;
    public Func<bool> IsPlayerTurn { get; init; } = static () => true;
}

/// <summary>The hole's effect catalogue (landing puffs of sand, water splash, turf, the cup's burst, the ball's sparkle, wind) and its adapters.</summary>
public static class CourseEffects
{
    /// <summary>
    /// These keys join the catalogue to the tables and adapters below, so an effect used there
    /// needs an entry in Catalogue under the same key.
    /// </summary>
    public const string SandPuff = "LandSand";
    public const string Splash = "LandWater";
    public const string Turf = "LandGrass";
    public const string BallSparkle = "BallSparkle";
    public const string WindStreaks = "Wind";
    public const string ShotSand = "ShotSand";
    public const string ShotTurf = "ShotTurf";
    public const string ShotDriveDust = "ShotDriveDust";
    public const string AuraGood = "AuraGood";
    public const string AuraExcited = "AuraExcited";
    public const string AuraBlood = "AuraBlood";
    public const string AuraSad = "AuraSad";
    public const string AuraCollapse = "AuraCollapse";

    /// <summary>A drive carried further than this (metres) lifts a ring of dust at the tee.</summary>
    public const float LongDrive = 180f;

    /// <summary>
    /// Points the forward axis straight up. Z serves as the up hint because Y would be parallel to
    /// the view direction and leave the roll undefined.
    /// </summary>
    private static readonly Quaternion s_up = Orientation.LookRotation(Vector3.UnitY, Vector3.UnitZ);

    /// <summary>
    /// The recipes are lambdas, so listing them builds no particles. After the object, Burst takes
    /// two colours, the largest count, the ranges of speed, size and lifetime, then gravity and the
    /// cone's angle.
    /// </summary>
    public static IReadOnlyList<VFXAsset> Catalogue() =>
    [
        new(SandPuff, o => Burst(o, "#E8D9A6", "#C9B57D", 70, new(1f, 3.2f), new(0.08f, 0.22f), new(0.8f, 1.5f), 0.5f, 55f)),
        new(Splash, o => Burst(o, "#FFFFFF", "#8CC6F0", 90, new(2.5f, 5.5f), new(0.05f, 0.14f), new(0.7f, 1.2f), 1.2f, 20f)),
        new(Turf, o => Burst(o, "#5E9B3A", "#3C6B26", 24, new(1f, 2.5f), new(0.04f, 0.09f), new(0.5f, 0.9f), 1f, 40f)),
        new(BallSparkle, o => Trail(o), Delay: 0.1f, Duration: 0.5f),
        new(WindStreaks, o => Wind(o)),
        new(ShotSand, o => Burst(o, "#EADBA8", "#CDB983", 110, new(2.5f, 5f), new(0.06f, 0.16f), new(0.7f, 1.2f), 0.9f, 35f)),
        new(ShotTurf, o => Burst(o, "#6FAF45", "#4A7D2C", 30, new(2f, 4f), new(0.04f, 0.08f), new(0.5f, 0.9f), 1f, 30f)),
        new(ShotDriveDust, o => Ring(o)),
        Aura(AuraGood, "#9BF07A", "#E8FFD2", 1.2f, cycle: true),
        Aura(AuraExcited, "#FFB347", "#FFF0A0", 1.8f, cycle: true),
        Aura(AuraBlood, "#FF4B3E", "#FFB0A0", 2.4f, cycle: true),
        Aura(AuraSad, "#6FA8FF", "#D6E6FF", -0.4f, cycle: false),
        Aura(AuraCollapse, "#8E7CC3", "#3D3550", -0.6f, cycle: false),
    ];

    /// <summary>The strike's bursts: sand out of a bunker, turf off fairway and rough, dust under a long drive.</summary>
    public static IReadOnlyList<VFXShotSurfaceStringPair> ShotSurfaces() =>
    [
        new(ShotSand, SurfaceType: SurfaceType.Sand),
        new(ShotTurf, SurfaceType: SurfaceType.FairwayGrass),
        new(ShotTurf, SurfaceType: SurfaceType.RoughGrass),
        new(ShotDriveDust, UseSurfaceType: false, ClubType: GolfClubMode.Driver, Threshold: LongDrive),
    ];

    /// <summary>The aura of each mental state; an ordinary mind shows none.</summary>
    public static IReadOnlyList<VFXFeelings> Feelings() =>
    [
        new(MentalType.Good, [AuraGood]),
        new(MentalType.Excited, [AuraExcited]),
        new(MentalType.Blood, [AuraBlood, AuraExcited]),
        new(MentalType.Sad, [AuraSad]),
        new(MentalType.Collapse, [AuraCollapse, AuraSad]),
    ];

    /// <summary>Adds the strike and aura adapters of a played hole to a manager made by <see cref="Create"/>.</summary>
    public static void AddRoundAdapters(VFXManager manager, RoundEffectSources round)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(round);
        var e = round.Events;
        // Launch is the set-up event and the club's impact the trigger. Three rows of ShotSurfaces
        // go by the surface under the ball; the driver row ignores it and carries the LongDrive
        // threshold instead.
        manager.AddAdapter(new VFXShotSurfaceAdapter
        {
            SetupEvent = e.BallLaunch,
            TriggerEvnet = e.AnimationHitBall,
            SimResult = round.SimResult,
            ShotSurfaceStringPairs = ShotSurfaces(),
            LaunchDirection = round.LaunchDirection,
            BallPosition = round.BallPosition,
            ClubType = round.ClubType,
            LieSurface = round.LieSurface,
        });
        // The two mental change channels may be null and are passed on as they are. Some states
        // list two auras, such as Blood with AuraBlood and AuraExcited.
        manager.AddAdapter(new VFXFeelingAdapter
        {
            OnCharacterMentalChangeEvent = round.MentalChange,
            OnOpponentMentalChangeEvent = round.OpponentMentalChange,
            BallLaunch = e.BallLaunch,
            WaitForLaunch = e.WaitForLaunch,
            WaitForOpponent = e.WaitForOpponent,
            BallInEvent = e.BallIn,
            VfxArray = Feelings(),
            PlayerGolfer = round.PlayerGolfer,
            OpponentGolfer = round.OpponentGolfer,
            IsMatch = round.IsMatch,
            IsPlayerTurn = round.IsPlayerTurn,
        });
    }

    /// <summary>The manager with its adapters for one ball, hole and set of events; its preload builds every instance.</summary>
    public static VFXManager Create(Engine engine, SceneObject ball, EventChannel<int> ballHitGround, EventChannel ballLaunch, Func<float> flyTime,
        EventChannel holeIn, Vector3 cup, EventChannel? windStart = null, Func<(Vector3, Vector3)>? wind = null)
    {
        var manager = new SceneObject("Effects", engine).AddComponent<VFXManager>();
        manager.AddAdapter(new VFXBallAdapter { Ball = ball, Trigger = ballLaunch, FlyTime = flyTime, Names = [BallSparkle] });
        // The three grass surfaces share the turf puff; a surface without a pair here has no
        // landing effect assigned.
        manager.AddAdapter(new VFXBallHitGroundAdapter
        {
            Trigger = ballHitGround,
            Ball = ball.Transform,
            Pairs = [(SurfaceType.Sand, SandPuff), (SurfaceType.Water, Splash), (SurfaceType.FairwayGrass, Turf), (SurfaceType.RoughGrass, Turf), (SurfaceType.GreenGrass, Turf)],
        });
        var cupObject = new SceneObject("Cup burst", engine);
        cupObject.Transform.Position = cup;
        // Built directly instead of through the catalogue because it belongs to one fixed place,
        // so the adapter below receives the particle system itself and not a key.
        var cupParticle = Burst(cupObject, "#FFE066", "#FFFFFF", 120, new(2f, 4.5f), new(0.04f, 0.1f), new(1f, 1.8f), 0.35f, 30f);
        cupParticle.PlayOnAwake = false;
        // The ball's launch also serves as the end of the wind streaks. Both windStart and wind
        // may be null when the caller has no wind to show.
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

    /// <summary>
    /// Builds a one-shot puff: the steady rate is zero and a single burst at time 0 emits
    /// everything at once.
    /// </summary>
    private static ParticleSystem Burst(SceneObject o, string from, string to, int count, Vector2 speed, Vector2 size, Vector2 life, float gravity, float angle)
    {
        // The upward turn goes on a child, so the object handed in keeps its own rotation and a
        // caller can still place it freely.
        var child = new SceneObject("Particles", o);
        child.Transform.LocalRotation = s_up;
        var ps = child.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        // Emits between three quarters of count and count, in whole numbers: 70 gives 52 to 70.
        // The multiplication must come first, as 3 / 4 alone is 0 in integers.
        ps.Bursts.Add(new ParticleBurst(0f, count * 3 / 4, count));
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartLifetime = life;
        ps.GravityModifier = gravity;
        ps.ShapeAngle = angle;
        // In world space, particles already in the air stay on their course when the emitter
        // moves.
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = Color.FromHex(from);
        ps.StartColorMax = Color.FromHex(to);
        ps.ColorOverLifetime = Gradient.Fade(Color.White, 1f, 0f);
        // The margin of 8 keeps the limit above the largest burst, so none of it is cut off.
        ps.MaxParticles = count + 8;
        return ps;
    }

    /// <summary>
    /// The 2.5 alive time equals the Duration set in AuraParticles. The three high moods pass cycle
    /// as true, the two low ones as false.
    /// </summary>
    private static VFXAsset Aura(string key, string from, string to, float rise, bool cycle) =>
        new(key, o => AuraParticles(o, from, to, rise)) { IsLoop = true, IsCycle = cycle, AliveTime = 2.5f };

    /// <summary>Motes rising (or, for the low moods, sinking) round the golfer from a ring at the feet.</summary>
    private static ParticleSystem AuraParticles(SceneObject o, string from, string to, float rise)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 2.5f;
        ps.RateOverTime = 18f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeed = new Vector2(0.05f, 0.2f);
        ps.StartSize = new Vector2(0.02f, 0.05f);
        ps.StartLifetime = new Vector2(0.9f, 1.6f);
        // The sign flips because positive gravity pulls down: a rise of 1.2 becomes -0.12 and
        // lifts the motes, while -0.6 becomes 0.06 and lets them sink.
        ps.GravityModifier = -rise * 0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = Color.FromHex(from);
        ps.StartColorMax = Color.FromHex(to);
        ps.ColorOverLifetime = Gradient.Fade(Color.White, 0.9f, 0f);
        // At 18 a second and at most 1.6 seconds of life, about 29 motes are alive at once, well
        // below this limit.
        ps.MaxParticles = 64;
        return ps;
    }

    private static ParticleSystem Ring(SceneObject o)
    {
        // An angle of 88 degrees from straight up sends dust out almost level, and the low gravity
        // of 0.05 lets it drift instead of dropping.
        var ps = Burst(o, "#D9CFB0", "#F2EEE0", 60, new(3f, 6f), new(0.1f, 0.25f), new(0.6f, 1.1f), 0.05f, 88f);
        // Replaces the fade set by Burst, so the dust starts at 0.7 instead of fully opaque.
        ps.ColorOverLifetime = Gradient.Fade(Color.White, 0.7f, 0f);
        return ps;
    }

    private static ParticleSystem Trail(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        // With lifetimes up to 0.7 seconds this keeps at most about 28 glints alive, under the
        // limit of 64.
        ps.RateOverTime = 40f;
        ps.StartSpeed = new Vector2(0f, 0.3f);
        ps.StartSize = new Vector2(0.08f, 0.16f);
        ps.StartLifetime = new Vector2(0.4f, 0.7f);
        // Each glint flares up and dies away.
        ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.2f, 6f, 6f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0f));
        // World space is what makes a trail: glints stay where they were emitted while the ball
        // flies on.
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
        // Streaks start anywhere within 3 units of the object, spread out instead of streaming
        // from one point.
        ps.ShapeRadius = 3f;
        ps.StartSpeed = new Vector2(2f, 4f);
        ps.StartSize = new Vector2(0.02f, 0.05f);
        ps.StartLifetime = new Vector2(1f, 2f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartColor = new Color(1f, 1f, 1f, 0.6f);
        ps.ColorOverLifetime = Gradient.Fade(Color.White, 0.6f, 0f);
        // Twelve a second living up to 2 seconds makes about 24 at once, half of this limit.
        ps.MaxParticles = 48;
        return ps;
    }
}
