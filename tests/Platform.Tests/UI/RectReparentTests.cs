/*
 * Checks that rects get the right size and corners when their parent changes or gains a rect late.
 * The tests place rects by anchors, pivot, position and size, change the tree inside Engine.Run
 * and compare world corners with numbers worked out by hand. The canvas of the fixture is 1000 x
 * 500 with y pointing up. Several checks run before the next Step, because the new layout must be
 * readable at once and not only after a frame.
 */
using System.Numerics;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

/// <summary>A tree of rects built while unparented (so with no size) and only then put under a sized parent.</summary>
public class RectReparentTests
{
    [Fact]
    public void Children_of_a_rect_built_unsized_follow_it_when_it_is_parented_under_a_sized_rect()
    {
        using var ui = new UiFixture();
        // Anchors from zero to one with no extra size make the group fill the canvas, so it is
        // 1000 x 500.
        var group = ui.Rect("Group", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        RectTransform root = null!, top = null!, bottom = null!, stretch = null!;
        ui.Engine.Run(() =>
        {
            root = new SceneObject("Form", ui.Engine).AddComponent<RectTransform>();
            root.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            top = Child(root, "Top", new Vector2(0.5f, 1f), new Vector2(0f, -10f));
            bottom = Child(root, "Bottom", new Vector2(0.5f, 0f), new Vector2(0f, 10f));
            stretch = new SceneObject("Fill", root.SceneObject).AddComponent<RectTransform>();
            stretch.Stretch(20f, 20f, 20f, 20f);
        });
        // A frame passes while the form has no parent rect, so any sizes worked out in that state
        // must be replaced after the move.
        ui.Step();
        ui.Engine.Run(() => root.Transform.SetParent(group.Transform, worldPositionStays: false));

        // Current as soon as the parent is set, and still after a frame.
        AssertPlaced();
        ui.Step();
        AssertPlaced();

        void AssertPlaced()
        {
            Assert.Equal(new Vector2(1000f, 500f), root.Size);
            // The top edge lies 10 below the parent's, at 490, and the height of 40 puts the
            // bottom at 450. The width of 100 is centred on x 500.
            AssertCorners(top, 450f, 450f, 550f, 490f);
            AssertCorners(bottom, 450f, 10f, 550f, 50f);
            AssertCorners(stretch, 20f, 20f, 980f, 480f);
        }
    }

    [Fact]
    public void A_root_canvas_moved_under_a_rect_is_sized_by_its_new_parent_and_not_by_the_screen()
    {
        using var ui = new UiFixture();
        // With stretched anchors the size is added to that of the parent: 1000 - 200 = 800 and 500
        // - 100 = 400.
        var holder = ui.Rect("Holder", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-200f, -100f));
        Canvas scene = null!;
        ui.Engine.Run(() =>
        {
            var obj = new SceneObject("SceneCanvas", ui.Engine);
            obj.AddComponent<RectTransform>();
            scene = obj.AddComponent<Canvas>();
        });
        ui.Step();
        // Still a root canvas here, so it has the size of the screen.
        Assert.Equal(new Vector2(1000f, 500f), scene.RectTransform.Size);

        ui.Engine.Run(() =>
        {
            scene.Transform.SetParent(holder.Transform, worldPositionStays: false);
            // Fills the new parent with no margin, so the canvas must take over 800 x 400.
            scene.RectTransform.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        });
        Assert.Equal(new Vector2(800f, 400f), scene.RectTransform.Size);
        ui.Step();
        Assert.Equal(new Vector2(800f, 400f), scene.RectTransform.Size);
    }

    [Fact]
    public void A_rect_moved_between_parents_of_different_sizes_resizes_its_children_and_keeps_its_local_position()
    {
        using var ui = new UiFixture();
        var small = ui.Rect("Small", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var wide = ui.Rect("Wide", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var panel = ui.Rect("Panel", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, small);
        var header = ui.Rect("Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 30f), panel);
        // The small rect spans x 400 to 600 and y 200 to 300 and the panel fills it, so the header
        // takes the upper 30, from y 270 to 300.
        AssertCorners(header, 400f, 270f, 600f, 300f);

        ui.Engine.Run(() => panel.Transform.SetParent(wide.Transform, worldPositionStays: false));
        ui.Step();

        // With worldPositionStays false the panel keeps its local placement. Keeping the world
        // position could have left an offset here.
        Assert.Equal(Vector3.Zero, panel.Transform.LocalPosition);
        AssertCorners(header, 0f, 470f, 1000f, 500f);
    }

    [Fact]
    public void Rects_made_before_their_parent_had_a_rect_are_placed_in_it_once_it_gets_one()
    {
        using var ui = new UiFixture();
        RectTransform top = null!;
        ui.Engine.Run(() =>
        {
            var holder = new SceneObject("Holder", ui.CanvasObject);
            // The holder has no RectTransform yet, so this rect is placed with no parent rect to
            // measure against.
            top = new SceneObject("Top", holder).AddComponent<RectTransform>();
            top.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(100f, 40f));
            // The default rect: 100 x 100 at the canvas centre.
            holder.AddComponent<RectTransform>();
        });
        // The holder spans 450 to 550 and 200 to 300, and the rect hangs 40 down from its top
        // edge. No Step is run first.
        AssertCorners(top, 450f, 260f, 550f, 300f);
    }

    /// <summary>
    /// One point serves as both anchors and as the pivot, so the position is the offset from the
    /// matching edge of the parent.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rt = new SceneObject(name, parent.SceneObject).AddComponent<RectTransform>();
        rt.SetPlacement(anchor, anchor, anchor, position, new Vector2(100f, 40f));
        return rt;
    }

    private static void AssertCorners(RectTransform rt, float x0, float y0, float x1, float y1)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 are the lower left and upper right, which is enough for a rect that is
        // not rotated. The comparison is exact, so expected values must be free of rounding.
        Assert.Equal((x0, y0, x1, y1), (c[0].X, c[0].Y, c[2].X, c[2].Y));
    }
}
