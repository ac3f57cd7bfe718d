/*
 * Checks where anchored children of an open form end up on screen, both at the starting size and
 * after a window resize. Each test opens a small form defined at the bottom of the class, whose
 * template places its children purely by anchors, and then reads their world corners. World
 * positions are compared with screen pixels directly: x grows to the right, y grows upwards and
 * the origin is the bottom left. The fixture reports loads at once, so two frames are enough for
 * the form to be open and laid out.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Manager;

public sealed class EdgeAnchoredFormTests
{
    [Fact]
    public void A_forms_top_and_bottom_anchored_children_sit_at_the_screen_edges_once_it_is_open()
    {
        using var f = new UIManagerFixture([("UIEdgeAnchored", UIFormTemplates.Build<EdgeAnchoredForm>)]) { ReportLoadsAtOnce = true };
        f.Step();
        var id = f.Run(() => f.Manager.OpenUIForm("UIEdgeAnchored", LayerConst.Depth.PopUI, null));
        f.Step(2);

        var form = f.Form(id).SceneObject;
        var header = f.Run(() => form.Find("Header")!.GetComponent<RectTransform>()!);
        var footer = f.Run(() => form.Find("Footer")!.GetComponent<RectTransform>()!);
        var screen = f.Run(() => UIRuntime.Find(f.Engine)!.ScreenSize);
        var (headerMin, headerMax) = f.Run(() => Corners(header));
        var (footerMin, footerMax) = f.Run(() => Corners(footer));

        Assert.Equal(screen.Y, headerMax.Y, 2);
        // With the top edge fixed by the line above, this bounds the bar's height: it must stay
        // within the top fifth of the screen and not stretch down over it.
        Assert.True(headerMin.Y > screen.Y * 0.8f, $"header bottom at {headerMin.Y}");
        Assert.Equal(0f, footerMin.Y, 2);
        Assert.True(footerMax.Y < screen.Y * 0.2f, $"footer top at {footerMax.Y}");
        Assert.Equal(screen.X / 2f, (headerMin.X + headerMax.X) / 2f, 2);
    }

    /// <summary>
    /// The sizes cover 4:3, 16:9 at two scales and an upright 3:5, so both a change of shape and a
    /// change of size alone are exercised.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 576)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1000)]
    public void After_the_window_is_resized_corner_anchored_children_sit_in_the_new_corners_at_the_match_rules_scale(int width, int height)
    {
        using var f = new UIManagerFixture([("UICornerAnchored", UIFormTemplates.Build<CornerAnchoredForm>)]) { ReportLoadsAtOnce = true };
        f.Step();
        var id = f.Run(() => f.Manager.OpenUIForm("UICornerAnchored", LayerConst.Depth.PopUI, null));
        f.Step(2);

        // The size changes only after the form is open, so the layout already made for the old
        // size has to be redone.
        f.Run(() => RenderWorld.Of(f.Engine).ScreenSize = new Vector2(width, height));
        f.Step(2);

        var form = f.Form(id).SceneObject;
        // The expected side comes from the same ComputeScale the library offers, with width and
        // height weighed evenly at 0.5. The test therefore pins which inputs the live UI scales
        // by, not the formula itself.
        var scale = CanvasScaler.ComputeScale(new Vector2(width, height), UIRoot.ReferenceResolution, 0.5f);
        var side = CornerAnchoredForm.Side * scale;
        var (bottomLeft, _) = f.Run(() => Corners(form.Find("BottomLeft")!.GetComponent<RectTransform>()!));
        var (_, topRight) = f.Run(() => Corners(form.Find("TopRight")!.GetComponent<RectTransform>()!));
        var (centreMin, centreMax) = f.Run(() => Corners(form.Find("Centre")!.GetComponent<RectTransform>()!));

        Assert.Equal(new Vector2(width, height), f.Run(() => UIRuntime.Find(f.Engine)!.ScreenSize));
        Assert.Equal(0f, bottomLeft.X, 1);
        Assert.Equal(0f, bottomLeft.Y, 1);
        Assert.Equal(width, topRight.X, 1);
        Assert.Equal(height, topRight.Y, 1);
        Assert.Equal(width / 2f, (centreMin.X + centreMax.X) / 2f, 1);
        Assert.Equal(height / 2f, (centreMin.Y + centreMax.Y) / 2f, 1);
        Assert.Equal(side, centreMax.X - centreMin.X, 1);
        Assert.Equal(side, centreMax.Y - centreMin.Y, 1);
    }

    /// <summary>
    /// Reduces a rectangle to two opposite corners, index 0 as the minimum and index 2 as the
    /// maximum. This describes the whole rectangle only while it is not rotated.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0], c[2]);
    }

    /// <summary>Squares pinned to two opposite corners and one in the centre.</summary>
    public sealed class CornerAnchoredForm : UIFormLogic, IUIFormTemplate<CornerAnchoredForm>
    {
        public const float Side = 100f;

        public static void BuildTemplate(SceneObject root, CornerAnchoredForm form)
        {
            Square(root, "BottomLeft", Vector2.Zero);
            Square(root, "TopRight", Vector2.One);
            Square(root, "Centre", new Vector2(0.5f, 0.5f));
        }

        private static void Square(SceneObject root, string name, Vector2 anchor)
        {
            var rt = new SceneObject(name, root).AddComponent<RectTransform>();
            // One vector serves as both anchors and as the pivot, so the square's own matching
            // corner lies on the parent's corner. With (1, 1), its top right corner touches the
            // parent's top right and the square extends inwards.
            rt.SetPlacement(anchor, anchor, anchor, Vector2.Zero, new Vector2(Side, Side));
        }
    }

    /// <summary>A bar along the top edge and one along the bottom, as a form's header and footer.</summary>
    public sealed class EdgeAnchoredForm : UIFormLogic, IUIFormTemplate<EdgeAnchoredForm>
    {
        public static void BuildTemplate(SceneObject root, EdgeAnchoredForm form)
        {
            Bar(root, "Header", 1f);
            Bar(root, "Footer", 0f);
        }

        private static void Bar(SceneObject root, string name, float edge)
        {
            var rt = new SceneObject(name, root).AddComponent<RectTransform>();
            // The anchors span the full width at one height, so a size of 0 across means exactly
            // as wide as the parent, while 80 is a real height. The pivot lies on the same edge:
            // with edge 1 the bar hangs down 80 units from the top, with edge 0 it rises 80 from
            // the bottom.
            rt.SetPlacement(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0f, 80f));
        }
    }
}
