/*
 * Turns a course's scenery definition into live scene objects. Attach is the way in: it gives the
 * chosen kinds of landscape object a see-through material, builds the flyover objects, and adds
 * the green grid, tee marker switch and green look where the scenery asks for them. Controller
 * turns each flyover path into animation clips built in code. Channels, camera and ball position
 * come from the sources; a missing one is handed on as null or, for the green look, leaves that
 * part out. The see-through and flyover objects are finally listed in the pack and initialised.
 */
using System.Numerics;
using Tessary.Golf.Landscape;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>What the course objects listen to and look through; every part is optional.</summary>
public sealed class CourseObjectSources
{
    public TurnEventPack? Events { get; init; }
    public EventChannel? SimulatorUpdate { get; init; }
    public SimulatorOutputPack? SimResult { get; init; }
    public SharedVariable<Vector3>? LaunchDirection { get; init; }
    public Tessary.Platform.Rendering.Camera? Camera { get; init; }

    /// <summary>The ball the cameras look at (see-through objects give way only when in the way of it).</summary>
    public SharedVariable<Vector3>? BallPosition { get; init; }
}

/// <summary>The scripted objects a course's scenery file places: see-through trees, the flyover's objects and the green grid.</summary>
public sealed class CourseObjects
{
    public const string IntroStateName = "LandscapeIntroCutscene";
    /// <summary>
    /// Used for the clip, its animator state and the animation object's PlayAnimationName; the
    /// three have to agree for the flight to be found.
    /// </summary>
    public const string FlyState = "fly";
    public const string WaitState = "wait";

    private CourseObjects(IReadOnlyList<SemiTransparentObject> seeThrough, IReadOnlyList<AnimationObject> intro, LandscapeGreenGrid? grid, CourseTerrainColliderController? teeMarkers)
    {
        SeeThrough = seeThrough;
        Intro = intro;
        GreenGrid = grid;
        TeeMarkers = teeMarkers;
    }

    /// <summary>The green's texture tiling on hole-in and ball-in, when the scenery and a drawn green give one.</summary>
    public GreenLook? GreenLook { get; private init; }

    /// <summary>The switch of the tee markers' colliders, when the scenery gives one.</summary>
    public CourseTerrainColliderController? TeeMarkers { get; }

    public IReadOnlyList<SemiTransparentObject> SeeThrough { get; }
    public IReadOnlyList<AnimationObject> Intro { get; }
    public LandscapeGreenGrid? GreenGrid { get; }

    /// <summary>
    /// The grid and the tee marker switch are not included, so Attach neither lists them in the
    /// pack nor calls Initialize on them.
    /// </summary>
    public IEnumerable<LandscapeObjectBase> All => SeeThrough.Cast<LandscapeObjectBase>().Concat(Intro);

    /// <summary>
    /// Builds the objects of a dressed course, lists them in <paramref name="pack"/> for the turn states and
    /// initialises them, as the course environment does while the hole loads.
    /// </summary>
    public static CourseObjects Attach(CourseScene scene, LandscapeInfoPack? pack, CourseObjectSources sources)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(sources);
        var scenery = scene.Data.Scenery;
        var root = new SceneObject("Course objects", scene.Root) { Layer = CourseLayers.Course };
        var seeThrough = AddSeeThrough(scene, scenery.SeeThrough, sources);
        var intro = new List<AnimationObject>();
        foreach (var o in scenery.Intro)
        {
            intro.Add(AddIntroObject(scene, root, o));
        }

