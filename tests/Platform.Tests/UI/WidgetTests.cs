/*
 * Drives the widgets through whole frames and checks what a user would notice: which object gets a
 * click, what an input field accepts, where layout groups and lists place their items, and which
 * draw commands come out. Tests build their objects with UiFixture, set properties inside
 * Engine.Run, and then either step a frame or send pointer, text and key input through
 * TestUIInput, which steps by itself. Objects are centred on the 1000 x 500 screen where the
 * pointer has to hit them, so (500, 250) is the usual point to aim at.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public class PointerEventTests
{
    private static readonly Vector2 s_centre = new(500f, 250f);

    /// <summary>
    /// Both rects are siblings around the screen centre, and the one created later lies on top. The
    /// counters are cumulative, so an unchanged number after a click means that the click did not
    /// reach that button.
    /// </summary>
    [Fact]
    public void The_topmost_raycast_target_takes_the_click_and_blocks_what_is_behind()
    {
        using var ui = new UiFixture();
        var back = ui.Rect("back", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var front = ui.Rect("front", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        ui.Add<Image>(back);
        ui.Add<Image>(front);
        var backButton = ui.Add<Button>(back);
        var frontButton = ui.Add<Button>(front);
        int backClicks = 0, frontClicks = 0;
        backButton.OnClick += () => backClicks++;
        frontButton.OnClick += () => frontClicks++;
        ui.Step();

        ui.Input.Click(ui, s_centre);
        Assert.Equal((0, 1), (backClicks, frontClicks));
        // 80 to the right is outside the front rect, whose half width is 50, but inside the back
        // one, whose half width is 100.
        ui.Input.Click(ui, s_centre + new Vector2(80f, 0f));
        Assert.Equal((1, 1), (backClicks, frontClicks));

        // Not a raycast target: the ray passes to the back.
        ui.Engine.Run(() => front.SceneObject.GetComponent<Image>()!.RaycastTarget = false);
        ui.Input.Click(ui, s_centre);
        Assert.Equal((2, 1), (backClicks, frontClicks));

        // A canvas group that does not block raycasts takes its subtree out; a disabled raycaster the whole canvas.
        var group = ui.Add<CanvasGroup>(back);
        ui.Engine.Run(() => group.BlocksRaycasts = false);
        ui.Input.Click(ui, s_centre);
        Assert.Equal(2, backClicks);
        // Blocking is switched back on first, so only the disabled raycaster can explain the next
        // miss. The front image is still no raycast target from the step before.
        ui.Engine.Run(() => { group.BlocksRaycasts = true; ui.CanvasObject.GetComponent<GraphicRaycaster>()!.Enabled = false; });
        ui.Input.Click(ui, s_centre);
        Assert.Equal(2, backClicks);
    }

    /// <summary>
    /// The lower rect is created last and is larger, yet at the centre the canvas with order 10
    /// wins. A point 100 to the right is outside the 50 wide upper rect and falls through to the
    /// 300 wide one.
    /// </summary>
    [Fact]
    public void Higher_sorting_canvases_are_hit_first()
    {
        using var ui = new UiFixture();
        RectTransform overRect = null!;
        ui.Engine.Run(() =>
        {
            var over = new SceneObject("Over", ui.Engine);
            var canvas = over.AddComponent<Canvas>();
            canvas.SortingOrder = 10;
            over.AddComponent<GraphicRaycaster>();
            overRect = new SceneObject("o", over).AddComponent<RectTransform>();
            overRect.SizeDelta = new Vector2(50f, 50f);
            overRect.SceneObject.AddComponent<Image>();
        });
        var under = ui.Rect("u", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        ui.Add<Image>(under);
        ui.Step();
        Assert.Same(overRect.SceneObject, ui.Ui.Raycast(s_centre).SceneObject);
        Assert.Same(under.SceneObject, ui.Ui.Raycast(s_centre + new Vector2(100f, 0f)).SceneObject);
    }

    /// <summary>
    /// Button and scroll rect share one object, so the same press could serve either of them. The
    /// threshold lies between 9 and 11: below it the release is a click, above it a drag begins
    /// once and the click is dropped.
    /// </summary>
    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void A_press_that_moves_past_the_drag_threshold_drags_instead_of_clicking(float move, bool clicks)
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("b", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        ui.Add<Image>(rt);
        var button = ui.Add<Button>(rt);
        var scroll = ui.Add<ScrollRect>(rt);
        var clicked = 0;
        var dragged = 0;
        button.OnClick += () => clicked++;
        scroll.OnBeginDragEvent += _ => dragged++;
        // Rect calls Engine.Run itself, so this is a Run inside a Run.
        ui.Engine.Run(() => scroll.Content = ui.Rect("content", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 900f), rt));
        ui.Input.Frame(ui, s_centre, true);
        // The move needs a frame of its own with the pointer still held; otherwise the release
        // would be the first thing to happen at the new place.
        ui.Input.Frame(ui, s_centre + new Vector2(0f, move), true);
        ui.Input.Frame(ui, s_centre + new Vector2(0f, move), false);
        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.Equal(clicks ? 0 : 1, dragged);
    }

    [Fact]
    public void Taps_whose_press_and_release_arrive_within_one_frame_click_a_button_through_the_engines_input()
    {
        using var ui = new UiFixture();
        // The engine's own input replaces the scripted source for this test. The screen height is
        // passed as a function, so it is looked up when asked for and not fixed here.
        ui.Engine.Run(() => ui.EventSystem.InputSource = new EngineUIInputSource(ui.Engine.Input, () => ui.Ui.ScreenSize.Y));
        var rt = ui.Rect("b", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        ui.Add<Image>(rt);
        var button = ui.Add<Button>(rt);
        var clicked = 0;
        button.OnClick += () => clicked++;
        ui.Driver.Input.MoveMouse(s_centre);
        ui.Step();

        // Each tap presses and releases before a frame runs, so comparing the held state between
        // frames would miss it. Two steps follow each tap, and the total must be exactly three: no
        // tap lost and none counted twice.
        for (var i = 0; i < 3; i++)
        {
            ui.Driver.Input.TapMouse();
            ui.Step();
            ui.Step();
        }

        Assert.Equal(3, clicked);
    }

    /// <summary>
    /// The pointer enters, scrolls while inside and then leaves for the screen's corner. The second
    /// frame must not log another enter, and frames without a scroll delta must not log a scroll.
    /// </summary>
    [Fact]
    public void Enter_exit_and_scroll_reach_the_handlers_under_the_pointer()
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("h", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        ui.Add<Image>(rt);
        var probe = ui.Add<Probe>(rt);
        ui.Input.Frame(ui, s_centre, false);
        ui.Input.ScrollDelta = new Vector2(0f, 1f);
        ui.Input.Frame(ui, s_centre, false);
        ui.Input.Frame(ui, new Vector2(5f, 5f), false);
        Assert.Equal(["enter", "scroll", "exit"], probe.Log);
    }

    /// <summary>
    /// Records callbacks in the order they arrive, so the test can check their sequence as well as
    /// their number.
    /// </summary>
    private sealed class Probe : Component, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
    {
        public List<string> Log { get; } = [];
        public void OnPointerEnter(PointerEventData eventData) => Log.Add("enter");
        public void OnPointerExit(PointerEventData eventData) => Log.Add("exit");
        public void OnScroll(PointerEventData eventData) => Log.Add("scroll");
    }
}

public class InputFieldTests
{
    /// <summary>
    /// Builds a clickable field with a label stretched inside it and steps once, so the field is in
    /// place before the first click. The caller owns the returned fixture and has to dispose it. A
    /// limit of 0 means no limit.
    /// </summary>
    private static (UiFixture Ui, InputField Field, Label Label) Make(InputContentType type, int limit = 0)
    {
        var ui = new UiFixture();
        var rt = ui.Rect("field", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 40f));
        ui.Add<Image>(rt);
        var textRt = ui.Rect("text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, rt);
        var label = ui.Add<Label>(textRt);
        var field = ui.Add<InputField>(rt);
        ui.Engine.Run(() =>
        {
            field.TextComponent = label;
            field.ContentType = type;
            field.CharacterLimit = limit;
        });
        ui.Step();
        return (ui, field, label);
    }

    /// <summary>
    /// The limit counts UTF-16 units: with a limit of 3, "ab" leaves room for one, and the emoji
    /// needs two, so it is dropped whole. Integers take a minus sign only at the start, and
    /// decimals keep the first point only. Names get a capital at the start and after a space, and
    /// lose digits but keep the trailing space.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "Ab 1-漢😀", "Ab 1-漢😀")]
    [InlineData(InputContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(InputContentType.Standard, 3, "ab😀", "ab")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-3a4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.3", "1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    [InlineData(InputContentType.Name, 0, "ann lee 9", "Ann Lee ")]
    [InlineData(InputContentType.Pin, 0, "12ab34", "1234")]
    public void Typing_keeps_to_the_content_type_and_the_limit(InputContentType type, int limit, string typed, string expected)
    {
        var (ui, field, _) = Make(type, limit);
        using (ui)
        {
            var changes = 0;
            field.OnValueChanged += _ => changes++;
            // The field has to be focused by a click before typed characters reach it.
            ui.Input.Click(ui, new Vector2(500f, 250f));
            Assert.True(field.IsFocused);
            // The whole string arrives in one frame, so the change event fires once and not per
            // character.
            ui.Input.Frame(ui, new Vector2(500f, 250f), false, typed);
            Assert.Equal(expected, field.Text);
            Assert.Equal(expected.Length > 0 ? 1 : 0, changes);
        }
    }

    /// <summary>
    /// After "abcd" the caret is at the end; Left puts it before "d", so Backspace removes "c". The
    /// label shows one asterisk per character while Text keeps the real content. Enter drops the
    /// focus and reports the text once, after which the text can still be set from code.
    /// </summary>
    [Fact]
    public void Keys_edit_at_the_caret_and_enter_ends_the_edit_once()
    {
        var (ui, field, label) = Make(InputContentType.Password);
        using (ui)
        {
            var ended = new List<string>();
            field.OnEndEdit += ended.Add;
            ui.Input.Click(ui, new Vector2(500f, 250f));
            ui.Input.Frame(ui, new Vector2(500f, 250f), false, "abcd");
            ui.Input.Frame(ui, new Vector2(500f, 250f), false, "", UIKey.Left);
            ui.Input.Frame(ui, new Vector2(500f, 250f), false, "", UIKey.Backspace);
            Assert.Equal("abd", field.Text);
            Assert.Equal("***", label.Text);
            ui.Input.Frame(ui, new Vector2(500f, 250f), false, "", UIKey.Enter);
            Assert.False(field.IsFocused);
            Assert.Equal(["abd"], ended);
            ui.Engine.Run(() => field.SetTextWithoutNotify("xyz"));
            Assert.Equal("xyz", field.Text);
        }
    }
}

public class LayoutAndScrollTests
{
    /// <summary>
    /// The group is 200 wide with a padding of 5 on either side, so the items become 190 wide, and
    /// its height is fitted to 10 + 3 * 30 + 2 * 4 + 10 = 118. The group also re-anchors its
    /// children: they are created with centre anchors, but their positions are then measured from
    /// its upper-left corner.
    /// </summary>
    [Fact]
    public void Vertical_group_stacks_children_and_a_fitter_sizes_the_group_to_them()
    {
        using var ui = new UiFixture();
        var group = ui.Rect("g", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 10f));
        var layout = ui.Add<VerticalLayoutGroup>(group);
        var fitter = ui.Add<ContentSizeFitter>(group);
        ui.Engine.Run(() =>
        {
            layout.Padding = new RectOffset(5, 5, 10, 10);
            layout.Spacing = 4f;
            // With expansion off, the items keep their preferred height of 30.
            layout.ChildForceExpandHeight = false;
            fitter.VerticalFit = FitMode.PreferredSize;
        });
        var items = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var c = ui.Rect("c" + i, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), group);
            var le = ui.Add<LayoutElement>(c);
            ui.Engine.Run(() => le.PreferredHeight = 30f);
            items.Add(c);
        }
        ui.Step();
        Assert.Equal(10f + 30f + 4f + 30f + 4f + 30f + 10f, group.Size.Y, 3);
        Assert.Equal(new Vector2(190f, 30f), items[1].Size);
        // The pivot is the item's centre: 5 + 190 / 2 = 100 across, and down by the padding of 10,
        // one item with its spacing (34) and half an item (15).
        Assert.Equal(new Vector2(5f + 95f, -(10f + 34f + 15f)), items[1].AnchoredPosition);
        Assert.True(ui.Ui.LastFrameLayoutRebuilds > 0);
        // Nothing has changed since the last frame, so an idle frame must not rebuild any layout.
        ui.Step();
        Assert.Equal(0, ui.Ui.LastFrameLayoutRebuilds);
        // An inactive child drops out together with its spacing, which leaves 10 + 30 + 4 + 30 +
        // 10 = 84.
        ui.Engine.Run(() => items[0].SceneObject.SetActive(false));
        ui.Step();
        Assert.Equal(10f + 30f + 4f + 30f + 10f, group.Size.Y, 3);
    }

    /// <summary>
    /// The group offers only 20, but the minimum of 60 wins and the child sticks out of it. The
    /// flexible width shares out spare room and must not shrink the child below its minimum.
    /// </summary>
    [Fact]
    public void Group_narrower_than_a_childs_minimum_gives_the_child_its_minimum()
    {
        using var ui = new UiFixture();
        var group = ui.Rect("g", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 100f));
        ui.Add<VerticalLayoutGroup>(group);
        var child = ui.Rect("c", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f), group);
        var le = ui.Add<LayoutElement>(child);
        ui.Engine.Run(() =>
        {
            le.MinWidth = 60f;
            le.FlexibleWidth = 1f;
        });
        ui.Step();
        Assert.Equal(60f, child.Size.X, 3);
    }

    /// <summary>
    /// Two cells with their gap take 210 of the 230, and a third would need 320, so it starts the
    /// second row. Positions are cell centres: the second is at 100 + 10 + 50 = 160, and the second
    /// row lies at 50 + 5 + 25 = 80 below the top. The children's own size of 1 x 1 is replaced by
    /// the cell size.
    /// </summary>
    [Fact]
    public void Grid_fills_rows_from_the_upper_left()
    {
        using var ui = new UiFixture();
        var g = ui.Rect("g", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(230f, 400f));
        var grid = ui.Add<GridLayoutGroup>(g);
        ui.Engine.Run(() =>
        {
            grid.CellSize = new Vector2(100f, 50f);
            grid.Spacing = new Vector2(10f, 5f);
        });
        // ToList creates the children now and once. Select is lazy, so without it they would not
        // exist at the step and would be made anew at each enumeration.
        var cells = Enumerable.Range(0, 3).Select(i => ui.Rect("c" + i, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, Vector2.One, g)).ToList();
        ui.Step();
        Assert.Equal(new Vector2(50f, -25f), cells[0].AnchoredPosition);
        Assert.Equal(new Vector2(160f, -25f), cells[1].AnchoredPosition);
        Assert.Equal(new Vector2(50f, -80f), cells[2].AnchoredPosition);
        Assert.Equal(new Vector2(100f, 50f), cells[2].Size);
    }

    /// <summary>
    /// The content is 500 high in a view of 100, so it can travel 400. Its anchor and pivot are at
    /// the top, which makes an anchored y of 0 the top end, with normalised position 1, and 400 the
    /// bottom end, with 0. Large scroll deltas in both directions must stop at these ends.
    /// </summary>
    [Fact]
    public void Clamped_scroll_keeps_the_content_inside_and_normalised_position_maps_the_ends()
    {
        using var ui = new UiFixture();
        var view = ui.Rect("view", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var content = ui.Rect("content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 500f), view);
        // Gives the pointer something to hit at the centre, so the scroll reaches the view.
        ui.Add<Image>(view);
        var scroll = ui.Add<ScrollRect>(view);
        ui.Engine.Run(() =>
        {
            scroll.Content = content;
            scroll.MovementType = ScrollMovementType.Clamped;
        });
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        ui.Input.ScrollDelta = new Vector2(0f, -100f);
        ui.Input.Frame(ui, new Vector2(500f, 250f), false);
        Assert.Equal(400f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        ui.Input.ScrollDelta = new Vector2(0f, 100f);
        ui.Input.Frame(ui, new Vector2(500f, 250f), false);
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        ui.Engine.Run(() => scroll.VerticalNormalizedPosition = 0.5f);
        Assert.Equal(200f, content.AnchoredPosition.Y, 3);
    }
}

public class RecyclingListTests
{
    /// <summary>
    /// A view of 300 shows six rows of 50, though the content is as high as 1000 rows. The binder
    /// logs the indices it is asked for and the template counts the cells it really builds, so
    /// binding and creation can be checked apart.
    /// </summary>
    [Fact]
    public void Only_visible_cells_exist_and_the_binder_sees_each_newly_visible_index()
    {
        using var ui = new UiFixture();
        var view = ui.Rect("view", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 300f));
        var content = ui.Rect("content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, view);
        var scroll = ui.Add<ScrollRect>(view);
        var list = ui.Add<RecyclingListView>(view);
        var bound = new List<int>();
        var built = 0;
        ui.Engine.Run(() =>
        {
            scroll.Content = content;
            list.Templates.Add(new CellTemplate("row", new Vector2(200f, 50f), o => { built++; o.AddComponent<Image>(); }));
            list.InitListView(1000, (v, i) => { bound.Add(i); return v.NewListViewItem("row"); });
        });
        ui.Step();
        Assert.Equal(Enumerable.Range(0, 6), bound);
        Assert.Equal(6, list.ShownCount);
        Assert.Equal(50000f, content.Size.Y, 2);

        bound.Clear();
        ui.Engine.Run(() => content.AnchoredPosition = new Vector2(0f, 125f));
        ui.Step();
        // An offset of 125 shows the range from 125 to 425, which touches rows 2 to 8. Rows 2 to 5
        // were already shown and are not bound again.
        Assert.Equal([6, 7, 8], bound);
        Assert.True(list.ShownCount <= 7);
        // Six cells existed and three rows came in. Without reusing the cells of rows 0 and 1,
        // that would make nine.
        Assert.True(built <= 8);
        Assert.Equal(-100f, list.GetShownItemByItemIndex(2)!.RectTransform.AnchoredPosition.Y, 2);
        Assert.Null(list.GetShownItemByItemIndex(0));

        bound.Clear();
        // Row 500 starts at 25000, and the offset of 10 leaves it that far below the view's top,
        // hence 24990. The new rows are bound at once, without a frame step.
        ui.Engine.Run(() => list.MovePanelToItemIndex(500, 10f));
        Assert.Equal(24990f, content.AnchoredPosition.Y, 2);
        Assert.Contains(500, bound);

        // Three rows are only 150 high, less than the view, so the content has to return to the
        // top from far down the list.
        ui.Engine.Run(() => list.SetListItemCount(3));
        Assert.Equal(0f, content.AnchoredPosition.Y);
        Assert.Equal(3, list.ShownCount);
    }

    /// <summary>
    /// Two columns of 140 leave 20 of the 300 free, which puts the columns at 5 and 155. Items 0
    /// and 1 fill the first row with heights 100 and 50. Item 2 goes to the right column at 50 and
    /// ends at 110, so for item 3 the left column, ending at 100, is the higher one.
    /// </summary>
    [Fact]
    public void Staggered_grid_puts_each_item_in_the_highest_column()
    {
        using var ui = new UiFixture();
        var view = ui.Rect("view", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 400f));
        var content = ui.Rect("content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, view);
        var scroll = ui.Add<ScrollRect>(view);
        var grid = ui.Add<StaggeredGridView>(view);
        var heights = new[] { 100f, 50f, 60f, 10f };
        ui.Engine.Run(() =>
        {
            scroll.Content = content;
            grid.ItemSpacing = 0f;
            grid.ResetGridViewLayoutParam(new GridViewLayoutParam { ColumnOrRowCount = 2, ItemWidthOrHeight = 140f });
            grid.Templates.Add(new CellTemplate("cell", new Vector2(140f, 100f), _ => { }));
            grid.InitListView(4, (v, i) =>
            {
                var c = v.NewListViewItem("cell");
                // The binder gives the cell its own height before returning it, and the grid
                // stacks by that height and not by the template's 100.
                c.RectTransform.SizeDelta = new Vector2(140f, heights[i]);
                return c;
            });
        });
        ui.Step();
        Assert.Equal(new Vector2(5f, 0f), grid.ItemPosition(0));
        Assert.Equal(new Vector2(155f, 0f), grid.ItemPosition(1));
        Assert.Equal(new Vector2(155f, 50f), grid.ItemPosition(2));
        Assert.Equal(new Vector2(5f, 100f), grid.ItemPosition(3));
    }
}

public class DrawListTests
{
    /// <summary>
    /// The mask's own image is drawn before the clip starts, and the clip has to close after the
    /// child, or it would also cut whatever is drawn next.
    /// </summary>
    [Fact]
    public void Masks_clip_children_and_draw_order_follows_the_hierarchy()
    {
        using var ui = new UiFixture();
        var masked = ui.Rect("m", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        ui.Add<Image>(masked);
        ui.Add<Mask>(masked);
        var child = ui.Rect("c", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(20f, 20f), masked);
        var img = ui.Add<Image>(child);
        ui.Engine.Run(() => img.Color = Color.Black);
        ui.Step();
        var list = new UIDrawList();
        ui.Ui.BuildDrawList(list);
        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToArray();
        Assert.Equal([UIDrawKind.Quad, UIDrawKind.PushClip, UIDrawKind.Quad, UIDrawKind.PopClip], kinds);
        // The clip is the masked rect itself: 100 x 100 around (500, 250).
        Assert.Equal(new Rect(450f, 200f, 100f, 100f), list.Commands[1].Clip);
        // Window pixels, y down: the child's upper-left corner.
        Assert.Equal(new Vector2(490f, 240f), list.Commands[2].P1);
    }
}
