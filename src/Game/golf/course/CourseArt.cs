using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The look of a course, as render data: the terrain in chunks coloured by surface (mown stripes on the fairway, a
/// smooth green, sand, dark rough, olive out of bounds), water, trees, bushes, stakes, the flag and the sky.
/// </summary>
public static class CourseArt
{
    private const int ChunkCells = 48;

    private static readonly Color s_fairwayLight = CoursePalette.FairwayLight;
    private static readonly Color s_fairwayDark = CoursePalette.FairwayDark;
    private static readonly Color s_rough = CoursePalette.Rough;
    private static readonly Color s_green = CoursePalette.Green;
    private static readonly Color s_sand = CoursePalette.Sand;
    private static readonly Color s_outOfBounds = CoursePalette.OutOfBounds;
    private static readonly Color s_bed = CoursePalette.WaterBed;
    private static readonly Color s_tee = CoursePalette.Tee;

    /// <summary>The drawn flat surface of a body of water (also its collider's shape).</summary>
    public static Mesh WaterMesh(WaterDefinition water)
    {
        ArgumentNullException.ThrowIfNull(water);
        var n = water.Outline.Count;
        var vertices = new Vector3[n + 1];
        var normals = new Vector3[n + 1];
        var uvs = new Vector2[n + 1];
        var center = Vector2.Zero;
        foreach (var p in water.Outline)
        {
            center += p / n;
        }

        vertices[0] = new Vector3(center.X, water.Level, center.Y);
        for (var i = 0; i < n; i++)
        {
            vertices[i + 1] = new Vector3(water.Outline[i].X, water.Level, water.Outline[i].Y);
        }

        for (var i = 0; i <= n; i++)
        {
            normals[i] = Vector3.UnitY;
            uvs[i] = new Vector2(vertices[i].X, vertices[i].Z) / 8f;
        }

        // Wind each fan triangle so that it faces up, whatever the outline's direction.
        var indices = new int[n * 3];
        for (var i = 0; i < n; i++)
        {
            int a = i + 1, b = ((i + 1) % n) + 1;
            var up = Vector3.Cross(vertices[a] - vertices[0], vertices[b] - vertices[0]).Y > 0f;
            indices[i * 3] = 0;
            indices[(i * 3) + 1] = up ? a : b;
            indices[(i * 3) + 2] = up ? b : a;
        }

        return new Mesh(water.Name, vertices, normals, uvs, indices);
    }

    /// <summary>Adds renderers, the sky and the sun to a built course.</summary>
    public static void Dress(CourseScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Root.Engine;
        RenderWorld.Of(engine).Settings = new RenderSettings
        {
            AmbientColor = new Color(0.38f, 0.41f, 0.48f),
            SkyTop = Color.FromHex("#2F6FD0"),
            SkyHorizon = Color.FromHex("#D4E9F8"),
            SkyBottom = Color.FromHex("#A9CBE6"),
            FogColor = Color.FromHex("#D4E9F8"),
            FogDensity = 0.0011f,
        };
        var sun = new SceneObject("Sun", scene.Root);
        sun.Transform.Rotation = Orientation.LookRotation(new Vector3(0.4f, -0.75f, 0.5f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.75f;

        DressTerrain(scene);
        DressSurround(scene);
        var water = new Material("Water", CoursePalette.Water) { Texture = RippleTexture(), CastShadows = false };
        foreach (var w in scene.Definition.Water)
        {
            var obj = scene.Root.Transform.Find(w.Name.Length > 0 ? w.Name : "Water")?.SceneObject;
            if (obj is not null)
            {
                Renderer(obj, WaterMesh(w), water);
            }
        }

        DressFlag(scene);
        DressObjects(scene);
        DressTees(scene);
    }

    private static void DressTerrain(CourseScene scene)
    {
        var data = scene.Data;
        var t = data.Definition.Terrain;
        var field = scene.Field;
        var surfaces = new SurfaceType[256];
        var names = new string[256];
        foreach (var region in data.Definition.Regions)
        {
            surfaces[region.Code] = SurfaceType.OBGrass;
            names[region.Code] = region.Name;
            if (!region.Solid)
            {
                continue;
            }

            surfaces[region.Code] = data.Surfaces[region.Surface].SurfaceType;
            names[region.Code] = region.Name;
        }

        var material = new Material("Terrain", Color.White) { Texture = GrassTexture(), CastShadows = false };
        // The green draws with its own material, whose grain the green look tiles finer for the close view of the cup.
        var green = new Material("Green", Color.White) { Texture = GreenGrainTexture(), CastShadows = false };
        green.SetTexture(Landscape.GreenLook.DetailMap, GreenStackingTexture());
        scene.GreenMaterial = green;
        var step = t.RenderStep;
        var cellsX = t.Columns - 1;
        var cellsZ = t.Rows - 1;
        var chunk = ChunkCells * step;
        for (var z0 = 0; z0 < cellsZ; z0 += chunk)
        {
            for (var x0 = 0; x0 < cellsX; x0 += chunk)
            {
                var x1 = Math.Min(x0 + chunk, cellsX);
                var z1 = Math.Min(z0 + chunk, cellsZ);
                var (mesh, greenMesh) = TerrainChunk(scene, field, x0, z0, x1, z1, step, surfaces, names);
                var obj = new SceneObject($"Terrain {x0},{z0}", scene.Terrain.SceneObject) { Layer = CourseLayers.Course };
                Renderer(obj, mesh, material);
                if (greenMesh is not null)
                {
                    Renderer(new SceneObject($"Green {x0},{z0}", scene.Terrain.SceneObject) { Layer = CourseLayers.Course }, greenMesh, green);
                }
            }
        }
    }

    /// <summary>Land round the terrain out to the horizon (a frame of four quads), at the level its edges settle to.</summary>
    private static void DressSurround(CourseScene scene)
    {
        var t = scene.Definition.Terrain;
        var y = scene.Field[0, 0] - 0.03f;
        var lo = t.Origin + new Vector2(0.5f);
        var hi = t.Origin + t.Size - new Vector2(0.5f);
        const float Far = 2500f;
        Span<Vector2> corners =
        [
            new(lo.X - Far, lo.Y - Far), new(hi.X + Far, lo.Y - Far), new(hi.X + Far, hi.Y + Far), new(lo.X - Far, hi.Y + Far),
            new(lo.X, lo.Y), new(hi.X, lo.Y), new(hi.X, hi.Y), new(lo.X, hi.Y),
        ];
        var vertices = new Vector3[8];
        var normals = new Vector3[8];
        var uvs = new Vector2[8];
        for (var i = 0; i < 8; i++)
        {
            vertices[i] = new Vector3(corners[i].X, y, corners[i].Y);
            normals[i] = Vector3.UnitY;
            uvs[i] = corners[i] / 6f;
        }

        // Outer corner i, inner corner i + 4; each side is a quad facing up.
        var indices = new int[24];
        for (var side = 0; side < 4; side++)
        {
            int o0 = side, o1 = (side + 1) % 4, i0 = side + 4, i1 = ((side + 1) % 4) + 4;
            var k = side * 6;
            indices[k] = o0;
            indices[k + 1] = i0;
            indices[k + 2] = i1;
            indices[k + 3] = o0;
            indices[k + 4] = i1;
            indices[k + 5] = o1;
        }

        var obj = new SceneObject("Surround", scene.Root) { Layer = CourseLayers.Course };
        Renderer(obj, new Mesh("Surround", vertices, normals, uvs, indices), new Material("Surround", s_outOfBounds) { Texture = GrassTexture(), DoubleSided = true, CastShadows = false });
    }

    /// <summary>A chunk of ground, and apart from it the cells of the green (none when the chunk has no green).</summary>
    private static (Mesh Ground, Mesh? Green) TerrainChunk(CourseScene scene, HeightField field, int x0, int z0, int x1, int z1, int step, SurfaceType[] surfaces, string[] names)
    {
        var t = scene.Definition.Terrain;
        var cols = ((x1 - x0 + step - 1) / step) + 1;
        var rows = ((z1 - z0 + step - 1) / step) + 1;
        var vertices = new Vector3[cols * rows];
        var normals = new Vector3[cols * rows];
        var uvs = new Vector2[cols * rows];
        var colors = new Color[cols * rows];
        var cellsX = t.Columns - 1;
        var cellsZ = t.Rows - 1;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < cols; c++)
            {
                var sc = Math.Min(x0 + (c * step), t.Columns - 1);
                var sr = Math.Min(z0 + (r * step), t.Rows - 1);
                var i = (r * cols) + c;
                var local = field.SamplePosition(sc, sr);
                vertices[i] = new Vector3(local.X, field[sc, sr], local.Y);
                normals[i] = field.SampleNormal(sc, sr);
                var world = new Vector2(local.X, local.Y) + t.Center;
                uvs[i] = world / 6f;
                // The colour of the four cells round the sample, averaged, keeps borders soft but readable.
                var sum = Vector4.Zero;
                for (var k = 0; k < 4; k++)
                {
                    var cc = Math.Clamp(sc - (k & 1), 0, cellsX - 1);
                    var cr = Math.Clamp(sr - (k >> 1), 0, cellsZ - 1);
                    var code = scene.Data.CellCodes[(cr * cellsX) + cc];
                    var col = ColorOf(surfaces[code], names[code], world);
                    sum += new Vector4(col.R, col.G, col.B, 1f);
                }

                var shade = 0.035f * MathF.Sin((world.X * 0.37f) + (world.Y * 0.21f)) * MathF.Cos((world.X * 0.13f) - (world.Y * 0.29f));
                colors[i] = new Color((sum.X / 4f) + shade, (sum.Y / 4f) + shade, (sum.Z / 4f) + shade);
            }
        }

        var indices = new List<int>((cols - 1) * (rows - 1) * 6);
        var greenIndices = new List<int>();
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < cols - 1; c++)
            {
                var i00 = (r * cols) + c;
                var i10 = i00 + 1;
                var i01 = i00 + cols;
                var i11 = i01 + 1;
                // The cell in the middle of the drawn quad says whose it is.
                var cc = Math.Clamp(x0 + (c * step) + (step / 2), 0, cellsX - 1);
                var cr = Math.Clamp(z0 + (r * step) + (step / 2), 0, cellsZ - 1);
                var target = surfaces[scene.Data.CellCodes[(cr * cellsX) + cc]] == SurfaceType.GreenGrass ? greenIndices : indices;
                target.AddRange([i00, i01, i11, i00, i11, i10]);
            }
        }

        var ground = new Mesh("Terrain", vertices, normals, uvs, [.. indices], colors);
        return (ground, greenIndices.Count > 0 ? new Mesh("Green", vertices, normals, uvs, [.. greenIndices], colors) : null);
    }

    private static Color ColorOf(SurfaceType surface, string name, Vector2 world) => surface switch
    {
        SurfaceType.FairwayGrass when name.Contains("Tee", StringComparison.OrdinalIgnoreCase) => s_tee,
        SurfaceType.FairwayGrass => ((int)MathF.Floor(((world.X * 0.5f) + world.Y) / 9f) & 1) == 0 ? s_fairwayLight : s_fairwayDark,
        SurfaceType.GreenGrass => ((int)MathF.Floor((world.X - world.Y) / 3f) & 1) == 0 ? s_green : CoursePalette.GreenStripe,
        SurfaceType.Sand => s_sand,
        SurfaceType.OBGrass => s_outOfBounds,
        SurfaceType.WaterBottom => s_bed,
        _ => s_rough,
    };

    public static readonly Color FlagColor = Color.FromHex("#E23A2C");
    public static readonly Color FlagpoleColor = Color.FromHex("#F4F4EE");

    private static Mesh Tinted(Mesh mesh, Color color) =>
        new(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices, Enumerable.Repeat(color, mesh.VertexCount).ToArray());

    private static void DressFlag(CourseScene scene)
    {
        var cupMesh = Meshes.Cylinder(GolfPhysics.CupRadius * 2.2f, 0.01f, 20);
        var cupObject = new SceneObject("Cup", scene.Cup) { Layer = CourseLayers.Course };
        Renderer(cupObject, cupMesh, new Material("Cup", Color.FromHex("#15190F")) { Unlit = true });
        // Pole and cloth carry their colours in the mesh, so the one faded material the hole swaps in near the
        // ball keeps both looks.
        scene.FlagpoleRenderer.Mesh = Tinted(Meshes.Cylinder(0.035f, 2.4f, 10), FlagpoleColor);
        scene.FlagpoleRenderer.Material = new Material("Flagpole", Color.White);
        scene.FlagRenderer.Mesh = Tinted(Meshes.Box(new Vector3(0.9f, 0.6f, 0.03f)), FlagColor);
        scene.FlagRenderer.Material = new Material("Flag", Color.White) { DoubleSided = true };
        scene.FlagRenderer.Transform.LocalPosition = new Vector3(0.47f, 0f, 0f);
        // A ring of lighter grass round the cup helps the eye find it from afar.
        var ring = new SceneObject("Cup ring", scene.Cup) { Layer = CourseLayers.Course };
        ring.Transform.LocalPosition = new Vector3(0f, -0.001f, 0f);
        Renderer(ring, Meshes.Cylinder(1.6f, 0.004f, 32), new Material("Cup ring", Color.FromHex("#A4E67E")) { CastShadows = false });
    }

    private static void DressObjects(CourseScene scene)
    {
        var trunkMesh = Meshes.Cylinder(1f, 1f, 8);
        var crownMesh = Meshes.Sphere(1f, 10, 7);
        var trunk = new Material("Bark", Color.FromHex("#6A4A2C"));
        Material[] leaves = [new("Leaves", Color.FromHex("#2D6A2A")), new("Leaves", Color.FromHex("#3A7C30")), new("Leaves", CoursePalette.Tree)];
        var stakeMesh = Meshes.Box(Vector3.One);
        var stakeMaterial = new Material("Stake", Color.FromHex("#F7F7F2"));
        var landscape = scene.Root.Transform.Find("Landscape")!;
        for (var index = 0; index < landscape.ChildCount; index++)
        {
            var o = scene.Definition.Objects[index];
            var obj = landscape.GetChild(index).SceneObject;
            if (obj.Find("Trunk") is { } stem && stem.GetComponent<Platform.Physics.CapsuleCollider>() is { } capsule)
            {
                var look = new SceneObject("TrunkMesh", stem) { Layer = CourseLayers.Course };
                look.Transform.LocalScale = new Vector3(capsule.Radius * 1.2f, capsule.Height, capsule.Radius * 1.2f);
                Renderer(look, trunkMesh, trunk);
            }

            if (obj.Find("Crown") is { } crown)
            {
                var leaf = leaves[index % leaves.Length];
                Renderer(crown, crownMesh, leaf);
                if (o.Kind == "Tree")
                {
                    var top = new SceneObject("Crown top", crown) { Layer = CourseLayers.Course };
                    top.Transform.LocalPosition = new Vector3(0.15f, 0.55f, -0.1f);
                    top.Transform.LocalScale = new Vector3(0.7f);
                    Renderer(top, crownMesh, leaves[(index + 1) % leaves.Length]);
                }
            }

            if (obj.Find("Stake") is { } stake)
            {
                var look = new SceneObject("StakeMesh", stake) { Layer = CourseLayers.Course };
                look.Transform.LocalScale = new Vector3(o.Radius, o.Height, o.Radius);
                Renderer(look, stakeMesh, stakeMaterial);
            }
        }
    }

    private static void DressTees(CourseScene scene)
    {
        var markerMesh = Meshes.Sphere(CourseBuilder.TeeMarkerRadius, 12, 8);
        Material[] colours = [new("Tee marker", Color.FromHex("#2F7BE0")), new("Tee marker", Color.FromHex("#F1F1EC")), new("Tee marker", Color.FromHex("#E2463A"))];
        var starts = scene.StartPointRoot;
        for (var i = 0; i < starts.ChildCount; i++)
        {
            var start = starts.GetChild(i);
            for (var k = 0; k < start.ChildCount; k++)
            {
                if (start.GetChild(k).SceneObject is { Name: CourseBuilder.TeeMarkerName } marker)
                {
                    Renderer(marker, markerMesh, colours[i % colours.Length]);
                }
            }
        }
    }

    private static Texture GrassTexture()
    {
        var random = new Random(5);
        var noise = new float[64 * 64];
        for (var i = 0; i < noise.Length; i++)
        {
            noise[i] = random.NextSingle();
        }

        return Texture.Generate("Grass detail", 64, 64, (x, y) =>
        {
            var v = 0.9f + (0.1f * ((noise[(y * 64) + x] + noise[(y * 64) + ((x + 1) & 63)] + noise[(((y + 1) & 63) * 64) + x]) / 3f));
            return new Color(v, v, v);
        });
    }

    /// <summary>The green's fine grain: short light and dark blades on a mown cut.</summary>
    private static Texture GreenGrainTexture()
    {
        var random = new Random(11);
        return Texture.Generate("Green grain", 64, 64, (x, y) =>
        {
            var blade = (((x * 7) + (y * 3)) % 5) == 0 ? 0.035f : 0f;
            var v = 0.9f + blade + (0.05f * random.NextSingle());
            return new Color(v * 0.97f, v, v * 0.95f);
        });
    }

    /// <summary>The layer stacked over the grain: soft patches of denser grass.</summary>
    private static Texture GreenStackingTexture() => Texture.Generate("Green stacking", 64, 64, (x, y) =>
    {
        var v = 0.92f + (0.08f * MathF.Sin(x * 0.2f) * MathF.Cos(y * 0.25f));
        return new Color(v, v, v);
    });

    private static Texture RippleTexture() => Texture.Generate("Ripples", 64, 64, (x, y) =>
    {
        var v = 0.9f + (0.1f * MathF.Sin((x * 0.39f) + (MathF.Sin(y * 0.2f) * 2f)));
        return new Color(v, v, 1f);
    });

    private static void Renderer(SceneObject owner, Mesh mesh, Material material)
    {
        var r = owner.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
