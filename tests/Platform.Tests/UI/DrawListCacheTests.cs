/*
 * Tests how much of a UIDrawList is rebuilt when the UI changes. A test builds the list once,
 * changes something inside Engine.Run, steps a frame and builds into the same list again. It then
 * reads the counters of the UI system: LastRebuiltCanvases for canvases touched, and
 * LastRedrawnGraphics for graphics patched in place without a whole canvas build. Patched lists
 * are compared with the list after a later build, so that the short way and the long way must
 * agree. The last test applies the same idea to pointer raycasts.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public class DrawListCacheTests
{
    /// <summary>
    /// One canvas with a single 100 x 50 image at its centre, already stepped once so that layout
    /// is done. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (UiFixture Ui, Image Image, RectTransform Rect) Screen()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("tile", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 50f));
        var image = ui.Add<Image>(rect);
        ui.Step();
        return (ui, image, rect);
    }

    [Fact]
    public void A_still_frame_keeps_the_list_and_its_version()
    {
        var (ui, _, _) = Screen();
        using var _ = ui;
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);
        var version = list.Version;

        ui.Step();
        ui.Ui.BuildDrawList(list);

        // No canvas was rebuilt, the version did not move, and the one step of the image is still
        // in the list.
        Assert.Equal((0, version, 1), (ui.Ui.LastRebuiltCanvases, list.Version, list.Count));
    }

    private static void Apply(string change, UiFixture ui, Image image, RectTransform rect)
    {
        switch (change)
        {
            case "colour": image.Color = Color.Black; break;
            case "position": rect.AnchoredPosition = new Vector2(30f, 0f); break;
            case "hidden": rect.SceneObject.SetActive(false); break;
            case "disabled": image.Enabled = false; break;
            case "faded by a group": ui.CanvasObject.AddComponent<CanvasGroup>().Alpha = 0.5f; break;
            case "a new sibling": new SceneObject("more", ui.CanvasObject).AddComponent<RectTransform>().SceneObject.AddComponent<Image>(); break;
            case "destroyed": rect.SceneObject.Destroy(); break;
            case "greyed": image.Color = new Color(1f, 0f, 0f); image.SceneObject.AddComponent<ToneEffect>().Factor = 1f; break;
            // A name in the test data without a branch here fails loudly and is not taken for a
            // change that had no effect.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("position")]
    [InlineData("hidden")]
    [InlineData("disabled")]
    [InlineData("faded by a group")]
    [InlineData("a new sibling")]
    [InlineData("destroyed")]
    [InlineData("greyed")]
    public void A_change_under_the_canvas_builds_its_steps_again(string change)
    {
        var (ui, image, rect) = Screen();
        using var _ = ui;
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);
        // The list is refilled by the next build, so the steps are copied out for the comparison.
        var before = list.Commands.ToArray();

        ui.Engine.Run(() => Apply(change, ui, image, rect));
        ui.Step();
        ui.Ui.BuildDrawList(list);

        // The counter alone would also pass if the canvas was rebuilt with stale values, so the
        // steps themselves are compared as well.
        Assert.True(ui.Ui.LastRebuiltCanvases == 1, change);
        Assert.False(before.SequenceEqual(list.Commands.ToArray()), change + ": the list did not change");
    }

    [Fact]
    public void Only_the_canvas_that_changed_is_built_again()
    {
        var (ui, image, _) = Screen();
        using var _ = ui;
        ui.Engine.Run(() =>
        {
            var other = new SceneObject("Other", ui.Engine).AddComponent<Canvas>();
            new SceneObject("o", other.SceneObject).AddComponent<RectTransform>().SceneObject.AddComponent<Image>();
        });
        ui.Step();
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);

        ui.Engine.Run(() => image.Color = Color.Black);
        ui.Step();
        ui.Ui.BuildDrawList(list);

        // One canvas is rebuilt, yet both images are counted as drawn: the steps of the untouched
        // canvas stay in the list.
        Assert.Equal((1, 2), (ui.Ui.LastRebuiltCanvases, ui.Ui.LastDrawnGraphics));
        Assert.Equal(Color.Black, list.Commands[0].C0);
    }

    // Fonts of their own: other tests set the default font while these run.
    private static readonly UIFont s_font = new("Test", ["none.ttf"]);

    /// <summary>Two labels and an image after them, as a row of a list.</summary>
    private static (UiFixture Ui, Label First, Label Second, Image Image) Row()
    {
        // The three rects have fixed positions and sizes and no layout group, so a longer or
        // shorter text moves none of the others. That is what allows a graphic to be redrawn
        // alone.
        var ui = new UiFixture();
        var first = ui.Add<Label>(ui.Rect("first", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(200f, 30f)));
        var second = ui.Add<Label>(ui.Rect("second", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 50f), new Vector2(200f, 30f)));
        var image = ui.Add<Image>(ui.Rect("image", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 90f), new Vector2(20f, 20f)));
        ui.Engine.Run(() =>
        {
            (first.Font, first.Text) = (s_font, "ab");
            (second.Font, second.Text) = (s_font, "xyz");
        });
        ui.Step();
        return (ui, first, second, image);
    }

    [Theory]
    [InlineData("a text as long", 1)]
    [InlineData("a longer text", 1)]
    [InlineData("an emptied text", 1)]
    [InlineData("a colour", 1)]
    [InlineData("both texts, shorter and longer", 2)]
    [InlineData("the same label twice", 1)]
    public void A_graphic_that_only_looks_different_is_drawn_again_alone_and_the_list_matches_a_whole_build(string change, int redrawn)
    {
        var (ui, first, second, image) = Row();
        // Disposes the fixture when the test ends.
        using var _ = ui;
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);
        var version = list.Version;

        ui.Engine.Run(() =>
        {
            switch (change)
            {
                case "a text as long": first.Text = "cd"; break;
                case "a longer text": first.Text = "abcdefg"; break;
                case "an emptied text": first.Text = ""; break;
                case "a colour": image.Color = Color.Black; break;
                case "both texts, shorter and longer": first.Text = "a"; second.Text = "uvwxyz"; break;
                // Two changes to one label before the build count as one redrawn graphic, hence
                // the 1 in the data.
                case "the same label twice": first.Text = "abc"; first.Text = "abcd"; break;
                default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
            }
        });
        ui.Step();
        ui.Ui.BuildDrawList(list);
        // Copied before the whole build below overwrites the list.
        var patched = list.Commands.ToArray();
        Assert.Equal((1, redrawn), (ui.Ui.LastRebuiltCanvases, ui.Ui.LastRedrawnGraphics));
        Assert.NotEqual(version, list.Version);

        // A change of sorting order builds every canvas from nothing.
        ui.Engine.Run(() => ui.Canvas.SortingOrder = 1);
        ui.Ui.BuildDrawList(list);
        // Zero shows that this build did not patch single graphics, so its result can serve as the
        // reference for the patched steps.
        Assert.Equal(0, ui.Ui.LastRedrawnGraphics);
        Assert.Equal(list.Commands.ToArray(), patched);
    }

    [Fact]
    public void A_redrawn_label_keeps_its_place_after_a_canvas_before_it_grew()
    {
        var (ui, first, _, _) = Row();
        using var _ = ui;
        Label late = null!;
        ui.Engine.Run(() =>
        {
            var other = new SceneObject("Late", ui.Engine).AddComponent<Canvas>();
            // The higher order draws this canvas after the one of the fixture, so its steps lie
            // behind those that are about to grow.
            other.SortingOrder = 5;
            late = new SceneObject("l", other.SceneObject).AddComponent<RectTransform>().SceneObject.AddComponent<Label>();
            (late.Font, late.Text) = (s_font, "late");
        });
        ui.Step();
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);

        // The first canvas's steps grow; the later canvas's label changes in the same frame.
        ui.Engine.Run(() =>
        {
            // Going from "ab" to "abcdefgh" adds six glyphs in front of the late label. Its new
            // steps must land at the shifted place, not at the one remembered from the first
            // build.
            first.Text = "abcdefgh";
            late.Text = "later";
        });
        ui.Step();
        ui.Ui.BuildDrawList(list);
        var patched = list.Commands.ToArray();
        Assert.Equal(2, ui.Ui.LastRedrawnGraphics);

        ui.Engine.Run(() => ui.Canvas.SortingOrder = 0);
        ui.Ui.BuildDrawList(list);
        Assert.Equal(list.Commands.ToArray(), patched);
        // The glyphs read in drawing order give the first label, the unchanged "xyz" and then the
        // late label. A wrong offset would mix or cut these texts.
        Assert.Equal("abcdefghxyzlater", string.Concat(patched.Where(c => c.Kind == UIDrawKind.Glyph).Select(c => char.ConvertFromUtf32(c.Codepoint))));
    }

    [Fact]
    public void A_text_that_resizes_its_layout_moves_the_graphics_after_it()
    {
        var ui = new UiFixture();
        using var _ = ui;
        var row = ui.Rect("row", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0f, 0f), new Vector2(600f, 30f));
        Label first = null!;
        Image after = null!;
        ui.Engine.Run(() =>
        {
            var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            // The group sets the width of the label from its text and, without forced expansion,
            // shares out no spare room. The image therefore starts where the label ends.
            group.ChildControlWidth = true;
            group.ChildForceExpandWidth = false;
            first = new SceneObject("first", row.SceneObject).AddComponent<RectTransform>().SceneObject.AddComponent<Label>();
            first.Text = "ab";
            after = new SceneObject("after", row.SceneObject).AddComponent<RectTransform>().SceneObject.AddComponent<Image>();
            after.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 20f;
        });
        ui.Step();
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);
        var quadX = list.Commands.ToArray().First(c => c.Kind == UIDrawKind.Quad).P0.X;

        ui.Engine.Run(() => first.Text = "abcdefgh");
        ui.Step();
        ui.Ui.BuildDrawList(list);

        // The longer text moves the image too, so redrawing the label alone would leave the image
        // at its old place. Zero shows that the canvas was built as a whole.
        Assert.Equal(0, ui.Ui.LastRedrawnGraphics);
        Assert.True(list.Commands.ToArray().First(c => c.Kind == UIDrawKind.Quad).P0.X > quadX);
    }

    [Fact]
    public void The_pointer_is_raycast_again_only_when_it_moved_or_the_canvas_changed()
    {
        var (ui, image, rect) = Screen();
        using var _ = ui;
        // The centre of the 1000 x 500 canvas, inside the tile, which spans x 450 to 550.
        ui.Input.PointerPosition = new Vector2(500f, 250f);
        ui.Step();
        Assert.Same(image.SceneObject, ui.EventSystem.HoveredObject);
        // The counter keeps adding up, so the checks below compare with this starting value.
        var walked = ui.Ui.RaycastsWalked;

        ui.Step(3);
        Assert.Equal(walked, ui.Ui.RaycastsWalked);

        ui.Input.PointerPosition = new Vector2(10f, 250f);
        ui.Step();
        Assert.Null(ui.EventSystem.HoveredObject);
        Assert.Equal(walked + 1, ui.Ui.RaycastsWalked);

        // The tile moves under the still pointer.
        ui.Engine.Run(() => rect.AnchoredPosition = new Vector2(-460f, 0f));
        ui.Step();
        Assert.Same(image.SceneObject, ui.EventSystem.HoveredObject);
        Assert.Equal(walked + 2, ui.Ui.RaycastsWalked);
    }
}
