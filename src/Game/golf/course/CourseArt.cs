using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// The look of a course, as render data: the terrain in chunks coloured from its ground map (<see cref="CourseLook"/>:
/// mown stripes on the fairway and the green, sand, dark rough, olive out of bounds), water, trees, bushes, stakes,
/// the flag and the sky.
/// </summary>
public static class CourseArt
{
    private const int ChunkCells = 16;

    // The green's quads are cut into half-metre pieces, fine enough for its narrow mown bands.
    private const int GreenPiecesPerMetre = 2;

    // Metres of water at which its colour reaches the deep end of its ramp.
    private const float WaterRampDepth = 1.6f;

    // Trunks, bushes and stakes turn to the ground's light and shade within this height of it.
    private const float GroundBlendHeight = 0.7f;

    private static readonly Color s_outOfBounds = CoursePalette.OutOfBounds;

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
        // Water takes its colour by its depth over the ground map: pale over the shallows, deep blue in the middle.
        var water = new Material("Water", CoursePalette.Water) { Texture = RippleTexture(), CastShadows = false };
        water.SetFloat(SceneMaps.RampDepth, WaterRampDepth);
        new SceneObject("Water ramp", scene.Root).AddComponent<Landscape.GradientGenerate>(g =>
        {
            g.Material = water;
            g.LutGradient = new Gradient(
                [new GradientColorKey(CoursePalette.WaterShallow, 0f), new GradientColorKey(CoursePalette.Water, 0.45f), new GradientColorKey(CoursePalette.WaterDeep, 1f)],
                [new GradientAlphaKey(1f, 0f)]);
            g.LutTextureSize = (64, 2);
        });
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
        scene.MapBaker = Landscape.CourseMaps.Attach(scene);
    }

    private static void DressTerrain(CourseScene scene)
    {
        var data = scene.Data;
        var t = data.Definition.Terrain;
        var field = scene.Field;
        var green = new bool[256];
        foreach (var region in data.Definition.Regions)
        {
            green[region.Code] = region.Solid && data.Surfaces[region.Surface].SurfaceType == SurfaceType.GreenGrass;
        }

        // The ground's colours come from one map over the whole terrain, its borders smooth; the grass grain tiles over it.
        var look = new CourseLook(data);
        scene.Look = look;
        // One texture fetch a fragment, as cheap as the plain grain it replaces: the grass blades give the near grain.
        var material = new Material("Terrain", Color.White) { Texture = look.Paint("Course ground"), CastShadows = false, UseVertexColors = false };
        // The green draws with its own material, whose grain the green look tiles finer for the close view of the cup.
        var grain = GreenGrainTexture();
        var stacking = GreenStackingTexture();
        var greenMaterial = new Material("Green", Color.White) { Texture = grain, CastShadows = false };
        greenMaterial.SetTexture(Landscape.GreenLook.DetailMap, stacking);
        scene.GreenMaterial = greenMaterial;
        // The green's two layers darken it on average: its colours make up for them, so the green and the ground
        // round it meet without a visible step.
        var greenGain = Vector3.One / (MeanOf(grain) * MeanOf(stacking));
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
                var (mesh, greenMesh) = TerrainChunk(scene, look, field, x0, z0, x1, z1, step, green, greenGain);
                var obj = new SceneObject($"Terrain {x0},{z0}", scene.Terrain.SceneObject) { Layer = CourseLayers.Ground };
                Renderer(obj, mesh, material);
                if (greenMesh is not null)
                {
                    Renderer(new SceneObject($"Green {x0},{z0}", scene.Terrain.SceneObject) { Layer = CourseLayers.Ground }, greenMesh, greenMaterial);
                }
            }
        }
    }

    /// <summary>Land round the terrain out to the horizon (a frame of four quads), just under the level its edges settle to.</summary>
    private static void DressSurround(CourseScene scene)
    {
        var mesh = CourseBuilder.SurroundMesh(scene.Definition.Terrain, scene.Field[0, 0] - 0.03f, 0.5f, 2500f);
        var obj = new SceneObject("Horizon", scene.Root) { Layer = CourseLayers.Ground };
        Renderer(obj, mesh, new Material("Surround", s_outOfBounds) { Texture = GrassTexture(), DoubleSided = true, CastShadows = false });
    }

    /// <summary>
    /// A chunk of ground, and apart from it the quads of the green (none when the chunk has no green). The ground
    /// maps the course's ground map over the terrain; the green's quads are cut into half-metre pieces lying in the
    /// quads' own two triangles, so they meet the ground without a step, coloured from the same map's colours.
    /// </summary>
    private static (Mesh Ground, Mesh? Green) TerrainChunk(CourseScene scene, CourseLook look, HeightField field, int x0, int z0, int x1, int z1, int step, bool[] isGreen, Vector3 greenGain)
    {
        var t = scene.Definition.Terrain;
        var cols = ((x1 - x0 + step - 1) / step) + 1;
        var rows = ((z1 - z0 + step - 1) / step) + 1;
        var vertices = new Vector3[cols * rows];
        var normals = new Vector3[cols * rows];
        var uvs = new Vector2[cols * rows];
        var cellsX = t.Columns - 1;
        var cellsZ = t.Rows - 1;
        var size = t.Size;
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
                uvs[i] = ((local + t.Center) - t.Origin) / size;
            }
        }

        var indices = new List<int>((cols - 1) * (rows - 1) * 6);
        GreenPieces? green = null;
        for (var r = 0; r < rows - 1; r++)
        {
            for (var c = 0; c < cols - 1; c++)
            {
                var i00 = (r * cols) + c;
                var i10 = i00 + 1;
                var i01 = i00 + cols;
                var i11 = i01 + 1;
                // A quad wholly on the green is the green's; the ground map draws the green's edge on the others.
                if (AllGreen(scene.Data.CellCodes, cellsX, x0 + (c * step), z0 + (r * step), Math.Min(x0 + ((c + 1) * step), cellsX), Math.Min(z0 + ((r + 1) * step), cellsZ), isGreen))
                {
                    (green ??= new GreenPieces(look, t.Center, greenGain)).AddQuad(vertices, normals, i00, i10, i01, i11, step * GreenPiecesPerMetre);
                }
                else
                {
                    indices.AddRange([i00, i01, i11, i00, i11, i10]);
                }
            }
        }

        var ground = new Mesh("Terrain", vertices, normals, uvs, [.. indices]);
        return (ground, green?.ToMesh());
    }

    private static bool AllGreen(byte[] codes, int cellsX, int c0, int r0, int c1, int r1, bool[] isGreen)
    {
        for (var r = r0; r < r1; r++)
        {
            for (var c = c0; c < c1; c++)
            {
                if (!isGreen[codes[(r * cellsX) + c]])
                {
                    return false;
                }
            }
        }

        return c1 > c0 && r1 > r0;
    }

    /// <summary>The ground's drawn height at a world (x, z): on the render quads' triangles, which may lie a little off the collider's.</summary>
    public static float DrawnHeight(CourseScene scene, Vector2 world)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var t = scene.Definition.Terrain;
        var field = scene.Field;
        var step = t.RenderStep;
        var fx = Math.Clamp((world.X - t.Origin.X) / t.CellSize, 0f, t.Columns - 1);
        var fz = Math.Clamp((world.Y - t.Origin.Y) / t.CellSize, 0f, t.Rows - 1);
        var c0 = Math.Min((int)(fx / step) * step, t.Columns - 2);
        var r0 = Math.Min((int)(fz / step) * step, t.Rows - 2);
        var c1 = Math.Min(c0 + step, t.Columns - 1);
        var r1 = Math.Min(r0 + step, t.Rows - 1);
        var u = Math.Clamp((fx - c0) / (c1 - c0), 0f, 1f);
        var v = Math.Clamp((fz - r0) / (r1 - r0), 0f, 1f);
        return OnQuad(field[c0, r0], field[c1, r0], field[c0, r1], field[c1, r1], u, v) + scene.Terrain.Transform.Position.Y;
    }

    // A height on a quad drawn as the triangles (00, 01, 11) and (00, 11, 10), at (u, v) across it.
    private static float OnQuad(float h00, float h10, float h01, float h11, float u, float v) =>
        u >= v ? h00 + ((h10 - h00) * u) + ((h11 - h10) * v) : h00 + ((h11 - h01) * u) + ((h01 - h00) * v);

    /// <summary>The green's quads, each cut into pieces on its own two triangles.</summary>
    private sealed class GreenPieces(CourseLook look, Vector2 center, Vector3 gain)
    {
        private readonly List<Vector3> _vertices = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<Color> _colors = [];
        private readonly List<int> _indices = [];

        public void AddQuad(Vector3[] v, Vector3[] n, int i00, int i10, int i01, int i11, int pieces)
        {
            var first = _vertices.Count;
            var (p00, p10, p01, p11) = (v[i00], v[i10], v[i01], v[i11]);
            for (var b = 0; b <= pieces; b++)
            {
                for (var a = 0; a <= pieces; a++)
                {
                    var (u, w) = (a / (float)pieces, b / (float)pieces);
                    var x = p00.X + ((p10.X - p00.X) * u);
                    var z = p00.Z + ((p01.Z - p00.Z) * w);
                    var p = new Vector3(x, OnQuad(p00.Y, p10.Y, p01.Y, p11.Y, u, w), z);
                    _vertices.Add(p);
                    var normal = Vector3.Lerp(Vector3.Lerp(n[i00], n[i10], u), Vector3.Lerp(n[i01], n[i11], u), w);
                    _normals.Add(Vector3.Normalize(normal));
                    var world = new Vector2(x, z) + center;
                    _uvs.Add(world / 6f);
                    var c = look.ColorAt(world);
                    _colors.Add(new Color(MathF.Min(c.R * gain.X, 1f), MathF.Min(c.G * gain.Y, 1f), MathF.Min(c.B * gain.Z, 1f)));
                }
            }

            var row = pieces + 1;
            for (var b = 0; b < pieces; b++)
            {
                for (var a = 0; a < pieces; a++)
                {
                    var j00 = first + (b * row) + a;
                    var j10 = j00 + 1;
                    var j01 = j00 + row;
                    var j11 = j01 + 1;
                    _indices.AddRange([j00, j01, j11, j00, j11, j10]);
                }
            }
        }

        public Mesh ToMesh() => new("Green", [.. _vertices], [.. _normals], [.. _uvs], [.. _indices], [.. _colors]);
    }

    public static readonly Color FlagColor = Color.FromHex("#E23A2C");
    public static readonly Color FlagpoleColor = Color.FromHex("#F4F4EE");

    private static Mesh Tinted(Mesh mesh, Color color) =>
        new(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices, Enumerable.Repeat(color, mesh.VertexCount).ToArray());

    private static void DressFlag(CourseScene scene)
    {
        // The cup and the ring round it lie on the drawn ground, however the green slopes.
        var cupMesh = GroundDisc(scene, scene.Cup.Transform.Position, GolfPhysics.CupRadius * 2.2f, 0.02f, 20, 2);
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
        Renderer(ring, GroundDisc(scene, scene.Cup.Transform.Position, 1.6f, 0.012f, 40, 6), new Material("Cup ring", Color.FromHex("#A4E67E")) { CastShadows = false });
    }

    /// <summary>
    /// A disc on the drawn ground round <paramref name="center"/>, in the centre's own frame: rings of vertices whose
    /// heights follow the ground, lifted by <paramref name="lift"/> so it lies just over the grass.
    /// </summary>
    private static Mesh GroundDisc(CourseScene scene, Vector3 center, float radius, float lift, int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        Vector3 At(float x, float z) => new(x, DrawnHeight(scene, new Vector2(center.X + x, center.Z + z)) + lift - center.Y, z);
        vertices.Add(At(0f, 0f));
        normals.Add(Vector3.UnitY);
        uvs.Add(new Vector2(0.5f));
        for (var ring = 1; ring <= rings; ring++)
        {
            var r = radius * ring / rings;
            for (var k = 0; k < segments; k++)
            {
                var (sin, cos) = MathF.SinCos(k * MathF.Tau / segments);
                vertices.Add(At(cos * r, sin * r));
                normals.Add(Vector3.UnitY);
                uvs.Add(new Vector2(0.5f + (cos * r / radius * 0.5f), 0.5f + (sin * r / radius * 0.5f)));
            }
        }

        // Ring 0 is the centre; ring n's vertex k is 1 + (n - 1) * segments + k. Wound like the ground (facing up).
        int Index(int ring, int k) => ring == 0 ? 0 : 1 + ((ring - 1) * segments) + (k % segments);
        for (var k = 0; k < segments; k++)
        {
            indices.AddRange([0, Index(1, k + 1), Index(1, k)]);
            for (var ring = 1; ring < rings; ring++)
            {
                int a = Index(ring, k), b = Index(ring, k + 1), c = Index(ring + 1, k), d = Index(ring + 1, k + 1);
                indices.AddRange([a, b, d, a, d, c]);
            }
        }

        return new Mesh("Ground disc", [.. vertices], [.. normals], [.. uvs], [.. indices]);
    }

    private static void DressObjects(CourseScene scene)
    {
        var trunkMesh = Meshes.Cylinder(1f, 1f, 8);
        var crownMesh = Meshes.Sphere(1f, 10, 7);
        var trunk = Grounded(new Material("Bark", Color.FromHex("#6A4A2C")));
        Material[] leaves = [new("Leaves", Color.FromHex("#2D6A2A")), new("Leaves", Color.FromHex("#3A7C30")), new("Leaves", CoursePalette.Tree)];
        // Bushes sit on the ground, crowns of trees high above it: only the bushes' leaves read the ground's maps.
        var bushLeaves = leaves.Select(l => Grounded(new Material(l, "Bush leaves"))).ToArray();
        var stakeMesh = Meshes.Box(Vector3.One);
        var stakeMaterial = Grounded(new Material("Stake", Color.FromHex("#F7F7F2")));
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
                var leaf = o.Kind == "Bush" ? bushLeaves[index % bushLeaves.Length] : leaves[index % leaves.Length];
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

    private static Material Grounded(Material material)
    {
        material.SetFloat(SceneMaps.GroundBlend, GroundBlendHeight);
        return material;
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

    // The average colour of a texture's texels.
    private static Vector3 MeanOf(Texture texture)
    {
        var pixels = texture.Pixels!;
        var sum = Vector3.Zero;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            sum += new Vector3(pixels[i], pixels[i + 1], pixels[i + 2]);
        }

        return sum / (pixels.Length / 4 * 255f);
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
