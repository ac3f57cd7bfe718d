/*
 * Checks the item grid and the loop list on top of real recycling scroll views: binding, template
 * choice, the intro wave, clicks, selection and scrolling. View builds the scroll hierarchy, and
 * Grid adds three cell templates, a layout and a callback that records what was bound before it
 * calls Init. Tests then call SetContent inside _f.Run and usually step a frame before looking at
 * the recorded bindings or the scroll position. The loop list test builds its own row template, as
 * its cells carry no item unit.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Items;

public sealed class ItemListTests : IDisposable
{
    private readonly ItemsUiFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A scroll view of 600 x 400 with the given view component and its content.</summary>
    private T View<T>(SceneObject parent)
        where T : RecyclingViewBase, new()
    {
        var viewport = new SceneObject("Viewport", parent);
        // Stretches the viewport over the whole parent with no margins, so the visible area equals
        // the size given to the parent.
        viewport.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var content = new SceneObject("Content", viewport);
        var contentRect = content.AddComponent<RectTransform>();
        // Pins the content to the viewport's top edge with its pivot at the top. A Y of zero is
        // therefore the start of the list, and scrolling towards later records makes Y positive,
        // which the position asserts rely on.
        contentRect.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = parent.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = contentRect;
        var view = parent.AddComponent<T>();
        view.ScrollRect = scroll;
        return view;
    }

    /// <summary>
    /// With withUnit false the cell has only an image, so a list finds no item unit to bind. The
    /// intro animation is added either way, scaling from half to full size in 0.1 seconds.
    /// </summary>
    private static void ItemCell(SceneObject o, bool withUnit = true)
    {
        if (withUnit)
        {
            UIItemUnitTemplate.Build<UIItemUnit>(o);
        }
        else
        {
            o.AddComponent<Image>().Color = Color.White;
        }
        var anim = o.AddComponent<UIAnimationPlayer>();
        anim.Intro = UIItemUnitTemplate.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.5f, 0.5f, 1f), Vector3.One, 0.1f));
    }

    /// <summary>
    /// Makes a ready but unfilled grid. Each binding is added to the caller's list together with
    /// the name of the template the cell came from, which is why the three templates differ only by
    /// name.
    /// </summary>
    private UIItemGridList Grid(List<(UIItemUnit Unit, UIItemGridList.ItemData Data, string Template)> bound) => _f.Run(() =>
    {
        var root = _f.Child("Grid", new Vector2(600f, 400f));
        var view = View<StaggeredGridView>(root);
        foreach (var name in new[] { "A", "B", "C" })
        {
            view.Templates.Add(UIItemUnitTemplate.GridCell(name, new Vector2(140f, 140f)));
        }
        var grid = root.AddComponent<UIItemGridList>();
        grid.GridView = view;
        // Four columns of 140 take 560 of the 600 available, and the height of 400 shows fewer
        // than three full rows.
        grid.LayoutParams[0] = new CustomLayoutParam { ColumnOrRowCount = 4, ItemWidthOrHeight = 140f };
        grid.OnGetItemByIndexCallback = (i, unit, data, rect) => bound.Add((unit, data, rect.SceneObject.GetComponent<RecyclingCell>()!.TemplateName));
        // Runs after the view, templates, layout and callback are in place.
        grid.Init();
        return grid;
    });

    /// <summary>
    /// Ids start at 100, so an index mistaken for an id shows up at once: index 2 has id 102.
    /// </summary>
    private static List<UIItemGridList.ItemData> Records(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new UIItemGridList.ItemData { Id = 100 + i })];

    [Fact]
    public void An_empty_grid_builds_and_a_later_fill_binds_index_and_id_from_the_start()
    {
        var bound = new List<(UIItemUnit Unit, UIItemGridList.ItemData Data, string Template)>();
        var grid = Grid(bound);
        // Filling with nothing first must still initialise the view, or the later fill of 20 would
        // have nothing to build on.
        _f.Run(() => grid.SetContent(Records(0), 0));
        _f.Step();
        Assert.Empty(bound);
        Assert.True(grid.GridView!.IsInitialized);

        _f.Run(() => grid.SetContent(Records(20), 0));
        _f.Step();
        Assert.NotEmpty(bound);
        Assert.Equal(0f, grid.GridView.ScrollRect!.Content!.AnchoredPosition.Y);
        // A refill rebinds shown cells, so a cell's last binding is the one it shows.
        Assert.All(bound.GroupBy(b => b.Unit).Select(g => g.Last()), b => Assert.Equal(b.Data.Id, b.Unit.Id));
        Assert.All(bound, b => Assert.True(b.Unit.IsInitialized));
        Assert.Contains(bound, b => b.Unit.Index == 0 && b.Unit.Id == 100);
        // The cell's body covers its grid slot.
        var slot = new Vector3[4];
        var body = new Vector3[4];
        // World corners are compared after the step, once the cell has been placed, so position,
        // size and scale must all agree.
        var first = bound[^1].Unit;
        first.SceneObject.GetComponent<RectTransform>()!.GetWorldCorners(slot);
        first.RootRect!.GetWorldCorners(body);
        Assert.Equal(slot, body);
    }

    [Fact]
    public void Per_record_template_indexes_fall_back_to_the_first_entry()
    {
        var bound = new List<(UIItemUnit Unit, UIItemGridList.ItemData Data, string Template)>();
        var grid = Grid(bound);
        // Two template indexes serve five records. Records 0 and 1 take entries 2 and 0, giving C
        // and A. Records 2 to 4 lie past the end of the list and reuse its first entry, giving C.
        _f.Run(() => grid.SetContent(Records(5), [2, 0]));
        _f.Step();
        // Sorting by index makes the check independent of binding order, and the exact length
        // means no record may be bound twice.
        Assert.Equal(["C", "A", "C", "C", "C"], bound.OrderBy(b => b.Unit.Index).Select(b => b.Template));
    }

    [Fact]
    public void The_wave_applies_to_a_fresh_fill_and_a_drag_marks_every_record_shown()
    {
        var grid = Grid([]);
        _f.Run(() => grid.SetContent(Records(8), 0));
        _f.Step();
        // Eight records make two rows, 280 high, so they fit in the view and are marked as shown
        // after one frame.
        Assert.All(grid.ShownTags.Take(8), Assert.True);

        _f.Run(() => grid.SetContent(Records(30), 0));
        // Read before any frame has passed, while the wave still has records to show.
        Assert.Contains(false, grid.ShownTags);
        // Starting a drag marks the records at once. Thirty records make eight rows, far more than
        // fit, so those outside the view are marked too.
        _f.Run(() => grid.GridView!.ScrollRect!.OnBeginDrag(new PointerEventData()));
        Assert.All(grid.ShownTags, Assert.True);
    }

    [Fact]
    public void Clicks_and_selection_reach_the_shown_cells()
    {
        var bound = new List<(UIItemUnit Unit, UIItemGridList.ItemData Data, string Template)>();
        var grid = Grid(bound);
        var clicks = new List<(int, long)>();
        grid.OnClickItemUnitCallback = (i, id) => clicks.Add((i, id));
        _f.Run(() => grid.SetContent(Records(6), 0));
        _f.Step();
        var cell = bound.Single(b => b.Unit.Index == 2).Unit;
        _f.Run(() =>
        {
            cell.Button!.Click();
            grid.SetSelected(2, true);
            // An index past the six records must be ignored, not throw.
            grid.SetSelected(99, true);
        });
        Assert.Equal([(2, 102L)], clicks);
        Assert.True(cell.SelectedPage!.ActiveSelf);
        Assert.NotNull(grid.GetShownItemRect(2));
        Assert.Null(grid.GetShownItemRect(99));
    }

    [Fact]
    public void Scrolling_to_an_unknown_id_keeps_the_position()
    {
        var grid = Grid([]);
        _f.Run(() => grid.SetContent(Records(40), 0));
        _f.Step();
        // Id 139 belongs to the last of the 40 records, in the tenth row, so the content has to
        // move to reach it.
        _f.Run(() => grid.ScrollMoveTo(139));
        var moved = grid.GridView!.ScrollRect!.Content!.AnchoredPosition;
        Assert.True(moved.Y > 0f);
        // No record has this id, and the position must stay where the previous scroll left it
        // instead of jumping to the start.
        _f.Run(() => grid.ScrollMoveTo(-5));
        Assert.Equal(moved, grid.GridView.ScrollRect.Content!.AnchoredPosition);
    }

    [Fact]
    public void A_loop_list_without_item_cells_binds_no_cell_and_hides_the_cell_for_a_frame()
    {
        var bound = new List<(int Index, UIItemUnit? Unit)>();
        var (list, view) = _f.Run(() =>
        {
            var root = _f.Child("List", new Vector2(600f, 400f));
            var v = View<RecyclingListView>(root);
            // The row has no item unit, so the list must still call back for it, passing null as
            // the unit.
            v.Templates.Add(new CellTemplate("Row", new Vector2(600f, 100f), o => ItemCell(o, withUnit: false)));
            var l = root.AddComponent<UIItemLoopList>();
            l.LoopListView = v;
            l.OnGetItemByIndexCallback = (i, unit, data, cell) => bound.Add((i, unit));
            l.Init();
            l.SetContent([.. Enumerable.Range(0, 3).Select(i => new UIItemLoopList.ItemData { Id = i + 1 })]);
            return (l, v);
        });
        // Binding happens within SetContent itself, since no frame has been stepped yet.
        Assert.Equal([0, 1, 2], bound.Select(b => b.Index));
        Assert.All(bound, b => Assert.Null(b.Unit));
        // The first cell is bound but still inactive here, and it becomes active only as frames
        // pass.
        Assert.False(view.GetShownItemByItemIndex(0)!.SceneObject.ActiveSelf);
        _f.Step(2);
        Assert.True(view.GetShownItemByItemIndex(0)!.SceneObject.ActiveSelf);
        Assert.Equal(3, list.Items.Count);
    }
}
