/*
 * Exercises UITabMenu and its UITabMenuElement tabs on a scene tree owned by a FrameDriver.
 * NewMenu builds a menu and runs Init; a menu test then sets the filters or fields it needs, calls
 * Set or clicks a tab, and reads back active flags, child order and the click callback. Scene work
 * runs inside _driver.Invoke or Engine.Run, while frames are advanced from outside with Step.
 * PushPosition is plain arithmetic and is checked without a scene.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Tests.UI.Widgets;

public sealed class TabMenuTests : IDisposable
{
    private readonly FrameDriver _driver = new();

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the screen size and the
    /// attached UI belong to one case and nothing carries over to the next.
    /// </summary>
    public TabMenuTests()
    {
        RenderWorld.Of(_driver.Engine).ScreenSize = new Vector2(1000f, 500f);
        UIRuntime.Attach(_driver.Engine, new FixedWidthTextMeasurer());
    }

    public void Dispose() => _driver.Dispose();

    /// <summary>
    /// Must be called from inside _driver.Invoke or Engine.Run, as the tests here do. The tabs are
    /// added to _tabMenuElements before Init runs, so Init sees the full list. The returned menu
    /// has had no Set call yet, so a test still has to choose the count, the range and the index.
    /// </summary>
    private UITabMenu NewMenu(int tabs)
    {
        var root = new SceneObject("menu", _driver.Engine);
        root.AddComponent<RectTransform>();
        var menu = root.AddComponent<UITabMenu>();
        for (var i = 0; i < tabs; i++)
        {
            var obj = new SceneObject("tab" + i, root);
            obj.AddComponent<RectTransform>().SizeDelta = new Vector2(100f, 40f);
            var tab = obj.AddComponent<UITabMenuElement>();
            tab._text = obj.AddComponent<Label>();
            // The two pages are children of the tab and not of the menu, so the menu's own
            // children are the tabs alone. The child order test relies on that.
            tab._enableInfoPage = new SceneObject("on", obj);
            tab._disableInfoPage = new SceneObject("off", obj);
            menu._tabMenuElements.Add(tab);
        }

        menu.Init();
        return menu;
    }

    /// <summary>
    /// Gives one digit per tab in the order of _tabMenuElements, not in child order, because Set
    /// moves shown tabs among their siblings. "011000" means that tabs 1 and 2 of six are active.
    /// </summary>
    private static string Shown(UITabMenu menu) =>
        string.Concat(menu._tabMenuElements.Select(t => t.SceneObject.ActiveSelf ? "1" : "0"));

    /// <summary>
    /// Count and range work together. With count 3 and range 1 to 5, the count admits tabs 0 to 2
    /// and the range 1 to 5, which leaves 1 and 2. A count of 0 does not limit a complete range (2
    /// to 3 shows both), but with no range at all it shows nothing. A start of 2 with an end of -1
    /// shows all six.
    /// </summary>
    [Theory]
    [InlineData(0, -1, -1, "000000")]
    [InlineData(3, 1, 5, "011000")]
    [InlineData(0, 2, 3, "001100")]
    [InlineData(0, 2, -1, "111111")]
    [InlineData(4, -1, -1, "111100")]
    public void Set_shows_the_tabs_that_pass_the_count_and_the_range(int count, int start, int end, string shown)
    {
        _driver.Invoke(() =>
        {
            var menu = NewMenu(6);
            menu.SetViewedCount(count);
            menu.SetViewedRange(start, end);
            menu.Set(0);
            Assert.Equal(shown, Shown(menu));
        });
    }

    /// <summary>
    /// Range 1 to 2 of four tabs leaves 0 and 3 hidden. The shown tabs go to the end one after the
    /// other, so the children read 0, 3, 1, 2 while _tabMenuElements keeps its index order. Only
    /// the page objects tell the selected tab 1 from the shown but unselected tab 2.
    /// </summary>
    [Fact]
    public void Shown_tabs_move_behind_the_hidden_ones_in_index_order()
    {
        _driver.Invoke(() =>
        {
            var menu = NewMenu(4);
            menu.SetViewedRange(1, 2);
            menu.Set(1);
            var order = Enumerable.Range(0, 4).Select(i => menu.Transform.GetChild(i).SceneObject.Name);
            Assert.Equal(["tab0", "tab3", "tab1", "tab2"], order);
            Assert.True(menu._tabMenuElements[1]._enableInfoPage!.ActiveSelf);
            Assert.False(menu._tabMenuElements[2]._enableInfoPage!.ActiveSelf);
            Assert.True(menu._tabMenuElements[2]._disableInfoPage!.ActiveSelf);
        });
    }

    [Theory]
    [InlineData(true, 0, new int[0])]
    [InlineData(false, 0, new[] { 0 })]
    [InlineData(true, 2, new[] { 2 })]
    public void Clicks_on_the_current_tab_follow_the_same_tab_setting(bool canNotClickSameTab, int clicked, int[] callbacks)
    {
        _driver.Invoke(() =>
        {
            var menu = NewMenu(3);
            menu._canNotClickSameTab = canNotClickSameTab;
            var heard = new List<int>();
            menu.OnClickTabCallback = heard.Add;
            menu.SetViewedCount(3);
            // The callback is already attached here, yet the first case expects an empty list, so
            // Set itself must not report a click.
            menu.Set(0);
            menu._tabMenuElements[clicked].OnClick();
            Assert.Equal(callbacks, heard);
            Assert.Equal(clicked, menu.CurrentIndex);
            Assert.True(menu._tabMenuElements[clicked]._enableInfoPage!.ActiveSelf);
        });
    }

    /// <summary>
    /// After Set(-1) the current index is -1, which equals no tab. That is why the click on tab 0
    /// counts as a change and is reported although clicks on the same tab are switched off.
    /// </summary>
    [Fact]
    public void A_negative_default_selects_nothing_and_the_next_click_is_accepted()
    {
        _driver.Invoke(() =>
        {
            var menu = NewMenu(3);
            menu._canNotClickSameTab = true;
            var heard = new List<int>();
            menu.OnClickTabCallback = heard.Add;
            menu.SetViewedCount(3);
            menu.Set(-1);
            Assert.Equal(-1, menu.CurrentIndex);
            Assert.All(menu._tabMenuElements, t => Assert.False(t._enableInfoPage!.ActiveSelf));
            menu._tabMenuElements[0].OnClick();
            Assert.Equal([0], heard);
        });
    }

    [Fact]
    public void Texts_icons_and_lookups_ignore_indices_past_the_end()
    {
        _driver.Invoke(() =>
        {
            var menu = NewMenu(3);
            // Five texts go to three tabs: a, b and c are used and the rest dropped. SetText(7)
            // likewise changes nothing.
            menu.SetTexts(["a", "b", "c", "d", "e"]);
            menu.SetText(7, "x");
            Assert.Equal(["a", "b", "c"], menu._tabMenuElements.Select(t => t._text!.Text));
            Assert.Null(menu.GetElement(-1));
            Assert.Null(menu.GetElement(3));
            Assert.Equal(new Vector2(100f, 40f), menu.GetElementSize(1));
            // The two lookups differ past the end: GetElement answers null, but GetElementSize
            // throws, so a caller has to check the index first.
            Assert.Throws<ArgumentOutOfRangeException>(() => menu.GetElementSize(3));
        });
    }

    [Fact]
    public void Image_switcher_sprites_replace_a_short_entry_list_with_two_entries()
    {
        _driver.Invoke(() =>
        {
            var obj = new SceneObject("tab", _driver.Engine);
            var tab = obj.AddComponent<UITabMenuElement>();
            var switcher = obj.AddComponent<ImageSwitcher>();
            switcher._targetImage = obj.AddComponent<Image>();
            // One entry is too few for an on and an off sprite. The array is replaced as a whole,
            // so Id 9 is gone afterwards and the sprites sit under Id 0 (on) and Id 1 (off).
            switcher.SwitchDataArray = [new ImageSwitcher.SwitchData { Id = 9 }];
            tab._usingImageSwitcher = true;
            tab._imageSwitcher = switcher;
            var on = Sprite.Create(Texture.Checker("on", 4, 2, Color.White, Color.Black));
            var off = Sprite.Create(Texture.Checker("off", 4, 2, Color.White, Color.Black));
            tab.SetImageSwitcherSprites(on, off);
            Assert.Equal([(0, on), (1, off)], switcher.SwitchDataArray.Select(d => (d.Id, d.Sprite)));
            tab.Toggle(false);
            Assert.Same(off, switcher._targetImage.Sprite);
            // No entry has Id 5, so the image is disabled and its sprite cleared instead of
            // keeping the off sprite from the toggle before.
            switcher.Switch(5);
            Assert.False(switcher._targetImage.Enabled);
            Assert.Null(switcher._targetImage.Sprite);
        });
    }

    /// <summary>
    /// The scrollable way is 1000 - 300 = 700. A tab at 400 gives 1 - (400 - 150 - 25) / 700 =
    /// 0.67857, taking off half the viewport and half the tab. At 990 the same sum would fall below
    /// 0 and is held at 0, the far end. At 60 the tab needs no push, which is reported as null and
    /// not as 1.
    /// </summary>
    [Theory]
    [InlineData(1000f, 300f, 50f, 60f, null)]
    [InlineData(1000f, 300f, 50f, 400f, 0.67857f)]
    [InlineData(1000f, 300f, 50f, 990f, 0f)]
    public void The_push_leaves_a_tab_of_the_first_screenful_at_the_start(float content, float viewport, float tab, float anchored, float? expected)
    {
        var n = UITabMenu.PushPosition(content, viewport, tab, -anchored);
        if (expected is null)
        {
            Assert.Null(n);
        }
        else
        {
            Assert.Equal(expected.Value, n!.Value, 4);
        }
    }

    /// <summary>
    /// The scroll happens in two stages: the position is 1, the start, as soon as PushToTarget
    /// returns, and the target is reached only once frames have run. The steps therefore have to
    /// come after Engine.Run has returned. The final 0.71429 is 1 - 200 / 700, or 200 units down a
    /// way of 700.
    /// </summary>
    [Fact]
    public void Push_to_target_jumps_to_the_start_and_scrolls_one_frame_later()
    {
        var scroll = _driver.Engine.Run(() =>
        {
            var menu = NewMenu(10);
            var view = new SceneObject("view", _driver.Engine);
            view.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 300f);
            var s = view.AddComponent<ScrollRect>();
            var content = new SceneObject("content", view).AddComponent<RectTransform>();
            content.SizeDelta = new Vector2(200f, 1000f);
            s.Content = content;
            s.Viewport = view.GetComponent<RectTransform>();
            s.MovementType = ScrollMovementType.Clamped;
            menu._targetScrollRect = s;
            menu._tabMenuElements[8].CachedRectTransform.AnchoredPosition = new Vector2(0f, -400f);
            menu.PushToTarget(8, UITabMenu.PushType.Vertical);
            Assert.Equal(1f, s.VerticalNormalizedPosition, 3);
            return s;
        });
        _driver.Step(2);
        Assert.Equal(0.71429f, scroll.VerticalNormalizedPosition, 3);
    }
}
