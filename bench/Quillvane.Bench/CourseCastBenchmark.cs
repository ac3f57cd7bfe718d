/*
 * Compares casting against a height field with casting against a triangle mesh of the same hole,
 * using one precomputed ball path. Setup builds the course in two separate engines, replaces the
 * terrain by a mesh in the second, and then lets BuildDrive fill _path and _rollFrom from the
 * first course's ground heights. The benchmarks only read that path: casts before _rollFrom join
 * neighbouring points, and later ones look straight down. Both grounds therefore get identical
 * segments.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary.Golf;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane.Bench;

/// <summary>
/// Casts against the shipped par 5 (a 223,200-triangle height field with its regions, water, trees, stakes and the
/// cup): one long slanted segment over the whole hole, and the 500 short casts of a drive's path as the simulator
/// makes them (segment casts from point to point in flight, then the rolling ground casts), through the surface caster.
/// The same with the ground as a BVH triangle mesh instead of a height field.
/// </summary>
[MemoryDiagnoser]
public class CourseCastBenchmark
{
    private const int Steps = 500;
    /// <summary>
    /// One more point than there are casts, because cast i uses point i + 1 as its end or its
    /// ground position.
    /// </summary>
    private readonly Vector3[] _path = new Vector3[Steps + 1];
    private FrameDriver _driver = null!;
    private FrameDriver _meshDriver = null!;
    private SurfaceCaster _caster = null!;
    private SurfaceCaster _meshCaster = null!;
    private Vector3 _longStart;
    private Vector3 _longEnd;
    /// <summary>
    /// Index of the last point in flight. Casts with a lower index follow the flight, the rest are
    /// ground casts; it equals Steps if the ball never lands.
    /// </summary>
    private int _rollFrom;

    [GlobalSetup]
    public void Setup()
    {
        var courses = new ContentFolder(Path.Combine(AppContext.BaseDirectory, "content", "Courses"));
        var data = CourseFiles.Load(courses, "hole3");
        _driver = new FrameDriver();
        var course = CourseBuilder.Build(_driver.Engine, data, withArt: false);
        _driver.Step();
        _caster = course.Caster;

        // The same hole with the ground as one triangle mesh.
        _meshDriver = new FrameDriver();
        var meshCourse = CourseBuilder.Build(_meshDriver.Engine, data, withArt: false);
        // With the terrain left on, casts in this world could hit the height field instead of the
        // mesh that replaces it. The field itself is still read below to build that mesh.
        meshCourse.Terrain.Enabled = false;
        var ground = new SceneObject("Ground mesh", _meshDriver.Engine) { Layer = CourseLayers.Course };
        ground.Transform.Position = meshCourse.Terrain.Transform.Position;
        ground.AddComponent<MeshCollider>(m => m.Mesh = CollisionMesh.FromMesh(Meshes.HeightField(meshCourse.Field)));
        // The whole mesh carries the one surface "Rough", so the caster finds a provider on
        // whatever part of the ground it hits.
        ground.AddComponent<SurfaceParameterProvider>(p => p.Param = data.Surfaces["Rough"]);
        _meshDriver.Step();
        _meshCaster = meshCourse.Caster;

        var tee = course.StartPointRoot.GetChild(0).Position;
        var aim = course.WaypointRoot.GetChild(1).Position;
        BuildDrive(course, tee, aim);
        // Guards against timing a meaningless path: at least one cast must hit, and the last point
        // must be finite. Each point is computed from the one before, so a NaN in X would carry
        // through to the last.
        if (Drive(_caster) == 0 || !float.IsFinite(_path[Steps].X))
        {
            throw new InvalidOperationException("the drive's path meets no ground");
        }

        // From 1.5 above the tee to 0.5 below the hole position, so the segment ends under the
        // ground at the cup instead of stopping above it.
        _longStart = tee + new Vector3(0f, 1.5f, 0f);
        _longEnd = course.HolePosition + new Vector3(0f, -0.5f, 0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _driver.Dispose();
        _meshDriver.Dispose();
    }

    [Benchmark]
    public bool LongSegmentOverTheHole() => _caster.LineCast(_longStart, _longEnd, out RaycastHit _, out SurfaceParameterProvider? _);

    [Benchmark]
    public int DriveOf500Casts() => Drive(_caster);

    /// <summary>
    /// Makes the same casts as DriveOf500Casts but straight on the physics world with the caster's
    /// mask. The difference between the two is what the surface caster adds, including finding the
    /// provider.
    /// </summary>
    [Benchmark]
    public int DriveOf500CastsWithoutProviders()
    {
        var world = _caster.World;
        var hits = 0;
        for (var i = 0; i < Steps; i++)
        {
            var from = i < _rollFrom ? _path[i] : _path[i + 1] + Vector3.UnitY;
            var to = i < _rollFrom ? _path[i + 1] : _path[i + 1] - new Vector3(0f, 100f, 0f);
            if (world.Linecast(from, to, out _, _caster.Mask))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark]
    public bool LongSegmentOverMeshGround() => _meshCaster.LineCast(_longStart, _longEnd, out RaycastHit _, out SurfaceParameterProvider? _);

    [Benchmark]
    public int DriveOf500CastsOnMeshGround() => Drive(_meshCaster);

    private int Drive(SurfaceCaster caster)
    {
        var hits = 0;
        for (var i = 0; i < _rollFrom; i++)
        {
            if (caster.LineCast(_path[i], _path[i + 1], out RaycastHit _, out SurfaceParameterProvider? _))
            {
                hits++;
            }
        }

        // Each ground cast starts 1 above the point and ends 100 below it, so it starts above the
        // ground the ball rests on.
        for (var i = _rollFrom; i < Steps; i++)
        {
            var p = _path[i + 1];
            if (caster.LineCast(p + Vector3.UnitY, p - new Vector3(0f, 100f, 0f), out RaycastHit _, out SurfaceParameterProvider? _))
            {
                hits++;
            }
        }

        return hits;
    }

    /// <summary>A drive's points, one per fixed step: a flight with drag and lift to the ground, then a roll.</summary>
    private void BuildDrive(CourseScene course, Vector3 tee, Vector3 aim)
    {
        var dir = Vector3.Normalize(new Vector3(aim.X - tee.X, 0f, aim.Z - tee.Z));
        var p = tee + new Vector3(0f, GolfPhysics.BallRadius + 0.03f, 0f);
        // Launch at speed 68 and 0.2 radians upwards: about 66.6 along the aim and 13.5 up.
        var v = (dir * MathF.Cos(0.2f) * 68f) + new Vector3(0f, MathF.Sin(0.2f) * 68f, 0f);
        var i = 0;
        _path[0] = p;
        while (i < Steps)
        {
            var speed = v.Length();
            // Drag as an acceleration: speed times v grows with the square of the speed and the
            // minus sign turns it against the motion.
            var drag = -0.5f * 1.225f * 0.25f * GolfPhysics.BallArea * speed * v / GolfPhysics.BallMass;
            // Lift acts straight up whatever the direction of flight, and falls quickly with
            // speed: about 7.4 at 68, but 1.85 at 34.
            var lift = new Vector3(0f, 0.0016f * speed * speed, 0f);
            // The velocity is updated first and the new value moves the ball in the same step.
            v += (drag + lift + GolfPhysics.Gravity) * GolfPhysics.FixedStep;
            var next = p + (v * GolfPhysics.FixedStep);
            // The ball starts just above the tee, so landing is ignored until i exceeds 10. The
            // point that touches the ground is dropped, and p stays at the last point in the air,
            // where the roll begins.
            if (next.Y <= course.GroundHeight(next.X, next.Z) + GolfPhysics.BallRadius && i > 10)
            {
                break;
            }

            p = next;
            _path[++i] = p;
        }

        _rollFrom = i;
        // The roll keeps 40 percent of the horizontal velocity at landing and none of the
        // vertical.
        var roll = new Vector3(v.X, 0f, v.Z) * 0.4f;
        while (i < Steps)
        {
            // Slows the roll by 1.5 percent a step, which leaves about 22 percent of the speed
            // after 100 steps.
            roll *= 0.985f;
            p += roll * GolfPhysics.FixedStep;
            // Height comes from the ground and not from motion, so the ball's centre stays one
            // radius above the surface on slopes.
            p.Y = course.GroundHeight(p.X, p.Z) + GolfPhysics.BallRadius;
            _path[++i] = p;
        }
    }
}
