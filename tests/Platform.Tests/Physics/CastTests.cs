/*
 * Checks segment, ray and sphere casts against colliders in a physics world, with expected results
 * worked out by hand or found by casting against each collider separately. Tests create colliders
 * through Add, which ties them to the engine of the FrameDriver, and query the PhysicsWorld looked
 * up from that same engine. No test here steps a frame, so a collider that was moved, disabled or
 * destroyed must show its new state in the very next query.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Physics;

public sealed class CastTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private PhysicsWorld World => PhysicsWorld.Of(_driver.Engine);

    /// <summary>
    /// Layer and position are set before the component is added, so the collider is created at its
    /// final place; configure then shapes it. Each call makes a separate object, so moving or
    /// destroying one collider leaves the others alone.
    /// </summary>
    private T Add<T>(Vector3 position, Action<T>? configure = null, int layer = 0)
        where T : Collider, new()
    {
        var obj = new SceneObject(typeof(T).Name, _driver.Engine) { Layer = layer };
        obj.Transform.Position = position;
        return obj.AddComponent(configure);
    }

    [Fact]
    public void A_segment_hits_each_primitive_at_its_near_surface()
    {
        // Centres stand ten units apart on X, far enough that each cast below can reach only the
        // collider it names.
        var box = Add<BoxCollider>(new Vector3(0, 0, 0), b => b.Size = new Vector3(2, 2, 2));
        var sphere = Add<SphereCollider>(new Vector3(10, 0, 0), s => s.Radius = 1);
        // Height includes the round caps: 3 puts the capsule's top at Y 1.5, not 2. The side hit
        // at Y 0.5 therefore lands on the straight part, where the normal is purely sideways.
        var capsule = Add<CapsuleCollider>(new Vector3(20, 0, 0), c => (c.Radius, c.Height) = (0.5f, 3f));
        var cylinder = Add<CylinderCollider>(new Vector3(30, 0, 0), c => (c.Radius, c.Height) = (0.5f, 2f));

        (Collider Expected, Vector3 Start, Vector3 End, Vector3 Point, Vector3 Normal)[] cases =
        [
            (box, new(0, 5, 0), new(0, -5, 0), new(0, 1, 0), Vector3.UnitY),
            (box, new(-5, 0.5f, 0), new(5, 0.5f, 0), new(-1, 0.5f, 0), -Vector3.UnitX),
            (sphere, new(10, 0, -5), new(10, 0, 5), new(10, 0, -1), -Vector3.UnitZ),
            (capsule, new(20, 5, 0), new(20, -5, 0), new(20, 1.5f, 0), Vector3.UnitY),
            (capsule, new(25, 0.5f, 0), new(15, 0.5f, 0), new(20.5f, 0.5f, 0), Vector3.UnitX),
            (cylinder, new(30, 5, 0.2f), new(30, -5, 0.2f), new(30, 1, 0.2f), Vector3.UnitY),
            (cylinder, new(35, 0.3f, 0), new(25, 0.3f, 0), new(30.5f, 0.3f, 0), Vector3.UnitX),
        ];
        foreach (var (expected, start, end, point, normal) in cases)
        {
            Assert.True(World.Linecast(start, end, out var hit), $"{expected} from {start}");
            Assert.Same(expected, hit.Collider);
            AssertNear(point, hit.Point);
            AssertNear(normal, hit.Normal);
            // Distance is in world units from the start, not a fraction of the segment: the first
            // box case runs from Y 5 to Y 1 and must report 4, not 0.4.
            Assert.Equal(Vector3.Distance(start, point), hit.Distance, 3);
        }
    }

    [Fact]
    public void Grazing_and_edge_hits_count_and_misses_just_outside_do_not()
    {
        Add<BoxCollider>(Vector3.Zero, b => b.Size = new Vector3(2, 2, 2));
        // Height 0 flattens the cylinder into a disc at Y 0 with two usable faces and a rim at X
        // 10.054.
        Add<CylinderCollider>(new Vector3(10, 0, 0), c => (c.Radius, c.Height) = (0.054f, 0f));

        // Along a box edge and exactly through a corner.
        Assert.True(World.Linecast(new Vector3(1, 1, -5), new Vector3(1, 1, 5), out _));
        Assert.True(World.Linecast(new Vector3(3, 3, 3), new Vector3(0, 0, 0), out var corner));
        AssertNear(new Vector3(1, 1, 1), corner.Point);
        // Only 0.001 beyond the face at X 1, which limits how much slack the edge hit above may
        // rely on.
        Assert.False(World.Linecast(new Vector3(1.001f, 1, -5), new Vector3(1.001f, 1, 5)));

        // The cup disc: hit from above at its rim, missed just outside, hit from below with the normal turned down.
        Assert.True(World.Linecast(new Vector3(10.054f, 1, 0), new Vector3(10.054f, -1, 0), out var rim));
        AssertNear(Vector3.UnitY, rim.Normal);
        Assert.False(World.Linecast(new Vector3(10.056f, 1, 0), new Vector3(10.056f, -1, 0)));
        Assert.True(World.Linecast(new Vector3(10, -1, 0), new Vector3(10, 1, 0), out var below));
        AssertNear(-Vector3.UnitY, below.Normal);
    }

    [Fact]
    public void Degenerate_casts_report_no_hit()
    {
        // The box lies straight below the start at Y 5, so a valid downward cast would hit it and
        // a miss can only come from the bad argument.
        Add<BoxCollider>(Vector3.Zero, b => b.Size = new Vector3(2, 2, 2));
        var nan = new Vector3(float.NaN, 0, 0);
        Assert.False(World.Linecast(new Vector3(0, 5, 0), new Vector3(0, 5, 0), out _));
        Assert.False(World.Raycast(new Vector3(0, 5, 0), nan, out _));
        Assert.False(World.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        Assert.False(World.Raycast(nan, -Vector3.UnitY, out _));
        Assert.False(World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, float.NaN));
        Assert.False(World.SphereCast(new Vector3(0, 5, 0), float.NaN, -Vector3.UnitY, out _));
        // The multi-hit form has no boolean to return, so bad input must show as a count of 0.
        Assert.Equal(0, World.RaycastNonAlloc(new Vector3(0, 5, 0), nan, new RaycastHit[3]));
        // Starting inside a solid does not hit it.
        Assert.False(World.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    [Fact]
    public void Layer_masks_choose_the_colliders_a_cast_sees()
    {
        var low = Add<BoxCollider>(new Vector3(0, 0, 0), layer: 3);
        var high = Add<BoxCollider>(new Vector3(0, 5, 0), layer: 4);
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var any));
        Assert.Same(high, any.Collider);
        // With layer 3 alone in the mask, the ray must pass through the upper box and report the
        // lower one, although the upper is nearer.
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var masked, layerMask: LayerMask.Of(3)));
        Assert.Same(low, masked.Collider);
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, layerMask: LayerMask.Of(5)));
        // A limit of 3 ends the ray at Y 7, above the upper box's top at 5.5.
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 3f));
    }

    [Fact]
    public void Colliders_follow_their_object_and_leave_every_query_when_disabled()
    {
        var box = Add<BoxCollider>(Vector3.Zero);
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var first));
        // A box with no size given is one unit wide: its top is at Y 0.5, so a ray from Y 10
        // travels 9.5.
        Assert.Equal(9.5f, first.Distance, 4);

        box.Transform.Position = new Vector3(0, 2, 0);
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var moved));
        // Turned 45 degrees about Z, the unit box stands on an edge. Half its diagonal is
        // sqrt(0.5), about 0.707, so the top is near Y 2.707 and the distance near 7.293.
        Assert.Equal(10f - 2f - MathF.Sqrt(0.5f), moved.Distance, 3);
        AssertNear(new Vector3(0, 2 + MathF.Sqrt(0.5f), 0), moved.Point);

        box.Transform.LocalScale = new Vector3(4, 4, 4);
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var scaled));
        // The scale multiplies the half diagonal to about 2.828, which lifts the top to Y 4.828
        // and leaves a distance of about 5.172. The bounds must grow with it, hence the check
        // above 4.
        Assert.Equal(10f - 2f - (4 * MathF.Sqrt(0.5f)), scaled.Distance, 3);
        Assert.True(box.Bounds.Max.Y > 4f);

        box.Enabled = false;
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.Equal(0, World.RaycastNonAlloc(new Vector3(0, 10, 0), -Vector3.UnitY, new RaycastHit[2]));
        // Enabled again first, so that in the next query only the inactive object can be what
        // hides the collider.
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        box.SceneObject.SetActive(true);
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        // Queries must drop a destroyed collider at once; no frame is stepped to complete the
        // removal.
        box.SceneObject.Destroy();
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void A_child_collider_moves_with_its_parent()
    {
        var parent = new SceneObject("parent", _driver.Engine);
        var child = new SceneObject("child", parent);
        child.AddComponent<SphereCollider>();
        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        // Only the parent moves. The child's world position must follow, leaving nothing at the
        // old place and a hit at the new one.
        parent.Transform.Position = new Vector3(50, 0, 0);
        Assert.False(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
        Assert.True(World.Raycast(new Vector3(50, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(9.5f, hit.Distance, 4);
    }

    [Fact]
    public void A_multi_hit_ray_fills_only_as_many_hits_as_the_buffer_holds()
    {
        var boxes = new List<Collider>();
        // Unit boxes centred at Y 0, 3, 6 and 9, all on the path of one downward ray.
        for (var i = 0; i < 4; i++)
        {
            boxes.Add(Add<BoxCollider>(new Vector3(0, i * 3, 0)));
        }

        var all = new RaycastHit[8];
        Assert.Equal(4, World.RaycastNonAlloc(new Vector3(0, 20, 0), -Vector3.UnitY, all));
        // Compared as sets because the test does not require the hits to come in any order, such
        // as nearest first.
        Assert.Equal(boxes.ToHashSet(), all.Take(4).Select(h => h.Collider!).ToHashSet());
        Assert.All(all.Take(4), h => Assert.Equal(20f - h.Point.Y, h.Distance, 3));

        var two = new RaycastHit[2];
        // Four boxes lie on the ray, but the result is the number of hits written, so it is capped
        // at the buffer's length.
        Assert.Equal(2, World.RaycastNonAlloc(new Vector3(0, 20, 0), -Vector3.UnitY, two));
        Assert.Equal(2, World.RaycastNonAlloc(new Vector3(0, 20, 0), -Vector3.UnitY, two, layerMask: LayerMask.Everything));
        // The top box is met at distance 10.5 and the next at 13.5, so a limit of 11 leaves one
        // hit although the buffer has room for eight.
        Assert.Equal(1, World.RaycastNonAlloc(new Vector3(0, 20, 0), -Vector3.UnitY, all, 11f));
    }

    [Fact]
    public void A_sphere_cast_down_stops_where_the_sphere_touches()
    {
        var field = new HeightField(11, 11, 10, 10).Fill((x, z) => 0.5f * x);
        Add<HeightFieldCollider>(Vector3.Zero, h => h.HeightField = field);
        Add<BoxCollider>(new Vector3(20, 0, 0), b => b.Size = new Vector3(2, 2, 2));
        Add<SphereCollider>(new Vector3(30, 0, 0), s => s.Radius = 1);

        Assert.True(World.SphereCastDown(new Vector3(0, 10, 0), 0.1f, out var slope));
        // On a slope of 0.5 the sphere rests on the plane: centre height = radius / cos(angle).
        var centre = 10f - slope.Distance;
        // Distance is how far the centre travels, so 10 minus it is the centre's height at
        // contact. With slope 0.5, 1 / cos is sqrt(1 + 0.25), giving about 0.112, a little more
        // than the radius.
        Assert.Equal(0.1f * MathF.Sqrt(1.25f), centre, 3);
        AssertNear(Vector3.Normalize(new Vector3(-0.5f, 1, 0)), slope.Normal);

        Assert.True(World.SphereCastDown(new Vector3(21.05f, 10, 0), 0.1f, out var edge));
        // The centre passes 0.05 outside the box's side at X 21, so the sphere catches the top
        // edge. The centre is then sqrt(0.01 - 0.0025), about 0.087, above the top at Y 1, and the
        // distance is about 8.913.
        Assert.Equal(10f - 1f - MathF.Sqrt((0.1f * 0.1f) - (0.05f * 0.05f)), edge.Distance, 3);
        AssertNear(new Vector3(21, 1, 0), edge.Point);

        Assert.True(World.SphereCastDown(new Vector3(30, 10, 0), 0.25f, out var ball));
        // Centres are the sum of the radii apart at contact, 1 + 0.25, so the sphere travels 8.75.
        // The reported point is on the collider's surface, not at the moving centre.
        Assert.Equal(10f - 1.25f, ball.Distance, 3);
        AssertNear(new Vector3(30, 1, 0), ball.Point);
    }

    [Fact]
    public void The_grid_of_many_colliders_finds_what_testing_each_collider_finds()
    {
        // The fixed seed gives the same scene and segments on each run, so a failure can be
        // repeated. Adding or moving a NextSingle call changes all values drawn after it.
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 120; i++)
        {
            var p = new Vector3(random.NextSingle() * 300 - 150, random.NextSingle() * 10, random.NextSingle() * 300 - 150);
            colliders.Add(i % 3 == 0
                ? Add<SphereCollider>(p, s => s.Radius = 1 + random.NextSingle() * 3)
                : i % 3 == 1 ? Add<CapsuleCollider>(p, c => (c.Radius, c.Height) = (0.4f, 6f))
                : Add<BoxCollider>(p, b => b.Size = new Vector3(3, 5, 2)));
        }

        for (var n = 0; n < 2000; n++)
        {
            var a = new Vector3(random.NextSingle() * 320 - 160, random.NextSingle() * 12, random.NextSingle() * 320 - 160);
            // Even rounds cast short segments of at most 3 units per axis in any direction; odd
            // rounds drop straight down to Y -50.
            var b = n % 2 == 0 ? a + (new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 6) : new Vector3(a.X, -50, a.Z);
            // The reference answer: cast against each collider alone and keep the nearest.
            // Infinity lets the first hit win, and a null collider afterwards means nothing was
            // hit.
            var expected = float.PositiveInfinity;
            Collider? expectedCollider = null;
            var direction = Vector3.Normalize(b - a);
            foreach (var c in colliders)
            {
                if (c.Raycast(new Ray(a, direction), out var h, Vector3.Distance(a, b)) && h.Distance < expected)
                {
                    (expected, expectedCollider) = (h.Distance, c);
                }
            }

            var found = World.Linecast(a, b, out var hit);
            Assert.Equal(expectedCollider is not null, found);
            if (found)
            {
                Assert.Same(expectedCollider, hit.Collider);
                Assert.Equal(expected, hit.Distance, 4);
            }
        }
    }

    /// <summary>
    /// Measures the distance between the two vectors rather than each component. A NaN in either
    /// one fails, because NaN &lt;= tolerance is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
