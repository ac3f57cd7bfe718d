/*
 * Checks that a map camera looking straight down turns a scene into depth and normals textures
 * whose bytes decode back to ground heights and surface directions. One class bakes a small
 * hand-made scene with known heights, the other a shipped course. Each test bakes by hand after a
 * frame has run, then reads the baker's footprint, the texture bytes and, for the small scene, the
 * engine's shader globals. Texels are found from world positions, with the first row on the +Z
 * edge.
 */
using System.Numerics;
using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

/// <summary>A 20 m square of ground at 2 m with a 4 m block on its +X half, under a map camera 50 m up.</summary>
public sealed class CameraTextureBakerTests : IDisposable
{
    /// <summary>
    /// Texels along each side. The camera shows 20 m, so one texel covers one metre and the .5
    /// positions in the tests are texel centres.
    /// </summary>
    private const int Size = 20;
    private readonly FrameDriver _driver = new();
    private readonly CameraTextureBaker _baker;
    private readonly Tessary.Platform.Rendering.Camera _camera;

    public CameraTextureBakerTests()
    {
        var engine = _driver.Engine;
        Place(new SceneObject("Ground", engine) { Layer = 3 }, Meshes.Plane(20f, 20f), new Vector3(0f, 2f, 0f));
        // The block's top is at 6 m; it covers x 2..8, z -3..3.
        Place(new SceneObject("Block", engine) { Layer = 3 }, Meshes.Box(new Vector3(6f, 4f, 6f)), new Vector3(5f, 4f, 0f));
        // Out of the camera's layers: never drawn.
        Place(new SceneObject("Golfer", engine) { Layer = 5 }, Meshes.Box(new Vector3(2f, 20f, 2f)), new Vector3(-5f, 10f, 0f));

        var eye = new SceneObject("Map camera", engine);
        eye.Transform.Position = new Vector3(0f, 50f, 0f);
        // Looking down with +Z as up puts +Z at the top row and +X to the right, which TexelOf
        // relies on.
        eye.Transform.Rotation = Orientation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        _camera = eye.AddComponent<Tessary.Platform.Rendering.Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 10f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 100f;
            c.CullingMask = 1 << 3;
            c.Enabled = false;
        });
        _baker = eye.AddComponent<CameraTextureBaker>(b =>
        {
            b.DepthRenderTexture = Texture.FromPixels("depth", Size, Size, new byte[Size * Size * 4]);
            b.NormalsRenderTexture = Texture.FromPixels("normals", Size, Size, new byte[Size * Size * 4]);
        });
        _driver.Step(1);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Belongs to this test's own engine, so nothing published by another test shows up here.
    /// </summary>
    private ShaderGlobals Globals => RenderWorld.Of(_driver.Engine).Globals;

    private static void Place(SceneObject obj, Mesh mesh, Vector3 position)
    {
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>(r => (r.Mesh, r.Material) = (mesh, new Material(obj.Name, Color.White)));
    }

    // The texel over a world point (x, z): the first row is the +Z edge.
    private static int TexelOf(float x, float z) => (((int)(Size / 2f - z) * Size) + (int)(x + (Size / 2f))) * 4;

    /// <summary>
    /// Undoes the depth packing: red is the high byte and green the low byte of a 16-bit fraction
    /// of the far distance, which is added to the lowest height. Ground at 2 m reads as about 133
    /// and 30, that is 34078 / 65535 = 0.52, and -50 + 0.52 * 100 = 2.
    /// </summary>
    private float HeightAt(byte[] depth, float x, float z)
    {
        var i = TexelOf(x, z);
        var fraction = ((depth[i] << 8) | depth[i + 1]) / 65535f;
        return Globals.GetGlobalFloat(CameraTextureBaker.RendOffsetYName) + (fraction * Globals.GetGlobalFloat(CameraTextureBaker.RendClipFarName));
    }

    [Fact]
    public void The_depth_bake_publishes_the_cameras_footprint_and_a_map_from_which_the_heights_come_back()
    {
        _baker.BakeMapDepth();

        // The scale is twice the orthographic size, the X and Z offsets are the camera's position
        // less 10, and the Y offset is the height of the far plane, 50 - 100 = -50.
        Assert.Equal((20f, -10f, -10f, -50f, 100f), (_baker.RendScale, _baker.RendOffsetX, _baker.RendOffsetZ, _baker.RendOffsetY, _baker.RendCameraClipFar));
        Assert.Equal(20f, Globals.GetGlobalFloat(CameraTextureBaker.RendScaleName));
        Assert.Equal(-10f, Globals.GetGlobalFloat(CameraTextureBaker.RendOffsetXName));
        Assert.Equal(-10f, Globals.GetGlobalFloat(CameraTextureBaker.RendOffsetZName));
        var depth = _baker.DepthRenderTexture!;
        Assert.Same(depth, Globals.GetGlobalTexture(CameraTextureBaker.DepthTextureName));
        Assert.Null(Globals.GetGlobalTexture(CameraTextureBaker.NormalsTextureName));

        var pixels = depth.Pixels!;
        Assert.Equal(6f, HeightAt(pixels, 5.5f, 0.5f), 2);
        Assert.Equal(2f, HeightAt(pixels, -5.5f, 0.5f), 2); // under the golfer's layer: the ground
        Assert.Equal(2f, HeightAt(pixels, 5.5f, 7.5f), 2);
        // The ground fills the whole footprint, so no texel is left uncovered.
        Assert.All(Enumerable.Range(0, Size * Size), k => Assert.Equal(255, pixels[(k * 4) + 3]));
        // The camera is back off once the picture is taken.
        Assert.False(_camera.Enabled);
    }

    [Fact]
    public void The_normals_bake_writes_world_normals_and_leaves_what_the_camera_does_not_see_empty()
    {
        _camera.Transform.Position = new Vector3(15f, 50f, 0f); // the map's right half is beyond the ground
        _baker.BakeMapNormals();

        var pixels = _baker.NormalsRenderTexture!.Pixels!;
        Assert.Same(_baker.NormalsRenderTexture, Globals.GetGlobalTexture(CameraTextureBaker.NormalsTextureName));
        var top = TexelOf(-5.5f, 0.5f); // world x 9.5: past the block, on the ground
        // Each axis is stored as n * 0.5 + 0.5 in a byte: straight up (0, 1, 0) becomes 128, 255,
        // 128.
        Assert.Equal(((byte)128, (byte)255, (byte)128, (byte)255), (pixels[top], pixels[top + 1], pixels[top + 2], pixels[top + 3]));
        var beyond = TexelOf(7.5f, 0.5f); // world x 22.5: nothing there
        Assert.Equal(0, pixels[beyond + 3]);
        Assert.Equal(5f, _baker.RendOffsetX);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bake_without_its_texture_does_nothing(bool depth)
    {
        _baker.DepthRenderTexture = null;
        _baker.NormalsRenderTexture = null;
        if (depth)
            _baker.BakeMapDepth();
        else
            _baker.BakeMapNormals();

        // Nothing may reach the globals, not even the footprint, and the baker's own scale keeps
        // its starting zero.
        Assert.Empty(Globals.Floats);
        Assert.Empty(Globals.Textures);
        Assert.Equal(0f, _baker.RendScale);
    }
}

