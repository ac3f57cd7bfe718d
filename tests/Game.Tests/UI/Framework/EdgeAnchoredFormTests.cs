/*
 * Opens a form with one bar anchored to the top edge and one to the bottom, then compares their
 * world corners with the screen size. The fixture builds the form from its template, and the test
 * steps frames so that opening and layout can finish before anything is measured. World y grows
 * upwards here, so the header's top equals the screen height and the footer's bottom is zero.
 */
using System.Numerics;
using Tessary.Core.UI;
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

        // The last argument is a number of decimal places, which leaves room for float rounding in
        // the layout.
        Assert.Equal(screen.Y, headerMax.Y, 2);
        Assert.True(headerMin.Y > screen.Y * 0.8f, $"header bottom at {headerMin.Y}");
        Assert.Equal(0f, footerMin.Y, 2);
        Assert.True(footerMax.Y < screen.Y * 0.2f, $"footer top at {footerMax.Y}");
        Assert.Equal(screen.X / 2f, (headerMin.X + headerMax.X) / 2f, 2);
    }

    private static (Vector3 Min, Vector3 Max) Corners(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Of the four corners, 0 is the bottom left and 2 the top right, so this opposite pair
        // bounds the rectangle.
        return (c[0], c[2]);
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
            // The edge value serves as both anchor and pivot height: at 1 the bar hangs 80 units
            // down from the top, at 0 it rises 80 from the bottom. The x anchors 0 and 1 with no
            // extra width stretch it across the parent.
            rt.SetPlacement(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, edge), Vector2.Zero, new Vector2(0f, 80f));
        }
    }
}
