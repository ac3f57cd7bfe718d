/*
 * Assembles the course-side components of a round in one call. Attach adds the hole and its flag
 * fade to the cup, creates the player's ball and tee and hands them to the player's character,
 * then adds the direction updater and the course manager to the course root. The components share
 * the same event, info and simulator packs, which is how they reach each other. The order matters
 * where a later part takes an earlier one, as the manager does with the ball's position variable.
 */
using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The course components of a round on a built course: the course manager, the hole with its flag, the ball-to-hole
/// direction and the player's ball and tee, wired to the round's shared packs.
/// </summary>
public sealed class CourseRound
{
    /// <summary>Height of the tee peg under the ball, metres.</summary>
    public const float TeeHeight = 0.025f;

    /// <summary>
    /// Sets only the shared packs; the component properties stay null until Attach fills them.
    /// </summary>
    private CourseRound(CourseScene course, TurnEventPack events, CourseInfoPack info, SimulatorOutputPack simResult, CharactersInGameData characters)
    {
        Course = course;
        Events = events;
        Info = info;
        SimResult = simResult;
        Characters = characters;
    }

    public CourseScene Course { get; }
    public TurnEventPack Events { get; }
    public CourseInfoPack Info { get; }
    public SimulatorOutputPack SimResult { get; }
    public CharactersInGameData Characters { get; }
    public CourseManager Manager { get; private set; } = null!;
    public Hole Hole { get; private set; } = null!;
    public UpdateBallToHoleDirection BallToHole { get; private set; } = null!;
    public GolfBall PlayerBall { get; private set; } = null!;
    public Tee PlayerTee { get; private set; } = null!;

    /// <summary>Adds the components; the wind, when given, turns the flag.</summary>
    public static CourseRound Attach(CourseScene course, TurnEventPack events, CourseInfoPack info, SimulatorOutputPack simResult, CharactersInGameData characters, Platform.Events.SharedVariable<Vector3>? wind = null, bool withArt = true)
    {
        ArgumentNullException.ThrowIfNull(course);
        var round = new CourseRound(course, events, info, simResult, characters);
        round.Hole = course.Cup.AddComponent<Hole>(h =>
        {
            h.CourseInfo = info;
            h.Flag = course.Flag;
            h.WindVelocity = wind;
            h.FlagRenderer = course.FlagRenderer;
            h.FlagpoleRenderer = course.FlagpoleRenderer;
            h.WholeFlagObject = course.WholeFlag;
            h.BallLaunchEvent = events.BallLaunch;
            h.WaitForLaunchEvent = events.WaitForLaunch;
            h.DitherMaterial = Hole.CreateDitherMaterial();
        });
        // Takes round.Hole, so the hole has to be added first.
        course.Cup.AddComponent<HoleFlagFade>(f => (f.Hole, f.WaitForLaunchEvent) = (round.Hole, events.WaitForLaunch));

        // The ball and the tee are created from the engine, not as children of the course root.
        var ballObject = new SceneObject("Player ball", course.Root.Engine);
        round.PlayerBall = ballObject.AddComponent<GolfBall>(b => (b.SimResult, b.TurnEvent) = (simResult, events));
        var teeObject = new SceneObject("Player tee", course.Root.Engine) { Layer = CourseLayers.Tee };
        teeObject.AddComponent<Rigidbody>(r => (r.IsKinematic, r.CollisionMask) = (true, CourseLayers.CourseMask));
        // Twice TeeHeight is 0.05 m, the same height as the drawn peg; the collider starts
        // disabled.
        teeObject.AddComponent<BoxCollider>(c => (c.Size, c.Enabled) = (new Vector3(0.012f, TeeHeight * 2f, 0.012f), false));
        round.PlayerTee = teeObject.AddComponent<Tee>(t =>
        {
            t.TurnEvent = events;
            t.CourseInfo = info;
            t.SimResult = simResult;
            // The manager adds this to the ball radius when it places the ball on the surface.
            t.Height = TeeHeight;
        });
        // Set before the manager is added: its handlers skip a missing ball without an error, so a
        // late assignment would go unnoticed.
        characters.Player.GolfBall = round.PlayerBall;
        characters.Player.Tee = round.PlayerTee;
        // Without art only the renderers and their meshes are left out; the colliders and
        // components stay the same.
        if (withArt)
        {
            var ball = ballObject.AddComponent<MeshRenderer>();
            ball.Mesh = Meshes.Sphere(GolfPhysics.BallRadius, 16, 10);
            ball.Material = new Material("Ball", Color.FromHex("#FAFAF5"));
            var peg = teeObject.AddComponent<MeshRenderer>();
            peg.Mesh = Meshes.Cylinder(0.006f, TeeHeight * 2f, 8);
            peg.Material = new Material("Tee", Color.FromHex("#F2C14E"));
        }

        round.BallToHole = course.Root.AddComponent<UpdateBallToHoleDirection>(u => (u.TurnEvent, u.SimResult, u.CourseInfo) = (events, simResult, info));
        round.Manager = course.Root.AddComponent<CourseManager>(m =>
        {
            m.Info = info;
            m.SimResult = simResult;
            m.CurrentInGameStage = characters.CurrentInGameStage;
            m.CharactersInGameData = characters;
            // This is the ball's own variable, so the manager's subscription hears its changes.
            // BallRadius, BallStartPos and Random are not passed and keep the manager's defaults.
            m.BallPosition = round.PlayerBall.BallPosition;
            // Belongs in this callback because the manager's Awake relies on the lie settings and
            // channels that Configure fills in.
            m.Configure(course, events);
        });
        return round;
    }
}
