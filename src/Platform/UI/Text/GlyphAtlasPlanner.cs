namespace Tessary.Platform.UI;

/// <summary>
/// Decides which characters go on which atlas page of a face at one pixel size. Pages are never rebuilt:
/// characters seen for the first time are collected and, when the backend flushes, baked together onto a new
/// page, so any text a player types gets its glyphs within the frame without touching the pages already made.
/// </summary>
public sealed class GlyphAtlasPlanner
{
    private readonly Dictionary<int, int> _pageOf = [];
    private readonly List<int> _pending = [];
    private readonly HashSet<int> _pendingSet = [];

    /// <summary>Number of pages made so far.</summary>
    public int PageCount { get; private set; }

    public bool HasPending => _pending.Count > 0;

    /// <summary>The page holding a character, or -1 when it is not baked yet (it is then queued).</summary>
    public int Request(int codepoint)
    {
        if (_pageOf.TryGetValue(codepoint, out var page))
        {
            return page;
        }
        if (_pendingSet.Add(codepoint))
        {
            _pending.Add(codepoint);
        }
        return -1;
    }

    /// <summary>Characters to bake onto the next page; the caller bakes them and then calls <see cref="CommitPage"/>.</summary>
    public IReadOnlyList<int> Pending => _pending;

    /// <summary>Records that the pending characters now live on a new page; returns its index.</summary>
    public int CommitPage()
    {
        var page = PageCount++;
        foreach (var cp in _pending)
        {
            _pageOf[cp] = page;
        }
        _pending.Clear();
        _pendingSet.Clear();
        return page;
    }
}
