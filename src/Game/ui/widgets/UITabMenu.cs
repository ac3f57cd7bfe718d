/*
 * Filters, marks and scrolls an authored list of tabs. A screen calls Init, then SetViewedCount or
 * SetViewedRange, and then Set, which applies the filter and gives each shown tab its index and
 * click callback. From then on a click reaches OnTabClick, which moves the selection and reports
 * it through OnClickTabCallback, while SelectTab moves the selection without reporting. Both paths
 * store _currentIndex and redraw the marks through ToggleAll.
 */
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// The tab strip of a screen: a fixed list of authored tabs of which the screen shows the leading n or an index
/// range, selects one and hears about accepted clicks.
/// </summary>
public sealed class UITabMenu : Component
{
    public enum PushType
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public Action<int>? OnClickTabCallback;

    public List<UITabMenuElement> _tabMenuElements = [];
    /// <summary>
    /// When true, a click on the tab that is already current is dropped; when false, it is reported
    /// again.
    /// </summary>
    public bool _canNotClickSameTab;
    public ScrollRect? _targetScrollRect;

    /// <summary>
    /// Zero or less means no count limit; PassesCount then lets tabs through only if a range has
    /// been given.
    /// </summary>
    private int _viewedTabCount;
    /// <summary>
    /// Both ends are inclusive, and -1 in both means no range is set.
    /// </summary>
    private int _viewedStartTabIndex = -1;
    private int _viewedEndTabIndex = -1;
    private int _currentIndex;

    public int CurrentIndex => _currentIndex;

    public int Count => _tabMenuElements.Count;

    /// <summary>
    /// Clears both filters, so calling Set straight afterwards shows no tab at all.
    /// </summary>
    public void Init()
    {
        _viewedTabCount = 0;
        _viewedStartTabIndex = -1;
        _viewedEndTabIndex = -1;
        _currentIndex = 0;
        foreach (var tab in _tabMenuElements)
        {
            tab.SceneObject.TrySetActive(false);
        }
    }

    /// <summary>
    /// Only stores the limit; the tabs on screen change at the next Set.
    /// </summary>
    public void SetViewedCount(int count) => _viewedTabCount = count;

    public void SetViewedRange(int startIndex, int endIndex)
    {
        _viewedStartTabIndex = startIndex;
        _viewedEndTabIndex = endIndex;
    }

    public int GetViewedCount() => _viewedTabCount;

    /// <summary>Shows the tabs that pass the count and range tests, in index order, and selects <paramref name="defaultIndex"/>.</summary>
    public void Set(int defaultIndex)
    {
        for (var i = 0; i < _tabMenuElements.Count; i++)
        {
            var tab = _tabMenuElements[i];
            if (PassesCount(i) && PassesRange(i))
            {
                tab.SceneObject.TrySetActive(true);
                tab.OnClickCallback = OnTabClick;
                tab.SetIndex(i);
                tab.Toggle(i == defaultIndex);
                // Moving each shown tab to the end in turn leaves the shown tabs in index order,
                // behind any hidden siblings.
                tab.Transform.SetAsLastSibling();
            }
            else
            {
                tab.SceneObject.TrySetActive(false);
            }
        }

        // Stored as given, even if the filter hides that tab, in which case no visible tab is
        // marked.
        _currentIndex = defaultIndex;
    }

    public void SetText(int index, string text)
    {
        // An index past the end is ignored; callers must not pass a negative one.
        if (index < _tabMenuElements.Count)
        {
            _tabMenuElements[index].SetText(text);
        }
    }

    public void SetTexts(IReadOnlyList<string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        // Surplus texts are ignored, and tabs beyond the last text keep their label.
        var n = Math.Min(texts.Count, _tabMenuElements.Count);
        for (var i = 0; i < n; i++)
        {
            _tabMenuElements[i].SetText(texts[i]);
        }
    }

    public void SetIcon(int index, Sprite? sprite)
    {
        if (index < _tabMenuElements.Count)
        {
            _tabMenuElements[index].SetIcon(sprite);
        }
    }

    public UITabMenuElement? GetElement(int index) => index >= 0 && index < _tabMenuElements.Count ? _tabMenuElements[index] : null;

    public Vector2 GetElementSize(int index) => _tabMenuElements[index].CachedRectTransform.SizeDelta;

    /// <summary>Selects a tab by code: no click callback.</summary>
    public void SelectTab(int index)
    {
        _currentIndex = index;
        // An index that matches no tab, such as -1, unmarks them all.
        ToggleAll(index);
    }