        var grid = scenery.GreenGrid.Enabled ? GreenGridArt.Add(scene, root, scenery.GreenGrid, sources) : null;
        // Needs both a scenery entry and at least one marker; otherwise TeeMarkers is null and
        // nothing here touches the colliders.
        var teeMarkers = scenery.TeeMarkers is { } switches && scene.TeeMarkers.Count > 0
            ? new SceneObject("Tee marker colliders", root) { Layer = CourseLayers.Course }.AddComponent<CourseTerrainColliderController>(c =>
            {
                c.Colliders = scene.TeeMarkers;
                c.AwakeEnabled = switches.AwakeEnabled;
                c.ButtonPressEnabled = switches.ButtonPressEnabled;
                c.WaitForLaunchFinishEnabled = switches.WaitForLaunchFinishEnabled;
                c.StrikeButtonPress = sources.Events?.StrikeButtonPress;
                c.BeforeForceStrikeEvent = sources.Events?.BeforeForceStrikeEvent;
                c.WaitForLaunchFinish = sources.Events?.WaitForLaunchFinish;
            })
            : null;
        var objects = new CourseObjects(seeThrough, intro, grid, teeMarkers)
        {
            GreenLook = scenery.GreenLook is { } look && scene.GreenMaterial is { } green && sources.Events is { } events
                ? root.AddComponent<GreenLookHolder>(h => h.Look = new GreenLook(events, green)
                {
                    DefaultBaseGreenScale = new Vector2(look.DefaultBaseScale),
                    ZoomInBaseGreenScale = new Vector2(look.ZoomInBaseScale),
                    DefaultDetailGreenScale = new Vector2(look.DefaultDetailScale),
                    ZoomInDetailGreenScale = new Vector2(look.ZoomInDetailScale),
                }).Look
                : null,
        };
        // Has to follow the initialiser above, which fills in the four scales from the scenery.
        objects.GreenLook?.Restore();
        foreach (var o in objects.All)
        {
            // Without a pack the listing is skipped, but the objects are still initialised.
            pack?.EventObjects.Add(o);
            o.Initialize();
        }

