/*
 * Checks mesh and height-field collision mainly by reaching the same answer in two ways: the
 * triangle hierarchy against a test of every triangle, the height field against a mesh of the same
 * ground, and world queries against each collider cast alone. The random tests use fixed seeds so
 * that failures repeat, and the two that involve terrain also demand a minimum number of hits. The
 * other tests use small scenes with expected values worked out by hand. Only the rigid body test
 * steps the frame driver; the others query straight after each change.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Physics;

public sealed class MeshAndTerrainTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private PhysicsWorld World => PhysicsWorld.Of(_driver.Engine);

    /// <summary>
    /// 65 by 49 samples over 64 by 48 units give cells one unit wide, centred on the origin, so
    /// grid lines fall on whole coordinates. The waves and the slight tilt keep neighbouring cells
    /// from lying in one plane.
    /// </summary>
    private static HeightField Hills() =>
        new HeightField(65, 49, 64, 48).Fill((x, z) => (3 * MathF.Sin(x * 0.3f)) + (2 * MathF.Cos(z * 0.21f)) + (0.1f * x));

    [Fact]
    public void The_hierarchy_agrees_with_testing_every_triangle_on_random_segments()
    {
        var random = new Random(11);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (var i = 0; i < 3000; i++)
        {
            var c = new Vector3(random.NextSingle() * 40, random.NextSingle() * 40, random.NextSingle() * 40);
            for (var k = 0; k < 3; k++)
            {
                // Each triangle gets three vertices of its own, so the mesh is a loose cloud of
                // overlapping triangles rather than a closed surface.
                indices.Add(vertices.Count);
                vertices.Add(c + (new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 3));
            }
        }

        var mesh = new CollisionMesh(vertices.ToArray(), indices.ToArray());
        // A binary tree whose leaves each hold at least one triangle has at most 2n - 1 nodes for
        // n triangles, here 5999. More would mean empty or needless nodes.
        Assert.True(mesh.NodeCount < 2 * mesh.TriangleCount);
        foreach (var backfaces in new[] { false, true })
        {
            for (var n = 0; n < 3000; n++)
            {
                var a = new Vector3(random.NextSingle() * 50 - 5, random.NextSingle() * 50 - 5, random.NextSingle() * 50 - 5);
                // One round in three casts a short segment of at most 2 units per axis; the others
                // join two random points of a cube that reaches beyond the triangles, so starts
                // outside the mesh occur too.
                var b = n % 3 == 0 ? a + (new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 4) : new Vector3(random.NextSingle() * 50 - 5, random.NextSingle() * 50 - 5, random.NextSingle() * 50 - 5);
                Assert.True(PhysicsWorld.TryMakeQuery(a, b - a, Vector3.Distance(a, b), 0, out var q));
                // Each cast gets its own hit record, since the record is passed by ref and the
                // second cast must not begin with the first one's result.
                var fast = ShapeHit.None(q.Length);
                var slow = ShapeHit.None(q.Length);
                var hitFast = mesh.Cast(in q, backfaces, ref fast);
                var hitSlow = mesh.CastBruteForce(in q, backfaces, ref slow);
                Assert.Equal(hitSlow, hitFast);
                if (hitSlow)
                {
                    Assert.Equal(slow.T, fast.T, 5);
                    // Triangles overlap, so a matching distance alone could hide a wrong choice;
                    // the index must match as well.
                    Assert.Equal(slow.Triangle, fast.Triangle);
                }
            }
        }
    }

    [Fact]
    public void A_mesh_collider_hits_front_faces_and_backfaces_only_when_asked()
    {
        var mesh = CollisionMesh.FromMesh(Meshes.Plane(10, 10, 4, 4));
        var collider = new SceneObject("plane", _driver.Engine).AddComponent<MeshCollider>(m => m.Mesh = mesh);
        Assert.True(World.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var above));
        Assert.Equal(5f, above.Distance, 4);
        CastTests.AssertNear(Vector3.UnitY, above.Normal);
        Assert.InRange(above.TriangleIndex, 0, mesh.TriangleCount - 1);
        // From below, the ray meets only the backs of the triangles, which do not count by
        // default.
        Assert.False(World.Raycast(new Vector3(1, -5, 1), Vector3.UnitY, out _));
        // Switched on the live collider with no refresh, and it must apply to the next query. The
        // normal reported for a back hit is turned to face the ray.
        collider.HitBackfaces = true;
        Assert.True(World.Raycast(new Vector3(1, -5, 1), Vector3.UnitY, out var below));
        CastTests.AssertNear(-Vector3.UnitY, below.Normal);
    }

    [Fact]
    public void The_height_field_walk_agrees_with_the_same_ground_as_a_mesh()
    {
        var field = Hills();
        var terrain = new SceneObject("terrain", _driver.Engine);
        // Both grounds are shifted to X 100, so the conversion between world and local space takes
        // part in the comparison.
        terrain.Transform.Position = new Vector3(100, 0, 0);
        terrain.AddComponent<HeightFieldCollider>(h => h.HeightField = field);
        var asMesh = new SceneObject("mesh", _driver.Engine);
        asMesh.Transform.Position = new Vector3(100, 0, 0);
        // The two colliders fill the same space. Separate layers let each query see one of them
        // and never the other.
        asMesh.Layer = 2;
        asMesh.AddComponent<MeshCollider>(m => m.Mesh = CollisionMesh.FromMesh(Meshes.HeightField(field)));
        var groundMask = LayerMask.Of(0);
        var meshMask = LayerMask.Of(2);

        var random = new Random(3);
        var hits = 0;
        for (var n = 0; n < 4000; n++)
        {
            // X runs from 60 to 140 and Z from -30 to 30, while the ground covers 68 to 132 and
            // -24 to 24, so some segments start or end beyond its border.
            var a = new Vector3(100 + (random.NextSingle() * 80) - 40, random.NextSingle() * 16 - 4, random.NextSingle() * 60 - 30);
            var b = (n % 4) switch
            {
                0 => new Vector3(a.X, -30, a.Z),
                1 => a + (new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 3),
                // Along grid lines, where a walk most easily slips between cells.
                2 => new Vector3(MathF.Round(a.X), a.Y - 10, a.Z + 20),
                _ => new Vector3(100 + (random.NextSingle() * 80) - 40, random.NextSingle() * 16 - 8, random.NextSingle() * 60 - 30),
            };
            if (n % 4 == 2)
            {
                // The end point already uses the rounded X; rounding the start to the same value
                // keeps the whole segment on one grid line.
                a.X = MathF.Round(a.X);
            }

            var ground = World.Linecast(a, b, out var g, groundMask);
            var mesh = World.Linecast(a, b, out var m, meshMask);
            Assert.True(ground == mesh, $"segment {a} to {b}: height field {ground}, mesh {mesh}");
            if (ground)
            {
                hits++;
                Assert.Equal(m.Distance, g.Distance, 3);
                // A hit on an edge shared by two triangles may be credited to either, and their
                // normals differ, so normals are compared only when both sides name the same
                // triangle.
                if (m.TriangleIndex == g.TriangleIndex)
                {
                    CastTests.AssertNear(m.Normal, g.Normal);
                }
            }
        }

        // If both colliders missed everything, the loop above would pass without proving anything.
        Assert.True(hits > 1000);
    }

    [Fact]
    public void Casts_over_a_terrain_among_small_colliders_give_the_bits_of_testing_every_collider()
    {
        var terrain = new SceneObject("terrain", _driver.Engine);
        terrain.Transform.Position = new Vector3(100, 0, 0);
        var ground = terrain.AddComponent<HeightFieldCollider>(h => h.HeightField = Hills());
        var random = new Random(11);
        var colliders = new List<Collider> { ground };
        var posts = new List<Vector3>();
        for (var i = 0; i < 40; i++)
        {
            var post = new SceneObject("post", _driver.Engine);
            var p = new Vector3(100 + (random.NextSingle() * 60) - 30, 50, (random.NextSingle() * 44) - 22);
            // Finds the ground height below the post by casting at the terrain alone from Y 50. X
            // and Z stay inside the field's borders, so this ray must hit; the post's centre then
            // goes half a unit above the ground.
            Assert.True(ground.Raycast(new Ray(p, -Vector3.UnitY), out var below));
            p.Y = below.Point.Y + 0.5f;
            post.Transform.Position = p;
            colliders.Add((i % 3) switch
            {
                0 => post.AddComponent<SphereCollider>(c => c.Radius = 0.2f + random.NextSingle()),
                1 => post.AddComponent<CapsuleCollider>(c => (c.Radius, c.Height) = (0.15f, 3f)),
                _ => post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 2f, 0.3f)),
            });
            posts.Add(p);
        }

        var onTerrain = 0;
        var onPosts = 0;
        var buffer = new RaycastHit[8];
        for (var n = 0; n < 6000; n++)
        {
            // Mostly close by a post, where its box decides whether it must be tested.
            var near = posts[random.Next(posts.Count)];
            // One start in five is anywhere over the terrain; the rest lie within 1.5 units of a
            // post sideways and 3 units up or down.
            var a = n % 5 == 0
                ? new Vector3(100 + (random.NextSingle() * 64) - 32, (random.NextSingle() * 12) - 4, (random.NextSingle() * 48) - 24)
                : near + new Vector3((random.NextSingle() * 3) - 1.5f, (random.NextSingle() * 6) - 3, (random.NextSingle() * 3) - 1.5f);
            var aim = near + new Vector3((random.NextSingle() * 0.8f) - 0.4f, (random.NextSingle() * 2) - 1, (random.NextSingle() * 0.8f) - 0.4f) - a;
            // Where the ray is aimed at a post, its length is 0 to 1.5 times the distance to the
            // target, so some rays stop short and others pass beyond it.
            var (direction, length) = (n % 3) switch
            {
                // The ground cast of a rolling ball.
                0 => (-Vector3.UnitY, 101f),
                1 => (Vector3.Normalize(aim), aim.Length() * random.NextSingle() * 1.5f),
                _ => (Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, -random.NextSingle(), random.NextSingle() - 0.5f)), 6f),
            };

            RaycastHit expected = default;
            expected.Distance = float.PositiveInfinity;
            foreach (var c in colliders)
            {
                // Casts against each collider alone and keeps the nearest hit. The strict
                // comparison keeps the earlier collider on a tie, and the terrain comes first in
                // the list.
                if (c.Raycast(new Ray(a, direction), out var h, length) && h.Distance < expected.Distance)
                {
                    expected = h;
                }
            }

            var found = World.Raycast(a, direction, out var hit, length);
            // The pattern binds tighter than ==, so this compares found with whether the reference
            // has a collider.
            Assert.True(found == expected.Collider is not null, $"ray from {a} along {direction}: found {found}, expected {expected.Collider}");
            if (!found)
            {
                continue;
            }

            Assert.Same(expected.Collider, hit.Collider);
            // Bits, not a tolerance: the world query must do the same arithmetic as the collider's
            // own cast. Reordering float operations in just one of the two paths can break this.
            AssertSameBits(expected.Distance, hit.Distance);
            AssertSameBits(expected.Point, hit.Point);
            AssertSameBits(expected.Normal, hit.Normal);

            // A segment cast right after one of the same shape elsewhere gives the bits it gives on its own.
            var b = a + (direction * length);
            var other = new Vector3(100 + (random.NextSingle() * 64) - 32, 0, (random.NextSingle() * 48) - 24);
            // A cast with another offset comes before the baseline, so the baseline does not
            // follow one of its own shape. The later cast uses exactly b - a, so anything wrongly
            // carried over to the repeat would show as changed bits.
            World.Linecast(other, other + new Vector3(0.3f, -7f, 0.1f), out _);
            var alone = World.Linecast(a, b, out var first);
            World.Linecast(other, other + (b - a), out _);
            Assert.Equal(alone, World.Linecast(a, b, out var again));
            AssertSameBits(first.Distance, again.Distance);
            AssertSameBits(first.Point, again.Point);
            AssertSameBits(first.Normal, again.Normal);
            if (ReferenceEquals(hit.Collider, ground))
            {
                onTerrain++;
                if (n % 3 == 0)
                {
                    // The one-cell case of the full walk gives the straight-down fast path's bits.
                    var count = World.RaycastNonAlloc(a, direction, buffer, length);
                    // Single also fails the test if the terrain is absent from the eight-slot
                    // buffer or appears in it twice.
                    var walked = buffer.Take(count).Single(h => ReferenceEquals(h.Collider, ground));
                    AssertSameBits(walked.Distance, hit.Distance);
                    AssertSameBits(walked.Normal, hit.Normal);
                }
            }
            else
            {
                onPosts++;
            }
        }

        // Both kinds of hit must occur often enough, or the comparison would say little about
        // terrain or posts.
        Assert.True(onTerrain > 1000 && onPosts > 400, $"{onTerrain} terrain hits, {onPosts} post hits");
    }

    [Fact]
    public void A_straight_down_cast_sees_heights_edited_in_place_once_the_field_is_refreshed()
    {
        var field = new HeightField(9, 9, 8, 8);
        var ground = new SceneObject("terrain", _driver.Engine).AddComponent<HeightFieldCollider>(h => h.HeightField = field);
        // Returns the height of the ground hit, or NaN on a miss, which then fails the comparison
        // with the expected number.
        float Down(float x, float z) => World.Linecast(new Vector3(x, 10, z), new Vector3(x, -90, z), out var hit) ? hit.Point.Y : float.NaN;

        Assert.Equal(0f, Down(0.3f, 0.4f), 5);
        // The two points share one unit cell but lie on opposite sides of its x = z line, so more
        // than one spot in the cell is covered.
        Assert.Equal(0f, Down(0.6f, 0.2f), 5);
        // The casts above already ran on the flat ground, so a height kept from them would show
        // after the refresh as 0 instead of 2.15 and 2.3.
        field.Fill((x, z) => 2f + (0.5f * x));
        ground.Refresh();
        Assert.Equal(2f + (0.5f * 0.3f), Down(0.3f, 0.4f), 4);
        Assert.Equal(2f + (0.5f * 0.6f), Down(0.6f, 0.2f), 4);
    }

    /// <summary>
    /// Stricter than ==: 0 and -0 count as different, while two NaNs with the same bits match. The
    /// R format prints enough digits to tell close values apart.
    /// </summary>
    private static void AssertSameBits(float expected, float actual) =>
        Assert.True(BitConverter.SingleToUInt32Bits(expected) == BitConverter.SingleToUInt32Bits(actual), $"expected {expected:R}, got {actual:R}");

    private static void AssertSameBits(Vector3 expected, Vector3 actual)
    {
        AssertSameBits(expected.X, actual.X);
        AssertSameBits(expected.Y, actual.Y);
        AssertSameBits(expected.Z, actual.Z);
    }

    [Fact]
    public void Regions_report_their_own_collider_follow_their_layer_and_leave_queries_when_disabled()
    {
        var field = new HeightField(11, 11, 10, 10);
        var terrain = new SceneObject("terrain", _driver.Engine);
        var ground = terrain.AddComponent<HeightFieldCollider>(h => h.HeightField = field);
        // Green has layer 3 while rough and the ground stay on layer 0, so the masks below can
        // tell a region's layer from that of its terrain.
        var green = new SceneObject("green", terrain) { Layer = 3 }.AddComponent<HeightFieldRegionCollider>();
        var rough = new SceneObject("rough", terrain).AddComponent<HeightFieldRegionCollider>();
        var cells = new byte[100];
        for (var i = 0; i < cells.Length; i++)
        {
            var (c, r) = (i % 10, i / 10);
            // Values 0 and 1 index the array given to SetRegions. Columns 0 to 4 are green, 50
            // cells in all; columns 5 to 9 of rows 0 to 4 are rough. In the remaining rows,
            // columns 5 to 8 stay with the ground collider and column 9 is a hole.
            cells[i] = c < 5 ? (byte)0 : r < 5 ? (byte)1 : c == 9 ? HeightFieldCollider.NoCollision : HeightFieldCollider.OwnCell;
        }

        ground.SetRegions(cells, [green, rough]);
        Assert.Equal(50, green.CellCount);
        // Green's bounds cover just its own columns, X -5 to 0 over the full depth, not the whole
        // terrain.
        CastTests.AssertNear(new Vector3(-5, 0, -5), green.Bounds.Min);
        CastTests.AssertNear(new Vector3(0, 0, 5), green.Bounds.Max);

        Collider? Down(float x, float z, int mask = LayerMask.Everything) =>
            World.Raycast(new Vector3(x, 3, z), -Vector3.UnitY, out var hit, layerMask: mask) ? hit.Collider : null;

        // A cell's column is X + 5 rounded down, and its row is Z + 5 rounded down. So (2.5, -2.5)
        // is column 7, row 2, which is rough, and (4.5, 2.5) is column 9, row 7, the hole.
        Assert.Same(green, Down(-2.5f, 0));
        Assert.Same(rough, Down(2.5f, -2.5f));
        Assert.Same(ground, Down(2.5f, 2.5f));
        Assert.Null(Down(4.5f, 2.5f));
        // The mask includes the ground's layer, yet nothing is hit: cells given to a region do not
        // fall back to the ground collider when the region is filtered out.
        Assert.Null(Down(-2.5f, 0, LayerMask.Of(0)));
        Assert.Same(green, Down(-2.5f, 0, LayerMask.Of(3)));
        Assert.Null(Down(2.5f, -2.5f, LayerMask.Of(3)));

        green.SceneObject.SetActive(false);
        // Deactivating a region has the same effect as masking it: its cells become a hole and the
        // ground does not take them over.
        Assert.Null(Down(-2.5f, 0));
        green.SceneObject.SetActive(true);
        Assert.Same(green, Down(-2.5f, 0));

        // Waves crossed many times by a level ray: one hit per region, each the nearest in its cells.
        field.Fill((x, z) => 0.5f * MathF.Sin(x * 3f));
        ground.Refresh();
        var hits = new RaycastHit[8];
        // At Z 0.2 the ray runs along row 5, through green in columns 0 to 4 and the ground in 5
        // to 8. Rough ends at row 4 and is never crossed, so two hits are expected.
        var count = World.RaycastNonAlloc(new Vector3(-5f, 0.1f, 0.2f), Vector3.UnitX, hits);
        Assert.Equal(2, count);
        Assert.Equal(new HashSet<Collider> { green, ground }, hits.Take(2).Select(h => h.Collider!).ToHashSet());
        Assert.True(World.Raycast(new Vector3(-5f, 0.1f, 0.2f), Vector3.UnitX, out var nearest));
        Assert.Equal(nearest.Distance, hits.Take(2).Min(h => h.Distance), 4);
    }

    [Fact]
    public void A_rigid_body_falls_lands_and_kinematic_bodies_stay_put()
    {
        // A centre at Y -0.5 and a height of 1 put the top surface at Y 0, the level the landing
        // check relies on.
        new SceneObject("ground", _driver.Engine).AddComponent<BoxCollider>(b => (b.Center, b.Size) = (new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50)));
        var tee = new SceneObject("tee", _driver.Engine) { Layer = 9 };
        tee.Transform.Position = new Vector3(0, 2, 0);
        var body = tee.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        tee.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.01f, 0.05f, 0.01f));

        _driver.Step(30, 0.02);
        // Compared exactly, because a kinematic body must not drift at all during 0.6 seconds of
        // steps.
        Assert.Equal(new Vector3(0, 2, 0), tee.Transform.Position);

        body.IsKinematic = false;
        // The sideways push makes X a sign that forces act on the body once it is no longer
        // kinematic, apart from the fall on Y.
        body.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        _driver.Step(2, 0.02);
        Assert.True(tee.Transform.Position.X > 0f && tee.Transform.Position.Y < 2f, $"at {tee.Transform.Position}");
        // Another four simulated seconds, enough for the body to land and come to rest.
        _driver.Step(200, 0.02);
        Assert.True(body.IsSleeping);
        // The box is 0.05 tall and 0.01 thick, so its centre would rest at 0.025 standing up and
        // at 0.005 lying on its side. The upper limit of 0.02 admits only the lower pose.
        Assert.InRange(tee.Transform.Position.Y, 0f, 0.02f);

        body.AddForce(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        // The impulse must change the velocity and wake the body at once, since no step runs in
        // between. An impulse of 0.5 giving a speed of 0.5 means the body's mass is 1.
        Assert.Equal(0.5f, body.Velocity.Y, 4);
        Assert.False(body.IsSleeping);
    }
}
