/*
 * Checks how anchors, pivot, anchored position and size delta become local positions and world
 * corners, and how canvases scale and sort. Apart from the pure scale computation and the test
 * that sets up its own driver, the tests build a UiFixture, create rects through it, change them
 * inside Engine.Run and read the result back. A frame is stepped first where a canvas scaler or a
 * newly made canvas has to take effect. The fixture's canvas is 1000 x 500 at scale 1 with its
 * lower-left corner at the world origin, so expected corners read as screen pixels with y up.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Along an axis the size is the parent's size times the anchor span, plus sizeDelta; the pivot
    /// sits at anchoredPosition from the matching point between the anchors. In "partial anchors" x
    /// spans 250 to 750, so the width is 500 + 10 = 510 and the rect runs from 245 to 755. In
    /// "horizontal stretch" the bottom pivot lies at 250 + 10 = 260 and the height of 40 ends at
    /// 300.
    /// </summary>
    public static TheoryData<string, float[], float[], float[], float[], float[], float[]> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected world lower-left and upper-right
        { "centre point", [0.5f, 0.5f], [0.5f, 0.5f], [0.5f, 0.5f], [0f, 0f], [100f, 50f], [450f, 225f, 550f, 275f] },
        { "stretch with inset", [0f, 0f], [1f, 1f], [0.5f, 0.5f], [0f, 0f], [-20f, -10f], [10f, 5f, 990f, 495f] },
        { "top-left corner", [0f, 1f], [0f, 1f], [0f, 1f], [10f, -20f], [100f, 50f], [10f, 430f, 110f, 480f] },
        { "bottom-right corner", [1f, 0f], [1f, 0f], [1f, 0f], [-5f, 5f], [100f, 50f], [895f, 5f, 995f, 55f] },
        { "horizontal stretch", [0f, 0.5f], [1f, 0.5f], [0.5f, 0f], [0f, 10f], [0f, 40f], [0f, 260f, 1000f, 300f] },
        { "off-centre pivot", [0.5f, 0.5f], [0.5f, 0.5f], [0f, 0f], [0f, 0f], [100f, 50f], [500f, 250f, 600f, 300f] },
        { "partial anchors", [0.25f, 0f], [0.75f, 0.5f], [0.5f, 0.5f], [0f, 0f], [10f, 0f], [245f, 0f, 755f, 250f] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Places_rects_from_anchors_pivot_position_and_size(string name, float[] aMin, float[] aMax, float[] pivot, float[] pos, float[] size, float[] expected)
    {
        using var ui = new UiFixture();
        var rt = ui.Rect(name, V(aMin), V(aMax), V(pivot), V(pos), V(size));
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corner 0 is the lower left and corner 2 the upper right, so these two fix the whole
        // unrotated rect.
        Assert.Equal(expected[0], c[0].X, 3);
        Assert.Equal(expected[1], c[0].Y, 3);
        Assert.Equal(expected[2], c[2].X, 3);
        Assert.Equal(expected[3], c[2].Y, 3);
        // The anchored position must come back exactly as it was given, although the transform
        // holds a local position relative to the parent's pivot.
        Assert.Equal(V(pos), rt.AnchoredPosition);
    }

    /// <summary>
    /// With full stretch anchors the offsets are the distances of the edges from the parent's
    /// edges. The rect runs from 10 to 970 and from 20 to 460, giving 960 x 440. Its centre (490,
    /// 240) is 10 left of and 10 below the parent's centre, hence the anchored position, and
    /// sizeDelta is offsetMax minus offsetMin. Reading OffsetMin back shows that setting OffsetMax
    /// left the lower-left edges in place.
    /// </summary>
    [Fact]
    public void Offsets_move_one_edge_and_keep_the_other()
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("r", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        ui.Engine.Run(() =>
        {
            rt.OffsetMin = new Vector2(10f, 20f);
            rt.OffsetMax = new Vector2(-30f, -40f);
        });
        Assert.Equal(new Vector2(960f, 440f), rt.Size);
        Assert.Equal(new Vector2(-10f, -10f), rt.AnchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), rt.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rt.OffsetMax);
        Assert.Equal(new Vector2(-40f, -60f), rt.SizeDelta);
    }

    /// <summary>
    /// The child hangs from the parent's upper-right corner, which is half the parent's size from
    /// its centre pivot: 100 - 5 = 95 and 50 - 5 = 45. After the resize the corner is at (200,
    /// 150), so the local position becomes (195, 145) while the anchored position stays. The resize
    /// reaches the children without a frame step.
    /// </summary>
    [Fact]
    public void Children_follow_a_parent_resize_and_keep_their_anchored_position()
    {
        using var ui = new UiFixture();
        var parent = ui.Rect("p", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var child = ui.Rect("c", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-5f, -5f), new Vector2(20f, 20f), parent);
        var stretch = ui.Rect("s", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, parent);
        Assert.Equal(new Vector3(95f, 45f, 0f), child.Transform.LocalPosition);
        ui.Engine.Run(() => parent.SizeDelta = new Vector2(400f, 300f));
        Assert.Equal(new Vector3(195f, 145f, 0f), child.Transform.LocalPosition);
        Assert.Equal(new Vector2(-5f, -5f), child.AnchoredPosition);
        Assert.Equal(new Vector2(400f, 300f), stretch.Size);
    }

    /// <summary>
    /// The child's centre is at 500 + 2 * 10 = 520 and its half size at 2 * 10 = 20, so x runs from
    /// 500 to 540. The anchor coincides with the parent's pivot, which is why a local position
    /// written directly to the transform reads back as the same anchored position.
    /// </summary>
    [Fact]
    public void Nested_scale_scales_world_corners_and_a_local_position_set_outside_is_read_back()
    {
        using var ui = new UiFixture();
        var parent = ui.Rect("p", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var child = ui.Rect("c", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(10f, 0f), new Vector2(20f, 20f), parent);
        ui.Engine.Run(() => parent.Transform.LocalScale = new Vector3(2f, 2f, 1f));
        Span<Vector3> c = stackalloc Vector3[4];
        child.GetWorldCorners(c);
        Assert.Equal(new Vector3(500f, 230f, 0f), c[0]);
        Assert.Equal(new Vector3(540f, 270f, 0f), c[2]);
        ui.Engine.Run(() => child.Transform.LocalPosition = new Vector3(30f, 5f, 0f));
        Assert.Equal(new Vector2(30f, 5f), child.AnchoredPosition);
    }

    /// <summary>
    /// The pivot point stays on the anchor, so moving the pivot from the centre to the lower left
    /// shifts the rect by half its size. The local rect, measured from the pivot, then starts at
    /// (0, 0) instead of (-50, -50).
    /// </summary>
    [Fact]
    public void Changing_the_pivot_keeps_the_anchored_position_so_the_rect_moves()
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("r", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        ui.Engine.Run(() => rt.Pivot = Vector2.Zero);
        Assert.Equal(new Tessary.Platform.Rendering.Rect(0f, 0f, 100f, 100f), rt.Rect);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    /// <summary>
    /// A scale of 0 in a row means that the transform's scale is left alone. The screen points need
    /// not lie inside the rect: the conversion works on its plane, and TransformPoint must bring
    /// the local point back to within two decimals.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(30f, 0f, 1000f, 500f)]
    [InlineData(-15f, 2.5f, 123f, 321f)]
    public void Screen_and_local_points_round_trip_through_rotated_scaled_rects(float degrees, float scale, float sx, float sy)
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("r", new Vector2(0.2f, 0.7f), new Vector2(0.2f, 0.7f), new Vector2(0.3f, 0.6f), new Vector2(12f, -7f), new Vector2(80f, 40f));
        ui.Engine.Run(() =>
        {
            rt.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            // A zero scale would flatten the rect, and no inverse could then turn the screen point
            // into a local one.
            if (scale > 0f)
            {
                rt.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
        });
        var screen = new Vector2(sx, sy);
        Assert.True(UIUtility.ScreenPointToLocalPointInRectangle(rt, screen, null, out var local));
        var back = rt.Transform.TransformPoint(new Vector3(local, 0f));
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    /// <summary>
    /// The first parent's pivot and the child's anchor share its lower-left corner, so the child
    /// starts with local position (50, 50). Moved under the canvas, it keeps those numbers, and its
    /// anchored position becomes (550, 300).
    /// </summary>
    [Fact]
    public void Reparenting_keeps_the_local_position_and_reads_the_anchored_position_from_the_new_parent()
    {
        using var ui = new UiFixture();
        var a = ui.Rect("a", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f));
        var child = ui.Rect("c", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(50f, 50f), new Vector2(10f, 10f), a);
        var before = child.Transform.LocalPosition;
        ui.Engine.Run(() => child.Transform.SetParent(ui.Root.Transform, worldPositionStays: false));
        Assert.Equal(before, child.Transform.LocalPosition);
        // Anchor (0,0) of the 1000 x 500 canvas is at (-500, -250) in its space.
        Assert.Equal(new Vector2(before.X + 500f, before.Y + 250f), child.AnchoredPosition);
    }

    private static Vector2 V(float[] v) => new(v[0], v[1]);
}

public class CanvasTests
{
    /// <summary>
    /// Match 0 takes the width ratio and 1 the height ratio. In the last row the ratios are 2 and
    /// 1, and the even blend is geometric: the square root of 2 is 1.4142, where an arithmetic mean
    /// would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1000f, 500f, 0f, 1000f / 1920f)]
    [InlineData(1000f, 500f, 1f, 500f / 1080f)]
    [InlineData(3840f, 1080f, 0.5f, 1.4142135f)]
    public void Scale_factor_matches_width_height_or_a_blend(float w, float h, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ComputeScale(new Vector2(w, h), new Vector2(1920f, 1080f), match), 4);
    }

    /// <summary>
    /// Matching the width gives a scale of 1000 / 1920, so the canvas is 1920 units wide and 500 /
    /// (1000 / 1920) = 960 high. World corners stay in pixels, so a full stretch rect still ends at
    /// (1000, 500).
    /// </summary>
    [Fact]
    public void A_scaled_root_canvas_covers_the_screen_in_reference_units()
    {
        using var ui = new UiFixture();
        var scaler = ui.Add<CanvasScaler>(ui.Root);
        ui.Engine.Run(() => scaler.MatchWidthOrHeight = 0f);
        ui.Step();
        Assert.Equal(1000f / 1920f, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(1920f, ui.Root.Size.X, 2);
        Assert.Equal(960f, ui.Root.Size.Y, 2);
        var full = ui.Rect("full", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Span<Vector3> c = stackalloc Vector3[4];
        full.GetWorldCorners(c);
        Assert.Equal(0f, c[0].X, 2);
        Assert.Equal(1000f, c[2].X, 2);
        Assert.Equal(500f, c[2].Y, 2);
    }

    /// <summary>
    /// The canvases are created in the order 5, 10, 7, so creation order cannot produce the
    /// expected result. The nested canvas is a child of the first one, yet with OverrideSorting it
    /// draws after "Second" because 7 is above 5.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sorting_order_and_nested_override_canvases_sort_on_their_own()
    {
        using var ui = new UiFixture();
        Canvas top = null!, nested = null!, second = null!;
        ui.Engine.Run(() =>
        {
            second = new SceneObject("Second", ui.Engine).AddComponent<Canvas>();
            second.SortingOrder = 5;
            top = new SceneObject("Top", ui.Engine).AddComponent<Canvas>();
            top.SortingOrder = 10;
            nested = new SceneObject("Nested", ui.CanvasObject).AddComponent<Canvas>();
            nested.OverrideSorting = true;
            nested.SortingOrder = 7;
        });
        var order = ui.Ui.GetDrawBatches().Select(c => c.Name).ToArray();
        Assert.Equal(["Canvas", "Second", "Nested", "Top"], order);
    }

    [Fact]
    public void Rect_made_under_a_new_canvas_before_the_canvas_has_its_rect_follows_the_screen()
    {
        using var driver = new Tessary.Platform.Frame.FrameDriver();
        var engine = driver.Engine;
        Tessary.Platform.Rendering.RenderWorld.Of(engine).ScreenSize = new Vector2(800f, 600f);
        UIRuntime.Attach(engine, new FixedWidthTextMeasurer());
        RectTransform column = null!;
        // Canvas, child and stretch are made in a single Run before any frame, so the column gets
        // its margins while the canvas has no screen-sized rect yet. After the step it must have
        // followed the screen: 800 - 16 = 784 by 600 - 16 = 584.
        engine.Run(() =>
        {
            var canvas = new SceneObject("Canvas", engine).AddComponent<Canvas>();
            column = new SceneObject("Column", canvas.SceneObject).AddComponent<RectTransform>();
            column.Stretch(8f, 8f, 8f, 8f);
        });
        driver.Step();
        Assert.Equal(new Vector2(784f, 584f), column.Size);
        Span<Vector3> corners = stackalloc Vector3[4];
        column.GetWorldCorners(corners);
        Assert.Equal(new Vector3(8f, 8f, 0f), corners[0]);
    }
}