        return objects;
    }

    /// <summary>
    /// Pairs child i of the Landscape node with entry i of the definition's objects, so the
    /// children must stand in that order; the loop stops at the shorter of the two. Without that
    /// node the list is empty.
    /// </summary>
    private static List<SemiTransparentObject> AddSeeThrough(CourseScene scene, SeeThroughDefinition look, CourseObjectSources sources)
    {
        var result = new List<SemiTransparentObject>();
        var landscape = scene.Root.Transform.Find("Landscape");
        if (landscape is null)
        {
            return result;
        }

        var copies = new Dictionary<Material, Material>();
        var renderers = new List<MeshRenderer>();
        for (var i = 0; i < landscape.ChildCount && i < scene.Definition.Objects.Count; i++)
        {
            var def = scene.Definition.Objects[i];
            if (!look.Kinds.Contains(def.Kind))
            {
                continue;
            }

            var obj = landscape.GetChild(i).SceneObject;
            renderers.Clear();
            obj.GetComponentsInChildren(renderers);
            // A new list for each object, because the component holds on to it; the renderers list
            // is only a buffer, cleared and reused.
            var groups = new List<MeshMaterialPair>();
            foreach (var r in renderers)
            {
                if (r.Material is not { } own)
                {
                    continue;
                }

                if (!copies.TryGetValue(own, out var copy))
                {
                    // One see-through copy per look, shared by the trees that wear it; it casts no shadow.
                    copy = new Material(own, own.Name + " (see-through)") { Opacity = look.Opacity, CastShadows = false };
                    copies[own] = copy;
                }

                groups.Add(new MeshMaterialPair(r, own, copy));
            }

            result.Add(obj.AddComponent<SemiTransparentObject>(s =>
            {
                // With a radius of 2 and the default margin of 4 the threshold is 6, while
                // BlockRadius below comes to 2.5.
                s.DistanceThreshold = def.Radius + look.Margin;
                s.MeshGroups = groups;
                s.WaitForLaunchEvent = sources.Events?.WaitForLaunch;
                s.AnimationHitBallEvent = sources.Events?.AnimationHitBall;
                s.CameraTransform = sources.Camera?.Transform;
                s.BallPosition = sources.BallPosition;
                s.BlockRadius = def.Radius + 0.5f;
            }));
        }

        return result;
    }

    /// <summary>
    /// The animator sits on the outer object and moves the Mover child, which carries the art. The
    /// child's name must match the one in Controller's bone tracks.
    /// </summary>
    private static AnimationObject AddIntroObject(CourseScene scene, SceneObject root, IntroObjectDefinition o)
    {
        var obj = new SceneObject(o.Kind, root) { Layer = CourseLayers.Course };
        var mover = new SceneObject("Mover", obj) { Layer = CourseLayers.Course };
        // A kind other than Birds is built as a balloon, and Count then plays no part.
        if (o.Kind == IntroObjectDefinition.Birds)
        {
            IntroArt.Flock(mover, o.Count);
        }
        else
        {
            IntroArt.Balloon(mover);
        }

        // A path point's Y is a height above the ground beneath it: ground at 12 and a Y of 30
        // give a world height of 42.
        var points = o.Path.Select(p => new Vector3(p.X, scene.GroundHeight(p.X, p.Z) + p.Y, p.Z)).ToArray();
        var animator = obj.AddComponent<Animator>(a => a.Controller = Controller(o, points));
        return obj.AddComponent<AnimationObject>(a =>
        {
            a.StartStateName = o.StartStateName;
            a.Animator = animator;
            a.StartTime = o.StartTime;
            a.AnimationInterval = o.AnimationInterval;
            a.PlayAnimationName = FlyState;
            a.Speed = o.Speed;
            a.UseParameter = o.UseParameter;
            a.Type = o.Type;
            a.IsLoop = o.IsLoop;
            a.IsSkip = o.IsSkip;
        });
    }

    /// <summary>
    /// "wait" keeps the object folded away (scale 0) until it is played; "fly" moves it along the path, facing its way,
    /// and ends in "idle" at the last point unless the path loops.
    /// </summary>
    public static AnimatorController Controller(IntroObjectDefinition o, IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(points);
        // At least two points are needed: with none, lengths[n - 1] is out of range, and with one,
        // points[i - 1] in the second loop is.
        var n = points.Count;
        var lengths = new float[n];
        // Running distance along the path: legs of 30 and 10 give 0, 30 and 40.
        for (var i = 1; i < n; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }

        // The floor avoids a division by zero when all the points coincide.
        var total = MathF.Max(lengths[n - 1], 1e-3f);
        var times = new float[n];
        var rotations = new Quaternion[n];
        var scales = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            // Time is shared out by distance, which keeps the speed even: lengths of 0, 30 and 40
            // with a duration of 4 put the keys at 0, 3 and 4.
            times[i] = o.Duration * lengths[i] / total;
            // The last point has no next one, so it keeps the heading of the final leg.
            var ahead = i < n - 1 ? points[i + 1] - points[i] : points[i] - points[i - 1];
            // Dropping the height keeps the object level on climbs; a purely vertical leg leaves
            // no heading and gets the identity rotation, since a zero vector cannot be normalised.
            var flat = ahead with { Y = 0f };
            rotations[i] = flat.LengthSquared() > 1e-6f ? Orientation.LookRotation(Vector3.Normalize(flat), Vector3.UnitY) : Quaternion.Identity;
            scales[i] = Vector3.One;
        }

        var fly = new AnimationClip(FlyState, o.Duration, o.IsLoop, [new BoneTrack("Mover", times, [.. points], rotations, scales)]);
        var end = points[n - 1];
        // The scale is zero here as well, so a flight that does not loop vanishes once it ends.
        var idle = new AnimationClip(AnimationObject.IdleState, 1f, true, [new BoneTrack("Mover", [0f], [end], [rotations[n - 1]], [Vector3.Zero])]);
        var wait = new AnimationClip(WaitState, 1f, true, [new BoneTrack("Mover", [0f], [points[0]], [rotations[0]], [Vector3.Zero])]);
        // With no conditions, the state leaves by itself at exit time 1, the end of the clip; the
        // duration of 0 means no blend in which the object would be seen shrinking.
        AnimatorTransition[] transitions = o.IsLoop ? [] : [new AnimatorTransition(FlyState, AnimationObject.IdleState, [], Duration: 0f, HasExitTime: true, ExitTime: 1f)];
        // The layer starts in the wait state, and only the fly state ties its playback to the
        // speed parameter, which defaults to 1.
        return new AnimatorController(o.Kind,
            [new AnimatorParameter(AnimationObject.TypeParameter, AnimatorParameterType.Int), new AnimatorParameter(AnimationObject.SpeedParameter, AnimatorParameterType.Float, 1f)],
            [new AnimatorLayer("Base", 1f, WaitState,
                [new AnimatorState(WaitState, wait), new AnimatorState(FlyState, fly) { SpeedParameter = AnimationObject.SpeedParameter }, new AnimatorState(AnimationObject.IdleState, idle)],
                transitions)]);
    }
}

/// <summary>Keeps a green look for the life of the course objects and lets it go with them.</summary>
public sealed class GreenLookHolder : Component
{
    /// <summary>
    /// Set in the AddComponent callback; Attach reads the finished look back from here.
    /// </summary>
    public GreenLook? Look { get; set; }

    protected override void OnDestroy() => Look?.Release();
}
