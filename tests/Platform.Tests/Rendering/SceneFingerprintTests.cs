/*
 * Checks that the fingerprint of a drawn scene stays equal while nothing drawn changes, differs
 * after each listed change, and is null when a frame can't be told from others. The constructor
 * builds a small scene of camera, sun and textured box. Tests step the driver, take a print
 * through one helper, alter the scene and compare. The same SceneFingerprint instance serves each
 * print within a test, so state it keeps between calls is exercised too.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Rendering;

// A queued blit makes a frame untellable, so these never run beside the blit queue tests.
[Collection("blit requests")]
public sealed class SceneFingerprintTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly SceneFingerprint _fingerprint = new();
    private readonly Camera _camera;
    private readonly MeshRenderer _box;
    private readonly Texture _texture = Texture.FromPixels("checker", 2, 2, new byte[16]);
    private readonly Light _sun;

    public SceneFingerprintTests()
    {
        _camera = new SceneObject("camera", _driver.Engine).AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0f, 2f, -5f);
        _sun = new SceneObject("sun", _driver.Engine).AddComponent<Light>();
        _box = new SceneObject("box", _driver.Engine).AddComponent<MeshRenderer>();
        _box.Mesh = Meshes.Box(Vector3.One);
        _box.Material = new Material("box", Color.White, _texture);
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// The size passed is the same for each print, so two prints can differ only through the scene
    /// itself.
    /// </summary>
    private ulong? Print() => _fingerprint.Compute(RenderWorld.Of(_driver.Engine), 1280, 720);

    /// <summary>
    /// Each name must match a case in Make exactly. A name without a case would leave the scene as
    /// it was, and the theory would fail on equal prints.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "the box moves", "the camera turns", "the camera widens", "the sun turns", "the sun dims", "the material's colour",
        "the texture's pixels", "the mesh's vertices", "the box is hidden", "a second box", "the fog", "the window's size",
    ];

    private void Make(string change)
    {
        switch (change)
        {
            case "the box moves": _box.Transform.Position += new Vector3(0.001f, 0f, 0f); break;
            case "the camera turns": _camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f); break;
            case "the camera widens": _camera.FieldOfView += 1f; break;
            case "the sun turns": _sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0.5f, 0f); break;
            case "the sun dims": _sun.Intensity = 0.5f; break;
            case "the material's colour": _box.Material!.Color = new Color(1f, 0.5f, 0.5f); break;
            // The pixel bytes stay untouched, so only the change mark can give a new print. The
            // mesh case below works the same way.
            case "the texture's pixels": _texture.MarkChanged(); break;
            case "the mesh's vertices": _box.Mesh!.MarkChanged(); break;
            case "the box is hidden": _box.SceneObject.SetActive(false); break;
            case "a second box":
                var other = new SceneObject("other", _driver.Engine).AddComponent<MeshRenderer>();
                // Mesh and material are shared with the first box, so the extra renderer is the
                // only thing added to the drawing.
                other.Mesh = _box.Mesh;
                other.Material = _box.Material;
                break;
            case "the fog": RenderWorld.Of(_driver.Engine).Settings.FogDensity = 0.02f; break;
            // Narrows the camera to half the width, while Print still passes 1280 by 720.
            case "the window's size": _camera.Rect = new Rect(0f, 0f, 0.5f, 1f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_scene_keeps_its_print_and_any_change_it_draws_gives_another(string change)
    {
        _driver.Step();
        var first = Print();
        Assert.NotNull(first);
        // A further frame passes with nothing altered, so a print that took in time or the frame
        // count would fail here.
        _driver.Step();
        Assert.Equal(first, Print());

        Make(change);
        // No step lies between the change and this print, so Compute has to read the scene's
        // present state.
        Assert.NotEqual(first, Print());
    }

    [Fact]
    public void Telling_a_still_frame_allocates_nothing()
    {
        // Instanced and skinned renderers join the box so that their share of the print is
        // measured for allocations as well.
        var grass = new SceneObject("grass", _driver.Engine).AddComponent<InstancedRenderer>();
        grass.Mesh = _box.Mesh;
        grass.Material = _box.Material;
        grass.SetInstances([Matrix4x4.Identity, Matrix4x4.CreateTranslation(1f, 0f, 0f)]);
        var golfer = new SceneObject("golfer", _driver.Engine).AddComponent<SkinnedMeshRenderer>();
        golfer.SharedMesh = _box.Mesh;
        golfer.Bones = [golfer.Transform];
        _driver.Step();
        // This unmeasured call takes the one-time allocations, such as buffers grown on first use,
        // out of the measured span.
        Print();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Print();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_playing_particle_system_makes_every_frame_new()
    {
        var sparks = new SceneObject("sparks", _driver.Engine).AddComponent<ParticleSystem>();
        sparks.Play();
        _driver.Step();

        // Null means no print at all, which a caller can't mistake for an unchanged frame.
        Assert.Null(Print());
    }
}
