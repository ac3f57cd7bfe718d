/*
 * Exercises the queries that tell the golf code which surface or course part lies under a point,
 * against real colliders in a physics world. Area lays box-shaped course parts, and the tests cast
 * at them through one SurfaceCaster. The caster keeps the surface providers it has found, so the
 * order of casts within a test matters to the cache checks. A cast that wants a provider reports
 * success only when the collider's object has one, though the hit itself is filled in either way.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Tests.Golf;

public sealed class SurfaceCasterTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly SurfaceCaster _caster;

    /// <summary>
    /// The test framework makes a new instance for each test, so each starts with its own engine
    /// and an empty cache.
    /// </summary>
    public SurfaceCasterTests()
    {
        _caster = new SurfaceCaster(PhysicsWorld.Of(_driver.Engine), CourseLayers.CourseMask);
    }

    public void Dispose() => _driver.Dispose();

    private SceneObject Area(string name, float top, CoursePart part, float size = 10f)
    {
        var obj = new SceneObject(name, _driver.Engine) { Layer = CourseLayers.Course };
        // The box is 1 thick and centred half that below, so its upper face lies exactly at the
        // given height.
        obj.Transform.Position = new Vector3(0, top - 0.5f, 0);
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1, size));
        obj.AddComponent<CoursePartProvider>(p => p.CoursePart = part);
        return obj;
    }

    [Fact]
    public void The_closest_course_part_beneath_is_the_topmost_and_areas_above_the_start_are_never_hit()
    {
        Area("rough", 0f, CoursePart.Rough, 20f);
        Area("green", 0.5f, CoursePart.Green);
        // This box spans heights 7 to 8 and the query starts at 5, so it is above the start and
        // must not be found.
        Area("canopy", 8f, CoursePart.Penalty);
        // This box is nearer than the green but has no course part, so the search has to pass over
        // it rather than stop.
        var plain = new SceneObject("plain", _driver.Engine) { Layer = CourseLayers.Course };
        plain.Transform.Position = new Vector3(0, 2, 0);
        plain.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 0.2f, 1));

        Assert.True(_caster.GetClosestCoursePartProvider(new Vector3(0, 5, 0), out var hit, out var provider));
        Assert.Equal(CoursePart.Green, provider!.CoursePart);
        Assert.Equal(0.5f, hit.Point.Y, 3);

        // At X 7 the green, which reaches only to 5, is out of the way, and the rough, which
        // reaches to 10, answers.
        Assert.True(_caster.GetClosestCoursePartProvider(new Vector3(7, 5, 0), out _, out var outer));
        Assert.Equal(CoursePart.Rough, outer!.CoursePart);
    }

    [Fact]
    public void Without_a_course_part_below_the_provider_is_null_and_the_hit_is_the_first_of_the_buffer()
    {
        var plain = new SceneObject("plain", _driver.Engine) { Layer = CourseLayers.Course };
        var box = plain.AddComponent<BoxCollider>();
        // The result says only that something was hit; callers must check the provider for null
        // before using it.
        Assert.True(_caster.GetClosestCoursePartProvider(new Vector3(0, 5, 0), out var hit, out var provider));
        Assert.Null(provider);
        Assert.Same(box, hit.Collider);
        // At X 50 there is nothing below at all, and only then is the result false.
        Assert.False(_caster.GetClosestCoursePartProvider(new Vector3(50, 5, 0), out _, out _));
    }

    [Fact]
    public void Providers_are_cached_per_object_and_a_destroyed_entry_empties_the_cache()
    {
        var first = Area("first", 0f, CoursePart.Fairway);
        // A second collider on the same object, standing above the ground box around X 0. A cast
        // at X 0 meets it first, while one at X 4 passes it and reaches the ground.
        first.AddComponent<BoxCollider>(b => (b.Center, b.Size) = (new Vector3(0, 3, 0), new Vector3(1, 1, 1)));
        first.AddComponent<SurfaceParameterProvider>(p => p.Param = new SurfaceParameterPack());
        var second = Area("second", 0f, CoursePart.Rough);
        second.Transform.Position = new Vector3(30, -0.5f, 0);
        second.AddComponent<SurfaceParameterProvider>(p => p.Param = new SurfaceParameterPack());

        // Both colliders of the first object lead to one cache entry.
        Assert.True(_caster.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit top, out SurfaceParameterProvider? a));
        Assert.True(_caster.LineCast(new Vector3(4, 10, 0), new Vector3(4, -10, 0), out RaycastHit ground, out SurfaceParameterProvider? b));
        Assert.NotSame(top.Collider, ground.Collider);
        Assert.Same(a, b);
        Assert.Single(_caster.CachedSurfaceProviders);

        Assert.True(_caster.RayCast(new Vector3(30, 10, 0), -Vector3.UnitY, out RaycastHit _, out SurfaceParameterProvider? c));
        Assert.Equal(2, _caster.CachedSurfaceProviders.Count);

        // The destroyed provider belongs to the first object, yet a cast onto the second one is
        // enough to drop it. Afterwards the cache holds only the provider just hit.
        first.GetComponent<SurfaceParameterProvider>()!.Destroy();
        Assert.True(_caster.RayCast(new Vector3(30, 10, 0), -Vector3.UnitY, out RaycastHit _, out SurfaceParameterProvider? again));
        Assert.Same(c, again);
        Assert.Same(c, Assert.Single(_caster.CachedSurfaceProviders));

        // A collider without a provider: the cast hits but reports false.
        Assert.False(_caster.RayCast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit miss, out SurfaceParameterProvider? none));
        Assert.NotNull(miss.Collider);
        Assert.Null(none);

        _caster.OnDisable();
        Assert.Empty(_caster.CachedSurfaceProviders);
    }

    [Fact]
    public void A_multi_hit_cast_fills_providers_beside_the_hits_and_stops_at_the_arrays_length()
    {
        // Four separate boxes with tops at 0, 2, 4 and 6, of which only the first and third have a
        // provider.
        for (var i = 0; i < 4; i++)
        {
            var obj = Area("step" + i, i * 2f, CoursePart.Fairway);
            if (i % 2 == 0)
            {
                obj.AddComponent<SurfaceParameterProvider>(p => p.Param = new SurfaceParameterPack { Name = "p" + i });
            }
        }

        var hits = new RaycastHit[3];
        var providers = new SurfaceParameterProvider?[3];
        // Four boxes lie on the ray but the arrays hold three, so the count returned is the
        // arrays' length and not the number of boxes.
        Assert.Equal(3, _caster.RayCast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, hits, providers));
        for (var i = 0; i < 3; i++)
        {
            // Entries at the same index belong together, and a hit without a provider leaves null
            // in its place. The check looks each one up from its hit, so it does not depend on the
            // order of the hits.
            Assert.Equal(hits[i].SceneObject!.GetComponent<SurfaceParameterProvider>(), providers[i]);
        }

        Assert.Equal(2, _caster.RayCast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, new RaycastHit[2]));
    }

    [Fact]
    public void A_surface_provider_takes_the_course_part_of_the_area_beneath_its_top_when_it_starts()
    {
        Area("bunker", 0f, CoursePart.Bunker);
        var tree = new SceneObject("tree", _driver.Engine) { Layer = CourseLayers.Course };
        tree.Transform.Position = new Vector3(1, 3, 1);
        tree.AddComponent<SphereCollider>(s => s.Radius = 1.5f);
        var provider = tree.AddComponent<SurfaceParameterProvider>(p =>
        {
            p.Param = new SurfaceParameterPack { SurfaceType = SurfaceType.RigidObject };
            p.SurfaceCaster = _caster;
            // A preset that the area beneath is expected to replace, so the test can tell a found
            // part from one left alone.
            p.CoursePart = CoursePart.Rough;
        });
        var loose = new SceneObject("loose", _driver.Engine) { Layer = CourseLayers.Course };
        // At X 40 there is no area beneath, so this provider must keep its preset.
        loose.Transform.Position = new Vector3(40, 3, 0);
        loose.AddComponent<SphereCollider>();
        var stays = loose.AddComponent<SurfaceParameterProvider>(p => (p.SurfaceCaster, p.CoursePart) = (_caster, CoursePart.Rough));

        // The providers look beneath themselves when they start, which happens in this frame step;
        // before it both would still hold their presets.
        _driver.Step();
        Assert.Equal(CoursePart.Bunker, provider.CoursePart);
        Assert.Equal(CoursePart.Rough, stays.CoursePart);
    }
}
