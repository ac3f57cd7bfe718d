/*
 * Checks the moving and reacting objects of a course: flyover animations, trees that turn
 * see-through, the grid over the green, switched colliders, tee markers and the green's material,
 * along with the reading of the scenery file. Private helpers build single components on a bare
 * engine, while other tests build a shipped hole and attach its objects. Control runs through
 * event channels: a test raises one, steps the driver where the reaction needs a frame, and reads
 * the resulting state. A tree answers the wait for launch in the next frame, but the ball hit at
 * once.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Golf.Simulation;
using Tessary.Platform.Animation;
using Tessary.Platform.Content;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Tests.Golf;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class CourseObjectsTests
{
    /// <summary>
    /// Builds an object with a two-point, half-second flight, not yet initialized. The start state
    /// decides what sets it off and the start time how long it then waits; the same values go to
    /// the definition behind the controller and to the component.
    /// </summary>
    private static AnimationObject Animated(FrameDriver driver, string startState, bool loop, bool skip, float startTime = 0f)
    {
        var def = new IntroObjectDefinition { Duration = 0.5f, IsLoop = loop, IsSkip = skip, StartStateName = startState, StartTime = startTime };
        var obj = new SceneObject("Birds", driver.Engine);
        _ = new SceneObject("Mover", obj);
        var animator = obj.AddComponent<Animator>(a => a.Controller = CourseObjects.Controller(def, [Vector3.Zero, new Vector3(0f, 0f, 10f)]));
        return obj.AddComponent<AnimationObject>(a =>
        {
            a.StartStateName = startState;
            a.Animator = animator;
            a.PlayAnimationName = CourseObjects.FlyState;
            a.StartTime = startTime;
            a.IsLoop = loop;
            a.IsSkip = skip;
        });
    }

    private static string State(AnimationObject o) => o.Animator!.GetCurrentAnimatorStateInfo(0).Name;

    [Theory]
    [InlineData("", true)]
    [InlineData(CourseObjects.IntroStateName, false)]
    public void An_animation_object_without_a_start_state_plays_from_the_loading_and_one_with_a_state_waits_for_it(string startState, bool playsAtOnce)
    {
        using var driver = new FrameDriver();
        var o = Animated(driver, startState, loop: false, skip: true);
        driver.Step();
        // Plays the part of the loading: with an empty start state this alone sets the flight
        // going.
        driver.Invoke(o.Initialize);
        driver.Step(2);
        Assert.Equal(playsAtOnce ? CourseObjects.FlyState : CourseObjects.WaitState, State(o));
        // For the object already flying, this second start must leave it in the flight state.
        driver.Invoke(o.Execute);
        driver.Step(2);
        Assert.Equal(CourseObjects.FlyState, State(o));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reaching_idle_hides_an_animation_object_unless_it_loops(bool loop, bool hidden)
    {
        using var driver = new FrameDriver();
        var o = Animated(driver, CourseObjects.IntroStateName, loop, skip: true);
        driver.Step();
        driver.Invoke(o.Execute);
        // Has to outlast the half-second flight; a longer Duration in the helper needs more frames
        // here.
        driver.Step(90);
        // Only the object that does not loop comes to rest, and it is then switched off as a
        // whole, not just stopped.
        Assert.Equal(!hidden, o.SceneObject.ActiveSelf);
        if (!loop)
        {
            Assert.False(o.IsPlaying);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Skipping_the_intro_hides_only_objects_that_skip_with_it(bool isSkip, bool stillPlaying)
    {
        using var driver = new FrameDriver();
        var o = Animated(driver, CourseObjects.IntroStateName, loop: false, skip: isSkip, startTime: 0.2f);
        driver.Step();
        // Both calls fall in one frame, before the 0.2 s start delay has run, so the skip meets an
        // object whose flight is still pending.
        driver.Invoke(() =>
        {
            o.Execute();
            o.Skip();
        });
        // Must end after the 0.2 s delay but before the flight is over at 0.7 s, when the object
        // that ignores the skip would hide itself.
        driver.Step(20);
        Assert.Equal(stillPlaying, o.SceneObject.ActiveSelf);
        // The skipped object is still in its waiting state, which shows that the pending start did
        // not run after the skip.
        Assert.Equal(stillPlaying ? CourseObjects.FlyState : CourseObjects.WaitState, State(o));
    }

    /// <summary>
    /// Builds a tree with one renderer and no mesh, whose look is swapped between two materials. No
    /// ball position is set, so unless a test adds one the camera's distance alone decides. The
    /// setups are extra pairs of channels that force the look on and off.
    /// </summary>
    private static (SemiTransparentObject Tree, MeshRenderer Renderer, Material Own, Material Look, Transform Camera, EventChannel Wait, EventChannel Hit) SeeThroughTree(FrameDriver driver, IReadOnlyList<EventSetup>? setups = null)
    {
        var camera = new SceneObject("camera", driver.Engine).Transform;
        var tree = new SceneObject("tree", driver.Engine);
        var renderer = tree.AddComponent<MeshRenderer>();
        var own = new Material("Leaves", Color.FromHex("#2D6A2A"));
        var look = new Material(own, "Leaves see-through") { Opacity = 0.2f, CastShadows = false };
        renderer.Material = own;
        var wait = new EventChannel("wait");
        var hit = new EventChannel("hit");
        var s = tree.AddComponent<SemiTransparentObject>(o =>
        {
            o.DistanceThreshold = 5f;
            o.MeshGroups = [new MeshMaterialPair(renderer, own)];
            o.SemiTransparentMaterial = look;
            o.WaitForLaunchEvent = wait;
            o.AnimationHitBallEvent = hit;
            o.CameraTransform = camera;
            o.EventSetups = setups ?? [];
        });
        // Comes after the configuration, since the channels to listen to have to be known by then.
        s.Initialize();
        return (s, renderer, own, look, camera, wait, hit);
    }

    [Theory]
    // The tree at the origin, the camera 3 m off it: in the way of a ball beyond it, or not.
    [InlineData(-3f, 0f, 10f, 0f, true)]
    [InlineData(-3f, 0f, -10f, 0f, false)]
    [InlineData(-3f, 0f, 10f, 8f, false)]
    [InlineData(-3f, 0f, 10f, 1.5f, true)]
    public void A_tree_near_the_camera_gives_way_only_when_it_stands_between_the_camera_and_the_ball(float camX, float camZ, float ballX, float ballZ, bool seeThrough)
    {
        using var driver = new FrameDriver();
        var t = SeeThroughTree(driver);
        t.Tree.BallPosition = new Tessary.Platform.Events.SharedVariable<Vector3>(new Vector3(ballX, 0f, ballZ), "ball");
        // Half-width of the tree for the sight line, measured on the ground plan. From (-3, 0) to
        // (10, 8) the line passes 24 / 15.3 = 1.57 m from the origin and clears 1.5; with the ball
        // at z 1.5 it passes at 0.34 m and is blocked.
        t.Tree.BlockRadius = 1.5f;
        t.Wait.Raise();
        t.Camera.Position = new Vector3(camX, 2f, camZ);
        driver.Step();
        Assert.Equal(seeThrough, t.Tree.InDither);
    }

    /// <summary>
    /// A tree drawn as the course draws one, at the origin: a trunk 0.2 m thick up to 3 m and a crown 2.5 m wide from
    /// 3 m to 7 m; the camera stands within its distance.
    /// </summary>
    private static (SemiTransparentObject Tree, Material Look, Transform Camera, EventChannel Wait, EventChannel Hit, SharedVariable<Vector3> Ball) DrawnTree(FrameDriver driver)
    {
        var camera = new SceneObject("camera", driver.Engine).Transform;
        var tree = new SceneObject("tree", driver.Engine);
        var trunk = new SceneObject("trunk", tree).AddComponent<MeshRenderer>();
        trunk.Mesh = Meshes.Cylinder(1f, 1f, 8);
        trunk.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        trunk.Transform.LocalScale = new Vector3(0.2f, 3f, 0.2f);
        var crown = new SceneObject("crown", tree).AddComponent<MeshRenderer>();
        crown.Mesh = Meshes.Sphere(1f, 10, 7);
        crown.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        // Scaled by 2 in height around 5 m, the sphere reaches from 3 m to 7 m, and 2.5 m to each
        // side.
        crown.Transform.LocalScale = new Vector3(2.5f, 2f, 2.5f);
        var bark = new Material("Bark", Color.FromHex("#6A4A2C"));
        var leaves = new Material("Leaves", Color.FromHex("#2D6A2A"));
        trunk.Material = bark;
        crown.Material = leaves;
        var look = new Material(leaves, "see-through") { Opacity = 0.2f, CastShadows = false };
        var wait = new EventChannel("wait");
        var hit = new EventChannel("hit");
        var ball = new SharedVariable<Vector3>(Vector3.Zero, "ball");
        var s = tree.AddComponent<SemiTransparentObject>(o =>
        {
            // Wider than the distance of each camera used with this tree (the farthest is about
            // 7.2 m off), so the sight line alone decides.
            o.DistanceThreshold = 9f;
            // Two renderers share one see-through material, and each pair remembers the material
            // to give back.
            o.MeshGroups = [new MeshMaterialPair(trunk, bark), new MeshMaterialPair(crown, leaves)];
            o.SemiTransparentMaterial = look;
            o.WaitForLaunchEvent = wait;
            o.AnimationHitBallEvent = hit;
            o.CameraTransform = camera;
            o.BallPosition = ball;
        });
        s.Initialize();
        return (s, look, camera, wait, hit, ball);
    }

    [Theory]
    // Under the crown's edge, beside the trunk, looking down at a ball ahead: inside the tree's overall box, yet the
    // sight line meets neither the trunk nor the crown.
    [InlineData(1.5f, 2.5f, -2f, 1.5f, 0f, 6f, false)]
    // Beside the tree, looking past it.
    [InlineData(-4f, 1.5f, -4f, -4f, 0f, 6f, false)]
    // With the tree behind the camera.
    [InlineData(0f, 1.5f, 4f, 0f, 0f, 10f, false)]
    // Through the trunk.
    [InlineData(0f, 1.5f, -4f, 0f, 0f, 6f, true)]
    // Down through the crown from a high camera.
    [InlineData(0f, 6f, -4f, 0f, 0f, 8f, true)]
    // From inside the crown.
    [InlineData(0.5f, 5f, 0f, 6f, 0f, 3f, true)]
    public void A_drawn_tree_gives_way_only_when_the_sight_line_to_the_ball_passes_through_its_trunk_or_crown(
        float camX, float camY, float camZ, float ballX, float ballY, float ballZ, bool seeThrough)
    {
        using var driver = new FrameDriver();
        var t = DrawnTree(driver);
        t.Ball.Value = new Vector3(ballX, ballY, ballZ);
        t.Wait.Raise();
        t.Camera.Position = new Vector3(camX, camY, camZ);
        // The height of the line at z 0 explains the cases. From (0, 1.5, -4) to z 6 it is 0.9 m,
        // in the trunk; from the camera at 6 m it is 4 m, in the crown; at x 1.5 it is about 1.9
        // m, under the crown and beside the trunk.
        driver.Step();
        Assert.Equal(seeThrough, t.Tree.InDither);
    }

    [Fact]
    public void The_see_through_look_eases_in_over_its_fade_time_and_the_hit_gives_the_tree_its_own_look_back()
    {
        using var driver = new FrameDriver();
        var t = DrawnTree(driver);
        t.Ball.Value = new Vector3(0f, 0f, 6f);
        t.Camera.Position = new Vector3(0f, 1.5f, -4f);
        t.Wait.Raise();
        driver.Step();
        Assert.True(t.Tree.InDither);
        // The first sample is taken one frame into the fade, when the look must still be nearly
        // solid.
        var seen = new List<float> { t.Look.Opacity };
        driver.RunUntil(() =>
        {
            seen.Add(t.Look.Opacity);
            return t.Look.Opacity <= 0.2f;
        }, maxFrames: 600);
        Assert.Equal(0.2f, t.Look.Opacity, 4);
        // Several steps between shown and faded, each lower than the last.
        Assert.True(seen.Count(o => o is > 0.25f and < 0.95f) >= 3);
        // Compares each sample with the next: a repeated value passes, a rise does not.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second <= p.First));
        Assert.True(seen[0] > 0.9f);

        t.Hit.Raise();
        // The hit acts within the raise; no frame is stepped before the check.
        Assert.False(t.Tree.InDither);
        Assert.All(t.Tree.MeshGroups, g => Assert.Same(g.Materials, g.Renderer.Material));

        // The next fade starts again from fully shown.
        t.Wait.Raise();
        driver.Step();
        Assert.True(t.Tree.InDither);
        Assert.True(t.Look.Opacity > 0.9f);
    }

    /// <summary>
    /// The box reaches from -1 to 1 in x and z and from 0 to 5 in y. The first segment crosses it
    /// at heights from 0.9 to 0.6; the second runs straight down at x -5, beside the box; the third
    /// falls only from 6 to 5.5 and passes above.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1.5f, 5f, 0f, true)]
    [InlineData(-5f, 1.5f, -5f, 0f, false)]
    [InlineData(-5f, 6f, 5f, 5.5f, false)]
    public void The_sight_line_crosses_a_box_only_where_it_passes_through_it(float ax, float ay, float bx, float by, bool hits) =>
        Assert.Equal(hits, SemiTransparentObject.SegmentHitsBox(new Vector3(ax, ay, 0f), new Vector3(bx, by, 0f), new Vector3(-1f, 0f, -1f), new Vector3(1f, 5f, 1f)));

    [Theory]
    [InlineData(4.99f, true)]
    [InlineData(5f, false)]
    [InlineData(12f, false)]
    public void A_tree_turns_see_through_at_the_wait_for_launch_only_with_the_camera_strictly_inside_its_distance(float distance, bool seeThrough)
    {
        using var driver = new FrameDriver();
        var t = SeeThroughTree(driver);
        t.Wait.Raise();
        // The aiming camera arrives in the same frame as the turn start; it is measured where it stands then.
        t.Camera.Position = new Vector3(0f, 0f, distance);
        // Raising the event decides nothing yet: the camera is measured in the next step.
        Assert.False(t.Tree.InDither);
        driver.Step();
        Assert.Equal(seeThrough, t.Tree.InDither);
        Assert.Same(seeThrough ? t.Look : t.Own, t.Renderer.Material);
        // The see-through material casts no shadow, so the tree's shadow goes and returns with the
        // look.
        Assert.Equal(!seeThrough, t.Renderer.Material!.CastShadows);

        t.Hit.Raise();
        Assert.False(t.Tree.InDither);
        Assert.Same(t.Own, t.Renderer.Material);
    }

    [Fact]
    public void An_event_setup_forces_the_see_through_look_whatever_the_distance_and_a_released_tree_no_longer_listens()
    {
        using var driver = new FrameDriver();
        var on = new EventChannel("on");
        var off = new EventChannel("off");
        var t = SeeThroughTree(driver, [new EventSetup(on, off)]);
        // Ten times the 5 m distance, so only the setup can bring the look about.
        t.Camera.Position = new Vector3(0f, 0f, 50f);
        on.Raise();
        Assert.Same(t.Look, t.Renderer.Material);
        off.Raise();
        Assert.Same(t.Own, t.Renderer.Material);

        t.Tree.Release();
        // Puts the camera right at the tree, so that only the missing subscription can keep the
        // look away.
        t.Camera.Position = Vector3.Zero;
        t.Wait.Raise();
        on.Raise();
        driver.Step();
        Assert.Same(t.Own, t.Renderer.Material);
        // Counts cannot be negative, so a sum of zero means that each channel has been let go.
        Assert.Equal(0, t.Wait.SubscriberCount + on.SubscriberCount + off.SubscriberCount + t.Hit.SubscriberCount);
    }

    /// <summary>
    /// Builds a grid holder with its renderer on a child. The tests write the shot's result into
    /// the returned pack themselves, and the list takes down each rotation instead of turning
    /// anything.
    /// </summary>
    private static (LandscapeGreenGrid Grid, MeshRenderer Renderer, EventChannel<bool> Visible, EventChannel Update, SimulatorOutputPack Result, List<float> Turns) Grid(FrameDriver driver)
    {
        var visible = new EventChannel<bool>("visible");
        var update = new EventChannel("update");
        var result = new SimulatorOutputPack();
        var turns = new List<float>();
        var holder = new SceneObject("grid", driver.Engine);
        // A quarter turn about X carries the holder's up axis to +Z, along the aim, so the angle
        // between them is zero.
        holder.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var renderer = new SceneObject("surface", holder).AddComponent<MeshRenderer>();
        var grid = holder.AddComponent<LandscapeGreenGrid>(g =>
        {
            g.MaterialReference = new Material("grid", Color.White);
            g.VisibleEvent = visible;
            g.SimulatorUpdate = update;
            g.SimResult = result;
            g.LaunchDirection = new SharedVariable<Vector3>(Vector3.UnitZ, "aim");
            g.ApplyRotation = turns.Add;
        });
        grid.SetMeshRenderer(renderer);
        return (grid, renderer, visible, update, result, turns);
    }

    [Fact]
    public void The_green_grid_stays_hidden_for_a_shot_ending_on_the_fairway_and_shows_once_for_the_next_result_on_the_green()
    {
        using var driver = new FrameDriver();
        var g = Grid(driver);
        Assert.False(g.Renderer.Enabled);
        // A result on the green changes nothing while the visible event has not been raised.
        g.Result.FinalTerrainType = CoursePart.Green;
        g.Update.Raise();
        Assert.False(g.Renderer.Enabled);

        g.Visible.Raise(true);
        g.Result.FinalTerrainType = CoursePart.Fairway;
        // The fairway result must not use up the request: the next one, on the green, still shows
        // the grid.
        g.Update.Raise();
        Assert.False(g.Renderer.Enabled);
        g.Result.FinalTerrainType = CoursePart.Green;
        g.Update.Raise();
        Assert.True(g.Renderer.Enabled);
        Assert.Single(g.Turns);
        Assert.NotSame(g.Grid.MaterialReference, g.Renderer.Material);

        // Once shown, a further result does not turn the grid again, even with the ball in the
        // hole.
        g.Result.FinalTerrainType = CoursePart.Hole;
        g.Update.Raise();
        Assert.Single(g.Turns);
        g.Visible.Raise(false);
        Assert.False(g.Renderer.Enabled);
    }

    /// <summary>
    /// A view square to the up axis has a dot product of 0 and gets no extra half turn, hence -90
    /// and 90. The opposite view is expected as 180 + 180 = 360 rather than 0, and a view of zero
    /// length gives 0 instead of an undefined angle. In the last case the dot product is the cosine
    /// of 30 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, -90f)]
    [InlineData(-1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 360f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, -0.5f, 0.8660254f, 30f)]
    public void The_grid_turns_by_the_signed_angle_from_the_view_to_the_overlay_up_and_half_round_when_facing_away(float x, float y, float z, float degrees)
    {
        var d = new Vector3(x, y, z);
        var u = Vector3.UnitZ;
        Assert.Equal(degrees, LandscapeGreenGrid.RotationOf(d, u, Vector3.Dot(d, u)), 3);
    }

    /// <summary>
    /// A timeline whose clock stays at 0 of 5 seconds, so the flyover cannot run out by itself and
    /// only the forced end finishes it.
    /// </summary>
    private sealed class Flyover : ILandscapeDirector
    {
        public bool HasTimeline => true;

        public double Time => 0;

        public double Duration => 5;

        public void Play()
        {
        }

        public void Stop()
        {
        }
    }

    [Fact]
    public void The_flyover_state_starts_the_objects_bound_to_it_and_its_forced_end_hides_those_that_skip()
    {
        using var f = new Tessary.Game.Tests.Golf.Turn.TurnFixture();
        // The fixture runs the state under the name "S".
        var birds = Animated(f.Driver, "S", loop: false, skip: true);
        // Bound to a state name the fixture does not run here, so it has to stay waiting.
        var later = Animated(f.Driver, "IntroCutScene", loop: false, skip: false);
        f.Landscape.Director = new Flyover();
        f.Landscape.EventObjects.AddRange([birds, later]);
        f.Run(nameof(Tessary.Golf.Turn.LandscapeIntroCutscene), new() { ["InfoPack"] = "LandscapeInfoPack" });
        f.Driver.Step(3);
        Assert.Equal(CourseObjects.FlyState, State(birds));
        Assert.Equal(CourseObjects.WaitState, State(later));

        f.Driver.Invoke(() => f.Events.CutsceneForcePlayFinished.Raise());
        Assert.False(birds.SceneObject.ActiveSelf);
        Assert.True(later.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole2")]
    [InlineData("hole3")]
    public void A_shipped_hole_places_see_through_tee_trees_flyover_objects_and_a_grid_over_the_green_only(string hole)
    {
        using var driver = new FrameDriver();
        var data = CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole);
        Assert.Equal(3, data.Scenery.Objects.Count);
        var course = CourseBuilder.Build(driver.Engine, data);
        var camera = new SceneObject("camera", driver.Engine) { Tag = Tessary.Platform.Rendering.Camera.MainCameraTag }.AddComponent<Tessary.Platform.Rendering.Camera>();
        var events = new TurnEventPack();
        var pack = new LandscapeInfoPack();
        CourseObjects objects = null!;
        driver.Invoke(() => objects = CourseObjects.Attach(course, pack, new CourseObjectSources { Events = events, Camera = camera }));
        // What is attached also has to be entered in the pack, through which the flyover state
        // finds the objects to start.
        Assert.Equal(objects.All.Count(), pack.EventObjects.Count);
        Assert.Contains(objects.Intro, o => o.StartStateName == CourseObjects.IntroStateName && o.IsSkip && !o.IsLoop);
        // Exactly one object is not tied to a state; it flies from the loading on, without any
        // Execute.
        var balloon = Assert.Single(objects.Intro, o => o.StartStateName.Length == 0);
        driver.Step(3);
        Assert.True(balloon.IsPlaying);

        // The aiming camera behind the first tee sees through the tree beside it, and only that one.
        var tee = course.StartPointRoot.GetChild(0).Position;
        camera.Transform.Position = tee + new Vector3(0f, 1.6f, -3.4f);
        events.WaitForLaunch.Raise();
        driver.Step();
        var near = objects.SeeThrough.Where(s => s.InDither).ToList();
        // Needed because the checks below would pass on an empty list.
        Assert.NotEmpty(near);
        Assert.All(near, s => Assert.True(Vector3.Distance(s.Transform.Position, tee) < 12f));
        // The faded look is the tree's own colours at the scenery's opacity, once its fade has run.
        driver.RunUntil(() => near.SelectMany(s => s.MeshGroups).All(g => g.Renderer.Material!.Opacity <= data.Scenery.SeeThrough.Opacity), maxFrames: 600);
        Assert.All(near.SelectMany(s => s.MeshGroups), g =>
        {
            Assert.Equal(data.Scenery.SeeThrough.Opacity, g.Renderer.Material!.Opacity);
            Assert.Equal(g.Materials.Color, g.Renderer.Material.Color);
            // The fade lives in Opacity, so the colour's own alpha stays at 1.
            Assert.Equal(1f, g.Renderer.Material.Color.A);
            Assert.False(g.Renderer.Material.CastShadows);
        });
        events.AnimationHitBall.Raise();
        Assert.DoesNotContain(objects.SeeThrough, s => s.InDither);

        var mesh = objects.GreenGrid!.Renderer!.Mesh!;
        Assert.True(mesh.TriangleCount > 0);
        var green = course.Definition.Cup;
        Assert.All(mesh.Vertices, v => Assert.True(Vector2.Distance(new Vector2(v.X, v.Z), green) < 60f));
        // Strictly above the ground, or the terrain would cover the grid.
        Assert.All(mesh.Vertices, v => Assert.True(v.Y > course.GroundHeight(v.X, v.Z)));
    }

    [Fact]
    public void Course_colliders_follow_the_scene_start_the_strike_and_the_end_of_the_wait_for_launch()
    {
        using var driver = new FrameDriver();
        var strike = new EventChannel("strike");
        var forced = new EventChannel("forced");
        var waitEnd = new EventChannel("wait end");
        Tessary.Platform.Physics.Collider[] colliders = [new SceneObject("a", driver.Engine).AddComponent<Tessary.Platform.Physics.SphereCollider>(), new SceneObject("b", driver.Engine).AddComponent<Tessary.Platform.Physics.BoxCollider>()];
        var controller = new SceneObject("c", driver.Engine).AddComponent<CourseTerrainColliderController>(c =>
        {
            c.Colliders = colliders;
            c.StrikeButtonPress = strike;
            c.BeforeForceStrikeEvent = forced;
            c.WaitForLaunchFinish = waitEnd;
            // The three flags say what the colliders become at the start, at either strike event,
            // and at the end of the wait.
            c.AwakeEnabled = false;
            c.ButtonPressEnabled = true;
            c.WaitForLaunchFinishEnabled = false;
        });
        Assert.All(colliders, c => Assert.False(c.Enabled));
        strike.Raise();
        Assert.All(colliders, c => Assert.True(c.Enabled));
        waitEnd.Raise();
        Assert.All(colliders, c => Assert.False(c.Enabled));
        forced.Raise();
        Assert.All(colliders, c => Assert.True(c.Enabled));

        // Subscriptions must go with the object, or a destroyed controller would still be called.
        controller.SceneObject.Destroy();
        driver.Step();
        Assert.Equal(0, strike.SubscriberCount + forced.SubscriberCount + waitEnd.SubscriberCount);
    }

    /// <summary>
    /// Each text has one fault: an opacity above 1, an unknown kind, a path of a single point, a
    /// version of 2. The field is named by its path in the file, with an index for list entries.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"seeThrough\":{\"opacity\":1.5}}", "seeThrough.opacity")]
    [InlineData("{\"version\":1,\"objects\":[{\"kind\":\"Rock\",\"position\":[0,0]}]}", "objects[0].kind")]
    [InlineData("{\"version\":1,\"intro\":[{\"kind\":\"Birds\",\"path\":[[0,1,2]]}]}", "intro[0].path")]
    [InlineData("{\"version\":2}", "version")]
    public void A_faulty_scenery_file_is_refused_naming_the_field(string json, string field)
    {
        // A unique folder for each case, so that parallel runs cannot meet; the finally block
        // removes it even when a check fails.
        var folder = Path.Combine(Path.GetTempPath(), "scenery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, CourseSceneryDefinition.FileName), json);
            var ex = Assert.Throws<CourseFormatException>(() => CourseSceneryDefinition.Read(new ContentFolder(folder), "x"));
            Assert.Equal(field, ex.Field);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole3")]
    public void The_tee_markers_stand_beside_every_start_point_and_are_solid_only_from_the_strike_until_its_shot_is_worked_out(string hole)
    {
        using var driver = new FrameDriver();
        var data = CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole);
        var course = CourseBuilder.Build(driver.Engine, data);
        var events = new TurnEventPack();
        CourseObjects objects = null!;
        driver.Invoke(() => objects = CourseObjects.Attach(course, new LandscapeInfoPack(), new CourseObjectSources { Events = events }));
        Assert.Same(course.TeeMarkers, objects.TeeMarkers!.Colliders);
        // Two per start point, stored in order: markers 2i and 2i + 1 belong to start point i,
        // which the loop below relies on.
        Assert.Equal(2 * course.StartPointRoot.ChildCount, course.TeeMarkers.Count);
        for (var i = 0; i < course.StartPointRoot.ChildCount; i++)
        {
            var start = course.StartPointRoot.GetChild(i).Position;
            var pair = course.TeeMarkers.Skip(2 * i).Take(2).Select(m => m.Transform.Position).ToArray();
            Assert.All(pair, p => Assert.InRange(Vector3.Distance(p, start), CourseBuilder.TeeMarkerSpread - 0.1f, CourseBuilder.TeeMarkerSpread + 0.1f));
            // Across the line to the hole, one each side.
            var toHole = Vector3.Normalize(course.HolePosition - start);
            // 0.1 is the cosine of about 84 degrees, so a marker may stand some 6 degrees off
            // square to the line.
            Assert.All(pair, p => Assert.InRange(Vector3.Dot(Vector3.Normalize(p - start), toHole), -0.1f, 0.1f));
            Assert.True(Vector3.Dot(pair[0] - start, pair[1] - start) < 0f);
        }

        // A ball dropped onto a marker meets the marker, or the ground under it when the marker is not solid.
        var marker = course.TeeMarkers[0].Transform.Position;
        // Casts from 1 m above the marker to 1 m below it and tells by the name of what was met. A
        // miss, or the ground, counts as not solid.
        bool Solid() => course.Caster.LineCast(marker + new Vector3(0f, 1f, 0f), marker - new Vector3(0f, 1f, 0f), out _, out SurfaceParameterProvider? p)
            && p?.SceneObject.Name == CourseBuilder.TeeMarkerName;
        var seen = new List<bool> { Solid() };
        // The end of the wait follows each kind of strike, since both must make the markers solid
        // and it must clear them both times.
        foreach (var e in (EventChannel[])[events.StrikeButtonPress, events.WaitForLaunchFinish, events.BeforeForceStrikeEvent, events.WaitForLaunchFinish])
        {
            e.Raise();
            seen.Add(Solid());
        }

        Assert.Equal([false, true, false, true, false], seen);
    }

    [Theory]
    [InlineData("hole1")]
    [InlineData("hole2")]
    public void The_green_draws_with_its_own_material_whose_grain_tiles_finer_from_a_hole_in_until_the_next_ball_in(string hole)
    {
        using var driver = new FrameDriver();
        var data = CourseFiles.Load(new ContentFolder(Path.Combine(ShotFixture.ContentRoot, "Courses")), hole);
        var look = data.Scenery.GreenLook!;
        var course = CourseBuilder.Build(driver.Engine, data);
        var green = course.GreenMaterial!;
        var renderers = course.Terrain.SceneObject.GetComponentsInChildren<MeshRenderer>();
        var greens = renderers.Where(r => ReferenceEquals(r.Material, green)).ToList();
        Assert.NotEmpty(greens);
        Assert.Contains(renderers, r => !ReferenceEquals(r.Material, green));
        // Only the green's cells: the middle of every piece of the green (the midpoint of its diagonal) lies on the green.
        var centre = course.Terrain.Transform.Position;
        // Every six indices make one cell of two triangles, with corners 0 and 2 at the ends of
        // the diagonal. Vertices are relative to the terrain, so its position is added before a
        // ray is cast down from 50 m; a miss counts as Penalty and fails the check.
        Assert.All(greens.SelectMany(r => r.Mesh!.Indices.Chunk(6).Select(q => (r.Mesh.Vertices[q[0]] + r.Mesh.Vertices[q[2]]) / 2f)), v =>
            Assert.Equal(CoursePart.Green, course.Caster.RayCast(new Vector3(v.X + centre.X, 50f, v.Z + centre.Z), -Vector3.UnitY, out RaycastHit _, out CoursePartProvider? p) ? p!.CoursePart : CoursePart.Penalty));

        var events = new TurnEventPack();
        CourseObjects objects = null!;
        driver.Invoke(() => objects = CourseObjects.Attach(course, new LandscapeInfoPack(), new CourseObjectSources { Events = events }));
        Assert.Same(green, objects.GreenLook!.Material);
        Assert.Equal(new Vector2(look.DefaultBaseScale), green.GetTextureScale(GreenLook.BaseMap));
        Assert.NotNull(green.GetTexture(GreenLook.DetailMap));

        events.HoleIn.Raise();
        Assert.Equal((new Vector2(look.ZoomInBaseScale), new Vector2(look.ZoomInDetailScale)), (green.GetTextureScale(GreenLook.BaseMap), green.GetTextureScale(GreenLook.DetailMap)));
        events.BallIn.Raise(1);
        Assert.Equal((new Vector2(look.DefaultBaseScale), new Vector2(look.DefaultDetailScale)), (green.GetTextureScale(GreenLook.BaseMap), green.GetTextureScale(GreenLook.DetailMap)));

        // Leaving the hole with the ball holed puts the normal look back and lets go of the round's events.
        events.HoleIn.Raise();
        // Destroyed while zoomed in, so the default scale seen afterwards must have been put back
        // by the teardown.
        driver.Invoke(course.Root.Destroy);
        driver.Step();
        Assert.Equal(new Vector2(look.DefaultBaseScale), green.GetTextureScale(GreenLook.BaseMap));
        // Raised again after the teardown: a leftover subscription would zoom the material once
        // more.
        events.HoleIn.Raise();
        Assert.Equal(new Vector2(look.DefaultBaseScale), green.GetTextureScale(GreenLook.BaseMap));
    }
}
