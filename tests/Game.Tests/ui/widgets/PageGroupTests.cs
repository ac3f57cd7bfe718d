/*
 * Tests the page marks of PageGroup and the two looks of UiDotItem. NewGroup builds a group with a
 * template mark, a factory for further marks and a count label, and Marks turns the state of the
 * marks into a short string, so a test can compare marks and label text together after each call.
 * Page indexes start at 0, while the label shows the index plus one.
 */
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Widgets;

public sealed class PageGroupTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    public void Dispose() => _driver.Dispose();

    private PageGroup NewGroup()
    {
        var root = new SceneObject("pages", _driver.Engine);
        var marks = new SceneObject("marks", root);
        var group = root.AddComponent<PageGroup>();
        // The group calls this factory for the marks it needs and passes the parent they belong
        // under.
        group.BuildPageUnit = parent => Mark(parent);
        group.UIPageUnitTmp = Mark(marks);
        group.CountText = new SceneObject("count", root).AddComponent<Label>();
        return group;
    }

    private static UIPageUnit Mark(SceneObject parent)
    {
        var unit = new SceneObject("mark", parent).AddComponent<UIPageUnit>();
        unit.On = new SceneObject("on", unit.SceneObject);
        return unit;
    }

    /// <summary>
    /// One character per mark: "-" for a hidden one, "X" for the current page, "o" for another
    /// page. Hidden is tested first, so the On state of a hidden mark does not matter.
    /// </summary>
    private static string Marks(PageGroup g) =>
        string.Concat(g.PageUnits.Select(u => !u.SceneObject.ActiveSelf ? "-" : u.On!.ActiveSelf ? "X" : "o"));

    [Fact]
    public void Pages_show_their_number_and_ignore_pages_past_the_marks()
    {
        _driver.Invoke(() =>
        {
            var g = NewGroup();
            g.SetPageCount(3);
            Assert.Equal(("Xoo", "1/3"), (Marks(g), g.CountText!.Text));
            g.SetPage(1);
            Assert.Equal(("oXo", "2/3"), (Marks(g), g.CountText.Text));
            // With three pages the valid indexes are 0 to 2, so 3 and -1 both leave page 1 and its
            // label as they were.
            g.SetPage(3);
            g.SetPage(-1);
            Assert.Equal(("oXo", "2/3"), (Marks(g), g.CountText.Text));
            // New marks must become siblings of the template, under "marks" and not under the
            // group's own object.
            Assert.All(g.PageUnits, u => Assert.Same(g.UIPageUnitTmp!.SceneObject.Parent, u.SceneObject.Parent));
        });
    }

    [Fact]
    public void A_smaller_count_keeps_the_marks_and_hides_the_rest()
    {
        _driver.Invoke(() =>
        {
            var g = NewGroup();
            g.SetPageCount(5);
            g.SetPage(4);
            // Page 4 no longer exists with two pages, so the group goes back to the first; the
            // three spare marks stay in the list, hidden.
            g.SetPageCount(2);
            Assert.Equal(("Xo---", "1/2"), (Marks(g), g.CountText!.Text));
            g.SetPageCount(0);
            Assert.Equal("-----", Marks(g));
            // The label adds one to page index 0 even when there are no pages, hence "1/0".
            Assert.Equal("1/0", g.CountText.Text);
        });
    }

    [Fact]
    public void A_dot_shows_one_of_its_two_looks()
    {
        _driver.Invoke(() =>
        {
            var dot = new SceneObject("dot", _driver.Engine).AddComponent<UiDotItem>();
            dot._onFocusUi = new SceneObject("focus", dot.SceneObject);
            dot._onNormalUi = new SceneObject("normal", dot.SceneObject);
            dot.SetDisp(true);
            Assert.Equal((true, false), (dot._onFocusUi.ActiveSelf, dot._onNormalUi.ActiveSelf));
            dot.SetDisp(false);
            Assert.Equal((false, true), (dot._onFocusUi.ActiveSelf, dot._onNormalUi.ActiveSelf));
        });
    }
}
