namespace Tessary.Platform.UI;

/// <summary>
/// Positions of a recycling list's items along its scroll axis: each item's size (a default until its cell was
/// bound and measured), spacing between items and padding at both ends. Start offsets are prefix sums kept up to
/// date lazily, so finding the visible items of a scroll position is a binary search.
/// </summary>
internal sealed class ItemExtents
{
    private readonly List<float> _sizes = [];
    private readonly List<float> _starts = [];
    private bool _dirty = true;

    public float DefaultSize { get; set; } = 100f;
    public float Spacing { get; set; }
    public float PaddingStart { get; set; }
    public float PaddingEnd { get; set; }

    public int Count => _sizes.Count;

    public void Reset(int count)
    {
        _sizes.Clear();
        for (var i = 0; i < count; i++)
        {
            _sizes.Add(DefaultSize);
        }
        _dirty = true;
    }

    public float SizeOf(int index) => _sizes[index];

    /// <summary>Records an item's measured size; returns whether it changed.</summary>
    public bool SetSize(int index, float size)
    {
        if (MathF.Abs(_sizes[index] - size) < 0.001f)
        {
            return false;
        }
        _sizes[index] = size;
        _dirty = true;
        return true;
    }

    /// <summary>Distance of an item's leading edge from the content's start.</summary>
    public float StartOf(int index)
    {
        Refresh();
        return _starts[index];
    }

    /// <summary>Length of the whole content, padding included.</summary>
    public float TotalLength
    {
        get
        {
            Refresh();
            return _sizes.Count == 0 ? PaddingStart + PaddingEnd : _starts[^1] + _sizes[^1] + PaddingEnd;
        }
    }

    /// <summary>The items overlapping [from, to): first and last index, or (0, -1) when none.</summary>
    public (int First, int Last) Visible(float from, float to)
    {
        if (_sizes.Count == 0 || to <= from)
        {
            return (0, -1);
        }
        Refresh();
        var first = FirstEndingAfter(from);
        if (first >= _sizes.Count || _starts[first] >= to)
        {
            return (0, -1);
        }
        var last = first;
        while (last + 1 < _sizes.Count && _starts[last + 1] < to)
        {
            last++;
        }
        return (first, last);
    }

    private int FirstEndingAfter(float pos)
    {
        int lo = 0, hi = _sizes.Count - 1, found = _sizes.Count;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (_starts[mid] + _sizes[mid] > pos)
            {
                found = mid;
                hi = mid - 1;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return found;
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        _starts.Clear();
        var pos = PaddingStart;
        for (var i = 0; i < _sizes.Count; i++)
        {
            _starts.Add(pos);
            pos += _sizes[i] + Spacing;
        }
        _dirty = false;
    }
}
