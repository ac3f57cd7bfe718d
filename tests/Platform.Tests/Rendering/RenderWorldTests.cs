/*
 * Checks the per-engine registry of what can be drawn: renderers, lights, cameras and overlays,
 * along with the masks, text placement and render scale used with it. Components enter and leave
 * the world as they are enabled or disabled, and the tests read its lists after each change.
 * Ordered lists must reflect the current depth or sorting order at every call, since those values
 * change after joining.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Looked up from the engine on each use, so the tests and the components meet in the same
    /// world.
    /// </summary>
    private RenderWorld World => RenderWorld.Of(_driver.Engine);

    private Camera AddCamera(string name, float depth, CameraRenderType type = CameraRenderType.Base)
    {
        var camera = new SceneObject(name, _driver.Engine).AddComponent<Camera>();
        // Depth and type are set after the camera has already joined, so the world cannot rely on
        // the values it had on joining.
        camera.Depth = depth;
        camera.RenderType = type;
        return camera;
    }

    /// <summary>
    /// Draws nothing; the tests need just an identity and an order that can be changed later.
    /// </summary>
    private sealed class Overlay(int order) : IOverlayRenderer
    {
        public int SortingOrder { get; set; } = order;

        public void DrawOverlay(IOverlayCanvas canvas)
        {
        }
    }

    [Fact]
    public void Components_join_the_world_while_enabled()
    {
        var obj = new SceneObject("thing", _driver.Engine);
        var renderer = obj.AddComponent<MeshRenderer>();
        var light = obj.AddComponent<Light>();
        var camera = obj.AddComponent<Camera>();
        Assert.Equal((1, 1, 1), (World.Renderers.Count, World.Lights.Count, World.Cameras.Count));

        renderer.Enabled = false;
        // Deactivating the object takes out the light and the camera, while the renderer had
        // already left through its own switch.
        obj.SetActive(false);
        Assert.Equal((0, 0, 0), (World.Renderers.Count, World.Lights.Count, World.Cameras.Count));

        obj.SetActive(true);
        // Reactivating the object does not undo the renderer's own Enabled = false, so both
        // conditions must hold for a component to be listed.
        Assert.Empty(World.Renderers);
        Assert.Same(camera, Assert.Single(World.Cameras));
        Assert.Same(light, Assert.Single(World.Lights));
    }

    [Fact]
    public void Base_cameras_come_in_depth_order_without_overlays_and_follow_depth_changes()
    {
        var far = AddCamera("far", 5f);
        var near = AddCamera("near", -1f);
        AddCamera("ui", 100f, CameraRenderType.Overlay);
        var tie = AddCamera("tie", 5f);

        // "far" and "tie" share depth 5 and keep the order in which they were added; the overlay
        // camera is left out despite its depth of 100.
        Assert.Equal([near, far, tie], World.BaseCamerasByDepth());

        near.Depth = 10f;
        Assert.Equal([far, tie, near], World.BaseCamerasByDepth());
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_tagged_main()
    {
        var plain = AddCamera("plain", 0f);
        var main = AddCamera("main", 1f);
        Assert.Null(World.MainCamera);

        // The tag is set on a camera that has already joined, so the lookup must see tag changes
        // too.
        main.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(main, World.MainCamera);
        main.Enabled = false;
        Assert.Null(World.MainCamera);
        Assert.False(plain.IsMainCamera);
    }

    [Fact]
    public void Overlay_stack_holds_each_camera_once()
    {
        var main = AddCamera("main", 0f);
        var ui = AddCamera("ui", 0f, CameraRenderType.Overlay);

        main.AddToStack(ui);
        main.AddToStack(ui);

        Assert.Same(ui, Assert.Single(main.Stack));
        Assert.True(main.RemoveFromStack(ui));
        Assert.Empty(main.Stack);
        // A camera cannot be stacked on itself.
        Assert.Throws<ArgumentException>(() => main.AddToStack(main));
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. -1 has all 32 bits set, int.MinValue has just bit 31,
    /// and ~(1 &lt;&lt; 4) has all but bit 4.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(5, 0, false)]
    [InlineData(5, 1 << 5, true)]
    [InlineData(31, int.MinValue, true)]
    [InlineData(4, ~(1 << 4), false)]
    public void Culling_mask_decides_which_layers_a_camera_sees(int layer, int mask, bool seen)
    {
        var camera = AddCamera("cam", 0f);
        camera.CullingMask = mask;

        Assert.Equal(seen, camera.SeesLayer(layer));
        Assert.Equal(seen, LayerMask.Contains(mask, layer));
    }

    [Fact]
    public void Layer_mask_of_layers_sets_their_bits_and_rejects_unknown_layers()
    {
        Assert.Equal((1 << 0) | (1 << 5) | (1 << 31), LayerMask.Of(0, 5, 31));
        // C# takes shift counts of an int modulo 32, so without a range check layer 32 would
        // quietly become layer 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }

    [Fact]
    public void Overlays_are_listed_by_sorting_order_and_resorted_when_orders_change()
    {
        var a = new Overlay(10);
        var b = new Overlay(-5);
        var c = new Overlay(10);
        World.AddOverlay(a);
        World.AddOverlay(b);
        World.AddOverlay(c);
        // Adding an overlay again neither duplicates it nor moves it: "a" still comes before "c",
        // which has the same order of 10.
        World.AddOverlay(a);

        Assert.Equal([b, a, c], World.OverlaysBySortingOrder());

        // Nothing tells the world of this change, so the next listing must notice it by itself.
        b.SortingOrder = 50;
        Assert.Equal([a, c, b], World.OverlaysBySortingOrder());
        World.RemoveOverlay(a);
        Assert.Equal([c, b], World.OverlaysBySortingOrder());
    }

    [Fact]
    public void Camera_conversions_use_the_world_screen_size_and_its_transform()
    {
        World.ScreenSize = new Vector2(800f, 600f);
        var camera = AddCamera("cam", 0f);
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -10f), Quaternion.Identity);

        Assert.Equal(new Rect(0f, 0f, 800f, 600f), camera.PixelRect);
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The camera stands 10 behind the origin and looks along +Z, so the origin appears at the
        // centre of the 800 by 600 screen with depth 10.
        Assert.Equal(new Vector3(400f, 300f, 10f), centre);
        Assert.Equal(Vector3.UnitZ, camera.ScreenPointToRay(new Vector2(400f, 300f)).Direction);
    }

    [Fact]
    public void Text_is_placed_from_its_anchor()
    {
        var screen = new Vector2(1000f, 500f);
        var text = new Vector2(200f, 40f);

        Assert.Equal(new Vector2(10f, 20f), TextDraw.Place(TextAnchor.TopLeft, new Vector2(10f, 20f), text, screen));
        // Centred text starts at half the space left over: (1000 - 200) / 2 = 400 and (500 - 40) /
        // 2 = 230.
        Assert.Equal(new Vector2(400f, 230f), TextDraw.Place(TextAnchor.MiddleCenter, Vector2.Zero, text, screen));
        // From the bottom right the text's own size is taken off as well as the offset: 1000 - 200
        // - 10 = 790 and 500 - 40 - 10 = 450.
        Assert.Equal(new Vector2(790f, 450f), TextDraw.Place(TextAnchor.BottomRight, new Vector2(-10f, -10f), text, screen));
    }

    /// <summary>
    /// The scale is held between 0.25 and 1, and NaN counts as 1. Sizes round to the nearest pixel:
    /// 0.83 gives 1062.4 by 597.6, hence 1062 by 598.
    /// </summary>
    [Theory]
    [InlineData(1f, 1280, 720)]
    [InlineData(0.83f, 1062, 598)]
    [InlineData(0.1f, 320, 180)]
    [InlineData(3f, 1280, 720)]
    [InlineData(float.NaN, 1280, 720)]
    public void The_render_scale_is_clamped_and_gives_the_scene_image_size(float scale, int width, int height)
    {
        var world = new RenderWorld { RenderScale = scale };

        Assert.Equal((width, height), world.ScaledSize(1280, 720));
    }
}
