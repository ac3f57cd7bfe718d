using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Simulation;

/// <summary>
/// A flat practice ground of box colliders for measuring shots: fairway from the tee, a green between two
/// distances along +z and fairway again beyond it, optionally a cup. The ground's top is at y = 0.
/// </summary>
public sealed class PracticeRange
{
    private PracticeRange(SceneObject root, SurfaceCaster caster)
    {
        Root = root;
        Caster = caster;
    }

    public SceneObject Root { get; }

    public SurfaceCaster Caster { get; }

    public SurfaceParameterProvider? Tee { get; private set; }

    public SurfaceParameterProvider Green { get; private set; } = null!;

    public SurfaceParameterProvider? Cup { get; private set; }

    /// <summary>The fairway past the green, when there is a green.</summary>
    public SurfaceParameterProvider Beyond { get; private set; } = null!;

    /// <summary>Builds the ground in <paramref name="engine"/>'s physics world.</summary>
    public static PracticeRange Build(Engine engine, GolfTuning tuning, float greenFrom = 10000f, float greenTo = 10001f, Vector3? cup = null,
        float slopeDegrees = 0f)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(tuning);
        var caster = new SurfaceCaster(PhysicsWorld.Of(engine), CourseLayers.CourseMask);
        var root = new SceneObject("PracticeRange", engine);
        var range = new PracticeRange(root, caster);
        var fairway = tuning.Surface(SurfaceType.FairwayGrass);
        var green = tuning.Surface(SurfaceType.GreenGrass);
        const float far = 2000f;
        const float near = -200f;
        if (greenFrom > near)
        {
            range.Tee = range.AddStrip("Fairway", fairway, CoursePart.Fairway, near, MathF.Min(greenFrom, far), slopeDegrees);
        }

        if (greenFrom < far)
        {
            range.Green = range.AddStrip("Green", green, CoursePart.Green, MathF.Max(greenFrom, near), greenTo, slopeDegrees);
            range.Beyond = range.AddStrip("FairwayBeyond", fairway, CoursePart.Fairway, greenTo, far, slopeDegrees);
        }

        if (cup is { } cupPosition)
        {
            var cupObject = new SceneObject("Cup", root) { Layer = CourseLayers.Course };
            cupObject.Transform.Position = cupPosition + new Vector3(0f, 0.002f, 0f);
            cupObject.AddComponent<CylinderCollider>(c =>
            {
                c.Radius = GolfPhysics.CupRadius;
                c.Height = 0f;
            });
            range.Cup = cupObject.AddComponent<SurfaceParameterProvider>(p => Configure(p, tuning.Surface(SurfaceType.Hole), CoursePart.Hole, caster));
        }

        return range;
    }

    /// <summary>Adds a box of one surface kind (a wall of foliage, a pond, a bed under it).</summary>
    public SurfaceParameterProvider AddBox(string name, SurfaceParameterPack pack, CoursePart part, Vector3 center, Vector3 size)
    {
        var box = new SceneObject(name, Root) { Layer = CourseLayers.Course };
        box.Transform.Position = center;
        box.AddComponent<BoxCollider>(b => b.Size = size);
        return box.AddComponent<SurfaceParameterProvider>(p => Configure(p, pack, part, Caster));
    }

    /// <summary>The ground height at a point (the strips' top surface).</summary>
    public bool GroundAt(Vector3 point, out RaycastHit hit) => Caster.RayCast(point + (Vector3.UnitY * 50f), -Vector3.UnitY, out hit);

    private SurfaceParameterProvider AddStrip(string name, SurfaceParameterPack pack, CoursePart part, float fromZ, float toZ, float slopeDegrees)
    {
        var strip = new SceneObject(name, Root) { Layer = CourseLayers.Course };
        var length = toZ - fromZ;
        // A sideways slope tilts the strip about z, so the ground falls toward +x.
        strip.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -slopeDegrees * MathF.PI / 180f);
        strip.Transform.Position = new Vector3(0f, 0f, fromZ + (length * 0.5f));
        strip.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(400f, 1f, length);
            b.Center = new Vector3(0f, -0.5f, 0f);
        });
        return strip.AddComponent<SurfaceParameterProvider>(p => Configure(p, pack, part, Caster));
    }

    private static void Configure(SurfaceParameterProvider provider, SurfaceParameterPack pack, CoursePart part, SurfaceCaster caster)
    {
        provider.Param = pack;
        provider.CoursePart = part;
        provider.AutoDetectCoursePart = false;
        provider.SurfaceCaster = caster;
    }
}
