namespace Tessary.Platform.Raylib;

/// <summary>Drops the GPU copies of sources the collector has taken.</summary>
internal static class CollectedCopies
{
    /// <summary>Keeps, in order, the entries whose source lives and unloads the others; returns how many went.</summary>
    public static int Sweep<T>(List<T> all, Func<T, bool> alive, Action<T> unload)
    {
        var kept = 0;
        for (var i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (alive(e))
            {
                all[kept++] = e;
            }
            else
            {
                unload(e);
            }
        }
        var gone = all.Count - kept;
        all.RemoveRange(kept, gone);
        return gone;
    }
}