/// <summary>The map camera over a shipped course.</summary>
public sealed class CourseMapBakeTests
{
    [Theory]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-3f, -2f)]
    public void A_bake_over_a_shipped_course_gives_back_the_ground_height_and_an_upright_normal_on_the_green(float dx, float dz)
    {
        using var driver = new FrameDriver();
        var courses = new Tessary.Platform.Content.ContentFolder(Path.Combine(AppContext.BaseDirectory, "content", "Courses"));
        var course = Tessary.Golf.CourseBuilder.Build(driver.Engine, Tessary.Golf.CourseFiles.Load(courses, "hole1"), withArt: true);
        var baker = CameraTextureBaker.OverCourse(driver.Engine, Tessary.Golf.CourseFiles.Load(courses, "hole1"), 256);
        driver.Step(1);
        baker.BakeMapDepth();
        baker.BakeMapNormals();

        var spot = course.HolePosition + new Vector3(dx, 0f, dz);
        // World (x, z) to the texel, the first row being the +Z edge.
        var column = (int)((spot.X - baker.RendOffsetX) / baker.RendScale * 256f);
        // Z grows upwards on the map while rows count downwards, so the row is flipped: the lowest
        // Z falls in row 255.
        var row = 255 - (int)((spot.Z - baker.RendOffsetZ) / baker.RendScale * 256f);
        var i = ((row * 256) + column) * 4;
        var depth = baker.DepthRenderTexture!.Pixels!;
        // A texel covers RendScale / 256 metres, so its height need not be exactly the spot's;
        // half a metre is allowed.
        Assert.Equal(course.GroundHeight(spot.X, spot.Z), baker.HeightOf(depth[i], depth[i + 1]), 0.5f);
        var normals = baker.NormalsRenderTexture!.Pixels!;
        // A green byte of 246 decodes to an upward part of about 0.93, so the surface may lean by
        // roughly 22 degrees at most.
        Assert.True(normals[i + 1] > 245, $"the green's normal is {normals[i]}, {normals[i + 1]}, {normals[i + 2]}");
        Assert.Equal(255, normals[i + 3]);
    }
}
