/*
 * Keeps a set of page marks and an optional text in step with a page count and a current page.
 * SetPageCount has to come first: it fills the mark list, shows as many marks as there are pages
 * and selects page 0. SetPage then moves the lit mark and rewrites the text; before the first
 * SetPageCount it does nothing.
 */
using System.Globalization;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>The page indicator of a paged view: marks copied from a template, and an optional "page/count" text.</summary>
public sealed class PageGroup : Component
{
    public UIPageUnit? UIPageUnitTmp;
    public Label? CountText;

    /// <summary>Builds a further mark like the template under the given parent (objects are built, not cloned).</summary>
    public Func<SceneObject, UIPageUnit>? BuildPageUnit;

    private List<UIPageUnit>? _pageUnits;
    private int _curPage;
    private int _pageCount;

    public IReadOnlyList<UIPageUnit> PageUnits => _pageUnits ?? (IReadOnlyList<UIPageUnit>)[];

    public int CurrentPage => _curPage;

    public int PageCount => _pageCount;

    public void SetPageCount(int count)
    {
        var template = UIPageUnitTmp ?? throw new InvalidOperationException($"{this} has no page mark template.");
        _pageCount = count;
        // The template itself serves as mark 0, so five pages need four built marks. The list only
        // grows: a later, smaller count hides the surplus marks and keeps them for reuse.
        _pageUnits ??= [template];
        while (_pageUnits.Count < count)
        {
            _pageUnits.Add(Copy(template));
        }

        for (var i = 0; i < _pageUnits.Count; i++)
        {
            _pageUnits[i].SceneObject.TrySetActive(i < count);
            _pageUnits[i].SetIsOn(false);
        }

        _curPage = 0;
        SetPage(0);
    }

    public void SetPage(int page)
    {
        if (_pageUnits is null || page < 0 || page >= _pageUnits.Count)
        {
            return;
        }

        // The old mark goes off before the new one goes on, so choosing the current page again
        // leaves it lit.
        _pageUnits[_curPage].SetIsOn(false);
        _pageUnits[page].SetIsOn(true);
        if (CountText is not null)
        {
            CountText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", page + 1, _pageCount);
        }

        _curPage = page;
    }

    private UIPageUnit Copy(UIPageUnit template)
    {
        var build = BuildPageUnit ?? throw new InvalidOperationException($"{this} has no page mark builder.");
        var parent = template.SceneObject.Parent ?? throw new InvalidOperationException("The page mark template has no parent.");
        return build(parent);
    }
}
