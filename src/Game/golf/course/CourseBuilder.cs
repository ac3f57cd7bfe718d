/*
 * Builds one hole's scene objects from loaded course data, in an order where later steps rest on
 * earlier ones. Build fills the height field first, because its Ground helper reads the height of
 * the cup, tees, waypoints and landscape from it. Region colliders, surround, water, cup, tees and
 * landscape follow, and a downward cast then checks each start point. Child, Pack and AddProviders
 * are the steps these share, and one SurfaceCaster is handed to every provider. A missing green, a
 * missing named pack or a tee without ground ends the build with a CourseFormatException.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// Turns a loaded course into scene objects: colliders on the course layer with their surface and course-part
/// providers. Surface kinds and course parts sit directly on the terrain's regions (one region collider per code of
/// the surface map), so no separate course-part layer is needed. The cup is a disc of <see cref="GolfPhysics.CupRadius"/>
/// just above the green, so inside it it is the topmost surface.
/// </summary>
public static class CourseBuilder
{
    /// <summary>
    /// This and the three names below are keys into the course's surface packs, looked up through
    /// Pack. The trunk pack also serves tee markers and stakes, so changing it affects more than
    /// trees.
    /// </summary>
    public const string TrunkSurface = "Trunk";
    public const string FoliageSurface = "Foliage";
    public const string HoleSurface = "Hole";
    public const string FlagpoleSurface = "Flagpole";
    public const string TeeMarkerName = "Tee marker";
    public const float TeeMarkerRadius = 0.14f;

    /// <summary>Metres from a start point to each of its two markers, across the line to the hole.</summary>
    public const float TeeMarkerSpread = 2.5f;
    private const float FlagHeight = 2.4f;

    /// <summary>The object of the ground beyond the terrain's edges (a course whose terrain names a surround).</summary>
    public const string SurroundName = "Surround";

    /// <summary>Metres the surround's ground reaches beyond the terrain: farther than any shot carries and rolls.</summary>
    public const float SurroundReach = 400f;

    /// <summary>Builds the course in <paramref name="engine"/>'s active scene; with <paramref name="withArt"/> it is also drawn.</summary>
    public static CourseScene Build(Engine engine, CourseData data, bool withArt = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(data);
        var def = data.Definition;
        // Used only to name the source in the format errors thrown during the build.
        var file = $"Courses/{def.Id}/{CourseDefinition.FileName}";
        var world = PhysicsWorld.Of(engine);
        // Applies to the engine's whole physics world, not just to the objects built here.
        world.Gravity = GolfPhysics.Gravity;
        var caster = new SurfaceCaster(world, CourseLayers.CourseMask);
        var root = new SceneObject("Course " + def.Id, engine);

        var t = def.Terrain;
        var size = t.Size;
        var field = new HeightField(t.Columns, t.Rows, size.X, size.Y);
        for (var r = 0; r < t.Rows; r++)
        {
            for (var c = 0; c < t.Columns; c++)
            {
                // Heights are stored row by row, so sample (c, r) lies at r * Columns + c; with
                // 201 columns, (3, 2) is entry 405.
                field[c, r] = data.Heights[(r * t.Columns) + c];
            }
        }

        // The object stands at the terrain's centre at height 0, so field coordinates count from
        // the centre and heights are world heights. Ground relies on both.
        var terrainObject = Child(root, "Terrain", new Vector3(t.Center.X, 0f, t.Center.Y));
        var terrain = terrainObject.AddComponent<HeightFieldCollider>(h => h.HeightField = field);
        var regions = new List<HeightFieldRegionCollider>();
        // Maps a surface-map code to an index in regions. It has 256 entries so that any byte of
        // the map can be looked up, and codes without a solid region keep NoCollision. With codes
        // 0 and 5 solid and 3 not, 0 gives 0, 5 gives 1 and 3 gives NoCollision.
        var byCode = new byte[256];
        Array.Fill(byCode, HeightFieldCollider.NoCollision);
        Collider? green = null;
        foreach (var region in def.Regions)
        {
            if (!region.Solid)
            {
                continue;
            }

            var obj = Child(terrainObject, region.Name, Vector3.Zero);
            var collider = obj.AddComponent<HeightFieldRegionCollider>();
            AddProviders(obj, data.Surfaces[region.Surface], region.CoursePart, caster, detect: false);
            // The index is taken before the collider is added, so it equals the collider's place
            // in the list; swapping these two lines would shift every cell to the next region.
            byCode[region.Code] = (byte)regions.Count;
            regions.Add(collider);
            // The first solid green region in definition order becomes the green stage; further
            // ones still get colliders.
            if (region.CoursePart == CoursePart.Green && green is null)
            {
                green = collider;
            }
        }

        var cells = new byte[data.CellCodes.Length];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = byCode[data.CellCodes[i]];
        }

        // Cells hold indices into this list, so both must be complete and in step when they are
        // handed over.
        terrain.SetRegions(cells, regions);
        if (green is null)
        {
            throw new CourseFormatException(file, "regions", "no region is the green");
        }

        // Takes a world (x, z) and returns the world point on the ground. The field is sampled
        // relative to the terrain's centre: with the centre at (100, 50), the point (120, 50)
        // samples (20, 0). It gives a height even where a region isn't solid, so a result doesn't
        // prove there is ground to land on.
        Vector3 Ground(Vector2 p) => new(p.X, field.SampleHeight(p.X - t.Center.X, p.Y - t.Center.Y), p.Y);

        // No surround is built when the code is null, matches no region or names one that isn't
        // solid. The inset of 0 starts the frame exactly at the terrain's edge, level with sample
        // (0, 0).
        if (t.Surround is { } surroundCode && def.Regions.Find(r => r.Code == surroundCode) is { Solid: true } surroundRegion)
        {
            var surround = Child(root, SurroundName, Vector3.Zero);
            surround.AddComponent<MeshCollider>(m => m.Mesh = CollisionMesh.FromMesh(SurroundMesh(t, field[0, 0], 0f, SurroundReach)));
            AddProviders(surround, data.Surfaces[surroundRegion.Surface], surroundRegion.CoursePart, caster, detect: false);
        }

        for (var i = 0; i < def.Water.Count; i++)
        {
            var w = def.Water[i];
            var obj = Child(root, w.Name.Length > 0 ? w.Name : "Water", Vector3.Zero);
            obj.AddComponent<MeshCollider>(m => m.Mesh = CollisionMesh.FromMesh(CourseArt.WaterMesh(w)));
            AddProviders(obj, data.Surfaces[w.Surface], CoursePart.Penalty, caster, detect: false);
        }

        var cupPosition = Ground(def.Cup) + new Vector3(0f, 0.002f, 0f);
        var cup = Child(root, "Hole", cupPosition);
        cup.AddComponent<CylinderCollider>(c => (c.Radius, c.Height) = (GolfPhysics.CupRadius, 0f));
        AddProviders(cup, Pack(data, HoleSurface, file), CoursePart.Hole, caster, detect: false);
        var wholeFlag = Child(cup, "Flag", Vector3.Zero);
        var pole = Child(wholeFlag, "Flagpole", new Vector3(0f, FlagHeight * 0.5f, 0f));
        pole.AddComponent<CapsuleCollider>(c => (c.Radius, c.Height) = (0.012f, FlagHeight));
        // With area off, the pole carries a surface but no CoursePartProvider, unlike the cup it
        // stands in.
        AddProviders(pole, Pack(data, FlagpoleSurface, file), CoursePart.Green, caster, detect: false, area: false);
        // The flag's pivot is on the pole's axis at 2.1 m and the cloth hangs 0.3 m to its side,
        // so turning the flag object swings the cloth round the pole.
        var flag = Child(wholeFlag, "FlagCloth", new Vector3(0f, FlagHeight - 0.3f, 0f));
        var cloth = Child(flag, "Cloth", new Vector3(0.3f, 0f, 0f));

        var startRoot = Child(root, "StartPoints", Vector3.Zero);
        var toHole = def.StartPoints.Count > 0 ? def.Cup - def.StartPoints[0] : Vector2.UnitY;
        // Turns the line to the hole by a right angle: (0, 150) becomes (1, 0), which puts the
        // markers 2.5 m to either side along X. The direction comes from the first start point and
        // is used for every tee. A tee almost on the cup falls back to the X axis, since
        // normalizing a zero vector gives NaN.
        var markerSide = toHole.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(toHole.Y, -toHole.X)) : Vector2.UnitX;
        var teeMarkers = new List<Collider>();
        for (var i = 0; i < def.StartPoints.Count; i++)
        {
            // Children are added in definition order, named A, B, C; the ground check below finds
            // them again by index.
            var start = Child(startRoot, ((char)('A' + i)).ToString(), Ground(def.StartPoints[i]));
            foreach (var s in (ReadOnlySpan<float>)[-TeeMarkerSpread, TeeMarkerSpread])
            {
                var marker = Child(start, TeeMarkerName, Vector3.Zero);
                // Set as a world position because each marker takes the ground height at its own
                // spot, not the tee's. The centre is 0.098 m up with a radius of 0.14 m, so the
                // ball sits about 4 cm into the ground.
                marker.Transform.Position = Ground(def.StartPoints[i] + (markerSide * s)) + new Vector3(0f, TeeMarkerRadius * 0.7f, 0f);
                // Solid only when the course's collider switch says so (none: never).
                teeMarkers.Add(marker.AddComponent<SphereCollider>(c => (c.Radius, c.Enabled) = (TeeMarkerRadius, false)));
                AddProviders(marker, Pack(data, TrunkSurface, file), CoursePart.Rough, caster, detect: true);
            }
        }

        // The first leg starts at the first tee, so waypoint 0 stands there.
        var waypointRoot = Child(root, "Waypoints", Vector3.Zero);
        Child(waypointRoot, "Waypoint0", Ground(def.StartPoints[0]));
        for (var i = 0; i < def.Waypoints.Count; i++)
        {
            // Names run one ahead of the list, because Waypoint0 is the tee: entry 0 becomes
            // Waypoint1.
            Child(waypointRoot, "Waypoint" + (i + 1), Ground(def.Waypoints[i]));
        }

        var approach = Child(root, "ApproachBattlePoint", Ground(def.ApproachBattlePoint));
        var center = Child(root, "CourseCenter", Ground(def.CourseCenter));
        var landscape = Child(root, "Landscape", Vector3.Zero);
        for (var i = 0; i < def.Objects.Count; i++)
        {
            AddObject(landscape, def.Objects[i], Ground(def.Objects[i].Position), data, caster, file);
        }

        // Every start point needs ground under it, or the ball would fall for ever.
        for (var i = 0; i < def.StartPoints.Count; i++)
        {
            var p = startRoot.Transform.GetChild(i).Position;
            // Cast from 100 m above the tee against the course layer, so it must come after the
            // colliders are built. It catches a tee over cells with no collision, where Ground
            // still returned a height.
            if (!caster.RayCast(p + new Vector3(0f, 100f, 0f), -Vector3.UnitY, out RaycastHit _, out SurfaceParameterProvider? _))
            {
                throw new CourseFormatException(file, $"startPoints[{i}]", "no ground beneath the start point");
            }
        }

        // The flag and pole renderers are added even when the course isn't drawn, so the scene has
        // both either way.
        var scene = new CourseScene
        {
            Data = data,
            Root = root,
            Terrain = terrain,
            Field = field,
            Regions = regions,
            Caster = caster,
            GreenStage = green,
            CourseCenter = center.Transform,
            WaypointRoot = waypointRoot.Transform,
            StartPointRoot = startRoot.Transform,
            TeeMarkers = teeMarkers,
            ApproachBattlePoint = approach.Transform,
            Cup = cup,
            WholeFlag = wholeFlag,
            Flag = flag.Transform,
            FlagRenderer = cloth.AddComponent<MeshRenderer>(),
            FlagpoleRenderer = pole.AddComponent<MeshRenderer>(),
        };
        if (withArt)
        {
            CourseArt.Dress(scene);
        }

        return scene;
    }

    /// <summary>
    /// A flat frame of four quads facing up round the terrain at <paramref name="level"/>: from the terrain's edges,
    /// moved in by <paramref name="inset"/>, out to <paramref name="reach"/> metres beyond them.
    /// </summary>
    public static Mesh SurroundMesh(TerrainDefinition terrain, float level, float inset, float reach)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        var lo = terrain.Origin + new Vector2(inset);
        var hi = terrain.Origin + terrain.Size - new Vector2(inset);
        // Adding the inset cancels the one already in lo and hi, so the outer edge stays at reach
        // whatever the inset. With origin 0, inset 2 and reach 400, lo is 2 and the outer corner 2
        // - 402 = -400.
        var outer = new Vector2(reach + inset);
        Span<Vector2> corners =
        [
            lo - outer, new(hi.X + outer.X, lo.Y - outer.Y), hi + outer, new(lo.X - outer.X, hi.Y + outer.Y),
            lo, new(hi.X, lo.Y), hi, new(lo.X, hi.Y),
        ];
        var vertices = new Vector3[8];
        var normals = new Vector3[8];
        var uvs = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            vertices[i] = new Vector3(corners[i].X, level, corners[i].Y);
            normals[i] = Vector3.UnitY;
            // Texture coordinates follow the ground position, one unit per 6 m, so they run on
            // unbroken across the four quads.
            uvs[i] = corners[i] / 6f;
        }

        // Outer corner i, inner corner i + 4; each side is a quad facing up.
        var indices = new int[24];
        for (var side = 0; side < 4; side++)
        {
            // The modulo closes the ring: side 0 joins outer 0 and 1 to inner 4 and 5, and side 3
            // joins outer 3 and 0 to inner 7 and 4. The order of the indices below makes the
            // triangles' normals point to +Y; reversing it would turn them face down.
            int o0 = side, o1 = (side + 1) % 4, i0 = side + 4, i1 = ((side + 1) % 4) + 4;
            var k = side * 6;
            indices[k] = o0;
            indices[k + 1] = i0;
            indices[k + 2] = i1;
            indices[k + 3] = o0;
            indices[k + 4] = i1;
            indices[k + 5] = o1;
        }

        return new Mesh(SurroundName, vertices, normals, uvs, indices);
    }

    private static void AddObject(SceneObject parent, LandscapeObjectDefinition o, Vector3 ground, CourseData data, SurfaceCaster caster, string file)
    {
        var obj = Child(parent, o.Kind, ground);
        // The children below are placed relative to this object, so they turn with it about its
        // foot.
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, o.Rotation * MathF.PI / 180f);
        switch (o.Kind)
        {
            case "Tree":
                {
                    // A tree of height 8 and radius 2.5 gets a trunk of 3.6 m and a crown of 4.4 m
                    // centred at 5.8 m.
                    var trunkHeight = o.Height * 0.45f;
                    var trunk = Child(obj, "Trunk", new Vector3(0f, trunkHeight * 0.5f, 0f));
                    // The extra 0.4 m lengthens the trunk by 0.2 m at each end, into the ground
                    // and towards the crown. The radius is 2.5% of the height, but at least 0.12
                    // m, which applies below 4.8 m.
                    trunk.AddComponent<CapsuleCollider>(c => (c.Radius, c.Height) = (MathF.Max(0.12f, o.Height * 0.025f), trunkHeight + 0.4f));
                    var trunkProvider = AddProviders(trunk, Pack(data, TrunkSurface, file), CoursePart.Rough, caster, detect: true);
                    var crownHeight = o.Height - trunkHeight;
                    var crown = Child(obj, "Crown", new Vector3(0f, trunkHeight + (crownHeight * 0.5f), 0f));
                    // The crown's size lives in the scale, over a sphere of radius 1. The factor
                    // 0.55 is slightly more than half the crown's height, so crown and trunk
                    // overlap.
                    crown.Transform.LocalScale = new Vector3(o.Radius, crownHeight * 0.55f, o.Radius);
                    crown.AddComponent<SphereCollider>(s => s.Radius = 1f);
                    var crownProvider = AddProviders(crown, Pack(data, FoliageSurface, file), CoursePart.Rough, caster, detect: true);
                    // Each provider's group lists both parts of the tree, itself included, so this
                    // has to wait until both exist. A bush has one part and its group holds only
                    // itself.
                    trunkProvider.GetProviderGroup().AddRange([trunkProvider, crownProvider]);
                    crownProvider.GetProviderGroup().AddRange([trunkProvider, crownProvider]);
                    break;
                }

            case "Bush":
                {
                    var crown = Child(obj, "Crown", new Vector3(0f, o.Height * 0.5f, 0f));
                    crown.Transform.LocalScale = new Vector3(o.Radius, o.Height * 0.5f, o.Radius);
                    crown.AddComponent<SphereCollider>(s => s.Radius = 1f);
                    var provider = AddProviders(crown, Pack(data, FoliageSurface, file), CoursePart.Rough, caster, detect: true);
                    provider.GetProviderGroup().Add(provider);
                    break;
                }

            // Any kind other than "Tree" or "Bush" lands here. Radius is used as the full side of
            // the box, not as half of it.
            default:
                {
                    var stake = Child(obj, "Stake", new Vector3(0f, o.Height * 0.5f, 0f));
                    stake.AddComponent<BoxCollider>(b => b.Size = new Vector3(o.Radius, o.Height, o.Radius));
                    AddProviders(stake, Pack(data, TrunkSurface, file), CoursePart.Penalty, caster, detect: true);
                    break;
                }
        }
    }

    /// <summary>
    /// Fetches a pack the builder asks for by fixed name, turning a missing one into a format error
    /// that names the course file. It runs only when the pack is used, so a course without trees or
    /// bushes needs no foliage pack.
    /// </summary>
    private static SurfaceParameterPack Pack(CourseData data, string name, string file) =>
        data.Surfaces.TryGetValue(name, out var pack) ? pack
        : throw new CourseFormatException(file, "surfaces", $"the course needs a \"{name}\" pack in {CourseFiles.SurfacesFileName}");

    private static SurfaceParameterProvider AddProviders(SceneObject obj, SurfaceParameterPack pack, CoursePart part, SurfaceCaster caster, bool detect, bool area = true)
    {
        var provider = obj.AddComponent<SurfaceParameterProvider>(p =>
        {
            p.Param = pack;
            p.SurfaceCaster = caster;
            p.AutoDetectCoursePart = detect;
            p.CoursePart = part;
        });
        // Terrain regions, surround, water and cup get a CoursePartProvider as well. Objects with
        // detection on get none, and neither does the flagpole, which turns area off.
        if (!detect && area)
        {
            obj.AddComponent<CoursePartProvider>(p => p.CoursePart = part);
        }

        return provider;
    }

    /// <summary>
    /// The position is local to the parent, so a world point from Ground fits only under parents at
    /// the origin, such as the course root and its group objects. The layer is set here because the
    /// caster looks only at the course mask.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var obj = new SceneObject(name, parent) { Layer = CourseLayers.Course };
        obj.Transform.LocalPosition = position;
        return obj;
    }
}