    /// <summary>Scrolls the strip's scroll view so the tab comes into view, one frame after jumping to the start.</summary>
    public void PushToTarget(int index, PushType type)
    {
        if (_targetScrollRect is null)
        {
            return;
        }

        // The token cancels the frame wait once this component is destroyed.
        HandlePushToTarget(_targetScrollRect, index, type, DestroyCancellationToken).Forget(Engine.UnobservedExceptions);
    }

    public void Release()
    {
    }

    /// <summary>The normalised position that brings a tab at |anchored| <paramref name="anchored"/> of size <paramref name="tab"/> into view; null leaves the start.</summary>
    public static float? PushPosition(float content, float viewport, float tab, float anchored)
    {
        // With content 1000, viewport 400, tab 100 and anchored 650, p is 700 and range is 600, so
        // n = 300/600 - 200/600, about 0.17. With anchored 50, p is 100 and 100 + 100 < 400, so
        // the result is null.
        var p = MathF.Abs(anchored) + (tab / 2f);
        if (tab + p < viewport)
        {
            return null;
        }

        var range = content - viewport;
        // If the content is smaller than the viewport, range is negative and Max drops the second
        // term.
        var n = ((content - p) / range) - MathF.Max(2f * tab / range, 0f);
        return Math.Clamp(n, 0f, 1f);
    }

    private async Task HandlePushToTarget(ScrollRect scroll, int index, PushType type, CancellationToken token)
    {
        switch (type)
        {
            case PushType.Vertical:
                scroll.VerticalNormalizedPosition = 1f;
                // Sizes and the tab's position are read after this wait, so they are those of the
                // later frame, not of the call.
                await Engine.Scheduler.NextFrame(token);
                // A negative index only performs the jump above.
                if (index >= 0)
                {
                    var tab = _tabMenuElements[index].CachedRectTransform;
                    if (PushPosition(ContentSize(scroll).Y, ViewportSize(scroll).Y, tab.Rect.Height, tab.AnchoredPosition.Y) is { } n)
                    {
                        scroll.VerticalNormalizedPosition = n;
                    }
                }

                break;
            case PushType.Horizontal:
                scroll.HorizontalNormalizedPosition = 1f;
                await Engine.Scheduler.NextFrame(token);
                if (index >= 0)
                {
                    var tab = _tabMenuElements[index].CachedRectTransform;
                    if (PushPosition(ContentSize(scroll).X, ViewportSize(scroll).X, tab.Rect.Width, tab.AnchoredPosition.X) is { } n)
                    {
                        scroll.HorizontalNormalizedPosition = n;
                    }
                }

                break;
        }
    }

    private static Vector2 ContentSize(ScrollRect scroll) => scroll.Content?.SizeDelta ?? Vector2.Zero;

    /// <summary>
    /// Without an assigned viewport, the scroll view's own rectangle is measured.
    /// </summary>
    private static Vector2 ViewportSize(ScrollRect scroll) => (scroll.Viewport ?? scroll.SceneObject.GetOrAddComponent<RectTransform>()).Rect.Size;

    /// <summary>
    /// A positive count shows the leading tabs; otherwise a set range must decide. Count 0 with
    /// range 2 to 4 shows 2, 3 and 4; count 3 with the same range shows only 2, as both tests must
    /// pass.
    /// </summary>
    private bool PassesCount(int i) => _viewedTabCount > 0 ? i < _viewedTabCount : !(_viewedStartTabIndex == -1 && _viewedEndTabIndex == -1);

    /// <summary>
    /// One negative end switches the range test off, so (2, -1) with no count shows every tab.
    /// </summary>
    private bool PassesRange(int i) => _viewedStartTabIndex < 0 || _viewedEndTabIndex < 0 || (_viewedStartTabIndex <= i && i <= _viewedEndTabIndex);

    private void OnTabClick(int index)
    {
        if (_canNotClickSameTab && index == _currentIndex)
        {
            return;
        }

        // Updated before the callback, so a screen that reads CurrentIndex inside it sees the new
        // tab.
        _currentIndex = index;
        ToggleAll(index);
        OnClickTabCallback?.Invoke(index);
    }

    private void ToggleAll(int index)
    {
        for (var i = 0; i < _tabMenuElements.Count; i++)
        {
            _tabMenuElements[i].Toggle(i == index);
        }
    }
}
