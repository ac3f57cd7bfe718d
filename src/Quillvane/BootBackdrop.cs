/*
 * Builds a procedural golf scene in two stages: computing data, then creating scene objects.
 * Prepare makes the height field, the painted course mesh and the small meshes without touching
 * the engine, so it can run on the pool ahead of time. Build takes that result, or computes it on
 * the spot, and adds terrain, ball, flag, trees, sun, camera and title. Objects are placed by
 * sampling the same height field the mesh came from, so they sit on the visible ground.
 * FairwayCentre and the flag position are shared by shaping, painting and planting, which keeps
 * those steps aligned.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Quillvane;

/// <summary>
/// The backdrop the boot scene draws behind start-up: a small golf hole (rolling fairway, green with a flag, trees,
/// a ball on the tee) under a sky, with the program's name and frame rate on screen.
/// </summary>
public static class BootBackdrop
{
    /// <summary>
    /// World position of the hole. Only X and Z are used; the height is sampled from the terrain.
    /// </summary>
    private static readonly Vector3 s_flag = new(4f, 0f, 42f);
    /// <summary>
    /// The terrain object is moved this far along z, so field z is world z minus 60: the flag at
    /// world 42 is at -18 in the field. Code that reads the field or its mesh must convert.
    /// </summary>
    private const float TerrainCenterZ = 60f;

    /// <summary>
    /// Null until preparation starts and again once Build has taken the result.
    /// </summary>
    private static Task<Prepared>? s_prepared;

    // The terrain (heights, mesh and paint) and the small meshes of the ball, the flag and the trees.
    private sealed record Prepared(HeightField Field, Mesh Course, Mesh Tee, Mesh Ball, Mesh Marker, Mesh Cup, Mesh Pole, Mesh Cloth, Mesh Trunk, Mesh Canopy);

    /// <summary>
    /// Starts computing the terrain and the meshes on the pool, so the first frame, which builds the scene, only
    /// takes the result. Calling it again does nothing.
    /// </summary>
    public static void PrepareInBackground() => s_prepared ??= Task.Run(Prepare);

    private static Prepared Prepare()
    {
        // The field is kept beside the mesh made from it because Build needs it to find ground
        // heights.
        var field = BuildTerrain();
        return new Prepared(field, Paint(Meshes.HeightField(field, name: "Course")), Meshes.Cylinder(0.025f, 0.06f, 12), Meshes.Sphere(BallRadius, 32, 20),
            Meshes.Sphere(0.16f, 16, 10), Meshes.Cylinder(0.3f, 0.02f, 24), Meshes.Cylinder(0.06f, FlagHeight, 12), Meshes.Box(new Vector3(1.45f, 0.95f, 0.05f)),
            Meshes.Cylinder(0.28f, 3f, 10), Meshes.Sphere(1f, 18, 12));
    }

    private const float BallRadius = 0.12f;
    private const float FlagHeight = 3.6f;

    /// <summary>
    /// Waits for the background work if it is still running, and an exception from it surfaces
    /// here. Without background work it prepares everything on the calling thread. The terrain
    /// comes first because the ball, flag, trees and camera all take their heights from it.
    /// </summary>
    public static void Build(Engine engine, ProgramSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        var world = RenderWorld.Of(engine);
        world.Settings = new RenderSettings
        {
            AmbientColor = new Color(0.36f, 0.39f, 0.47f),
            SkyTop = Color.FromHex("#2F6FD0"),
            SkyHorizon = Color.FromHex("#CFE6F7"),
            SkyBottom = Color.FromHex("#A9CBE6"),
            FogColor = Color.FromHex("#CFE6F7"),
            FogDensity = 0.0035f,
        };

        // Taken once: a second build of the scene computes its own terrain.
        var prepared = Interlocked.Exchange(ref s_prepared, null)?.GetAwaiter().GetResult() ?? Prepare();
        var field = prepared.Field;
        var terrain = new SceneObject("Terrain", engine);
        terrain.Transform.Position = new Vector3(0f, 0f, TerrainCenterZ);
        AddRenderer(terrain, prepared.Course, new Material("Grass", Color.White));
        // Takes world coordinates and shifts z into the field's own, so Ground(0, 0) samples the
        // field at (0, -60).
        float Ground(float x, float z) => field.SampleHeight(x, z - TerrainCenterZ);

        BuildBall(engine, prepared, Ground);
        BuildFlag(engine, prepared, Ground(s_flag.X, s_flag.Z));
        BuildTrees(engine, prepared, Ground);

        var sun = new SceneObject("Sun", engine);
        sun.Transform.Rotation = Orientation.LookRotation(new Vector3(0.45f, -0.8f, 0.4f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 0.72f;

        var cameraObject = new SceneObject("Main Camera", engine) { Tag = Camera.MainCameraTag };
        // The eye is 2.3 above the ground and 5.5 behind the tee. Its target lies 0.8 below the
        // ground at z 24, which tilts the view down the hole.
        var eye = new Vector3(-0.8f, Ground(-0.8f, -5.5f) + 2.3f, -5.5f);
        cameraObject.Transform.SetPositionAndRotation(eye, Orientation.LookAt(eye, new Vector3(1.5f, Ground(1.5f, 24f) - 0.8f, 24f)));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 600f;
        camera.ClearFlags = CameraClearFlags.Sky;

        var hud = new SceneObject("Title", engine);
        var title = hud.AddComponent<TextDraw>();
        title.Text = "Quillvane";
        title.Bold = true;
        title.Size = 46f;
        title.Offset = new Vector2(36f, 26f);
        // The environment and frame rate are for developers: a player's build shows the title alone.
        var developer = DevelopmentBuild.IsDebugBuild;
        if (developer)
        {
            var rate = hud.AddComponent<FrameRateText>();
            rate.Environment = settings.Environment;
            rate.Offset = new Vector2(38f, 82f);
        }
    }

    private static HeightField BuildTerrain()
    {
        // A two-metre grid: the hills are tens of metres long, and the software renderer pays for every vertex each frame.
        var field = new HeightField(71, 111, 140f, 220f);
        return field.Fill((x, localZ) =>
        {
            // The shape is computed in world z so that it agrees with the fairway line, the tee at
            // the origin and the flag.
            var z = localZ + TerrainCenterZ;
            // Two overlapping waves, together at most 1.35 above or below zero.
            var h = (0.9f * MathF.Sin((x * 0.09f) + 1.3f) * MathF.Cos(z * 0.045f)) + (0.45f * MathF.Sin((z * 0.11f) + (x * 0.05f)));
            // Banks rise away from the fairway, so the hole sits in a gentle valley.
            var side = MathF.Abs(x - FairwayCentre(z));
            // The bank starts 12 from the fairway centre and grows with the square of the distance
            // beyond: at 20 it adds 0.018 * 8 * 8 / 4 = 0.288.
            h += 0.018f * MathF.Max(side - 12f, 0f) * MathF.Max(side - 12f, 0f) / 4f;
            // Flattening comes after the waves and banks, so nothing tilts the tee and green
            // again. The tee is level at 0.1 and the green at 0.35.
            h = Flatten(h, x, z, Vector2.Zero, 5f, 0.1f);
            h = Flatten(h, x, z, new Vector2(s_flag.X, s_flag.Z), 11f, 0.35f);
            return h;
        });
    }

    /// <summary>
    /// The centre line swings 3.5 to either side. Terrain, paint and trees all use it, so changing
    /// it moves the whole hole together.
    /// </summary>
    private static float FairwayCentre(float z) => 3.5f * MathF.Sin(z / 28f);

    /// <summary>
    /// Blends the height towards the level: fully within 55% of the radius, not at all beyond it.
    /// For the green's radius of 11, the ground is level out to 6.05 and untouched from 11.
    /// </summary>
    private static float Flatten(float h, float x, float z, Vector2 centre, float radius, float level)
    {
        var d = Vector2.Distance(new Vector2(x, z), centre);
        var t = Smooth(radius, radius * 0.55f, d);
        return h + ((level - h) * t);
    }

    // 0 at edge0, 1 at edge1, smooth in between (edges may be in either order).
    private static float Smooth(float edge0, float edge1, float v)
    {
        // With reversed edges both differences change sign, so the quotient still runs from 0 to
        // 1: Smooth(10, 8.5, 9.25) gives t = 0.5 and returns 0.5. The edges must differ, or this
        // divides by zero.
        var t = Math.Clamp((v - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // Mown stripes on the fairway, a lighter green, darker rough and a tee box.
    private static Mesh Paint(Mesh mesh)
    {
        var fairwayA = Color.FromHex("#78C95A");
        var fairwayB = Color.FromHex("#5AA943");
        var rough = Color.FromHex("#3A7430");
        var green = Color.FromHex("#86DA6A");
        var colors = new Color[mesh.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var v = mesh.Vertices[i];
            var z = v.Z + TerrainCenterZ;
            // Stripes are 5 long: z from 0 to 5 gives 20, which is even and takes fairwayA; z from
            // 5 to 10 gives 21 and takes fairwayB.
            var stripe = ((int)MathF.Floor((z + 100f) / 5f) % 2) == 0 ? fairwayA : fairwayB;
            var side = MathF.Abs(v.X - FairwayCentre(z));
            // A product of three masks, so a vertex counts as fairway only when it passes all of
            // them: full within 8.5 of the centre line and between z -5 and 50, gone at 10, -8 and
            // 56.
            var onFairway = Smooth(10f, 8.5f, side) * Smooth(-8f, -5f, z) * Smooth(56f, 50f, z);
            var c = Color.Lerp(rough, stripe, onFairway);
            var toFlag = Vector2.Distance(new Vector2(v.X, z), new Vector2(s_flag.X, s_flag.Z));
            // Each blend paints over the last, so the green covers the fairway stripes and the tee
            // box is laid on top.
            c = Color.Lerp(c, green, Smooth(9.5f, 8.5f, toFlag));
            var tee = Smooth(3.2f, 2.6f, MathF.Abs(v.X)) * Smooth(3.2f, 2.6f, MathF.Abs(z));
            c = Color.Lerp(c, Color.FromHex("#6CC052"), tee);
            // A little light-and-dark noise keeps the rough from looking flat.
            var n = 0.04f * MathF.Sin((v.X * 1.7f) + (z * 0.9f)) * MathF.Cos((v.X * 0.6f) - (z * 1.3f));
            // The same offset, at most 0.04, goes to all three channels, so it changes brightness
            // and leaves the hue nearly alone.
            colors[i] = new Color(c.R + n, c.G + n, c.B + n);
        }
        return new Mesh(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Indices, colors);
    }

    private static void BuildBall(Engine engine, Prepared meshes, Func<float, float, float> groundAt)
    {
        var ground = groundAt(0f, 0f);
        var tee = new SceneObject("Tee", engine);
        // Half the tee's height of 0.06, which puts its base on the ground.
        tee.Transform.Position = new Vector3(0f, ground + 0.03f, 0f);
        AddRenderer(tee, meshes.Tee, new Material("Tee", Color.FromHex("#F2C14E")));
        var ball = new SceneObject("Ball", engine);
        // The tee's full height plus the radius, so the ball rests on top: its centre is 0.18
        // above the ground.
        ball.Transform.Position = new Vector3(0f, ground + 0.06f + BallRadius, 0f);
        AddRenderer(ball, meshes.Ball, new Material("Ball", Color.FromHex("#FAFAF5")));
        var markerMaterial = new Material("Tee marker", Color.FromHex("#2F7BE0"));
        var markerMesh = meshes.Marker;
        foreach (var x in (ReadOnlySpan<float>)[-2.4f, 2.4f])
        {
            var marker = new SceneObject("Tee marker", engine);
            // Slightly less than the marker's radius of 0.16, so it sinks 0.03 into the grass.
            marker.Transform.Position = new Vector3(x, groundAt(x, 1.2f) + 0.13f, 1.2f);
            AddRenderer(marker, markerMesh, markerMaterial);
        }
    }

    private static void BuildFlag(Engine engine, Prepared meshes, float ground)
    {
        var cup = new SceneObject("Cup", engine);
        // The small lift keeps the dark disc's top clear of the ground surface.
        cup.Transform.Position = new Vector3(s_flag.X, ground + 0.005f, s_flag.Z);
        AddRenderer(cup, meshes.Cup, new Material("Cup", Color.FromHex("#1C2418")) { Unlit = true });
        var pole = new SceneObject("Flag pole", engine);
        pole.Transform.Position = new Vector3(s_flag.X, ground + (FlagHeight * 0.5f), s_flag.Z);
        AddRenderer(pole, meshes.Pole, new Material("Pole", Color.FromHex("#F4F4F0")));
        var pivot = new SceneObject("Flag pivot", engine);
        // The pivot is on the pole's axis and the cloth hangs from it as a child, so turning the
        // pivot swings the cloth around the pole. The offset of 0.75 is just over half the cloth's
        // width of 1.45, which leaves its inner edge inside the pole.
        pivot.Transform.Position = new Vector3(s_flag.X, ground + FlagHeight - 0.5f, s_flag.Z);
        pivot.AddComponent<FlagWave>();
        var cloth = new SceneObject("Flag cloth", pivot);
        cloth.Transform.LocalPosition = new Vector3(0.75f, 0f, 0f);
        AddRenderer(cloth, meshes.Cloth, new Material("Cloth", Color.FromHex("#E63B2E")));
    }

    private static void BuildTrees(Engine engine, Prepared meshes, Func<float, float, float> ground)
    {
        var trunkMesh = meshes.Trunk;
        var canopyMesh = meshes.Canopy;
        var trunk = new Material("Trunk", Color.FromHex("#6B4A2B"));
        Material[] leaves =
        [
            new("Leaves", Color.FromHex("#2E6B2B")),
            new("Leaves", Color.FromHex("#367A2F")),
            new("Leaves", Color.FromHex("#285E2A")),
        ];
        // The fixed seed gives the same trees on every run. The draws are taken in the order z, x,
        // scale, so adding or reordering one changes the trees after it.
        var random = new Random(7);
        for (var i = 0; i < 34; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = 8f + (i * 4.6f) + ((float)random.NextDouble() * 3f);
            // Trees alternate sides and stand 17 to 31 from the fairway centre, clear of the mown
            // strip that ends at 10.
            var x = FairwayCentre(z) + (side * (17f + ((float)random.NextDouble() * 14f)));
            var scale = 0.85f + ((float)random.NextDouble() * 0.5f);
            var y = ground(x, z);
            var tree = new SceneObject("Tree", engine);
            tree.Transform.Position = new Vector3(x, y, z);
            // The scale is set on the parent, so trunk and crown grow together. Before scaling,
            // the trunk reaches 3 and the crown spans 1.5 to 6.9, hiding the trunk's upper half.
            tree.Transform.LocalScale = new Vector3(scale);
            var stem = new SceneObject("Trunk", tree);
            stem.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            AddRenderer(stem, trunkMesh, trunk);
            var crown = new SceneObject("Crown", tree);
            crown.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
            crown.Transform.LocalScale = new Vector3(2.3f, 2.7f, 2.3f);
            AddRenderer(crown, canopyMesh, leaves[i % leaves.Length]);
        }
    }

    private static void AddRenderer(SceneObject owner, Mesh mesh, Material material)
    {
        var r = owner.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
