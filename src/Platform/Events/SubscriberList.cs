namespace Tessary.Platform.Events;

/// <summary>
/// Copy-on-write list of callbacks: a raise walks the array it started with, so subscribing or unsubscribing
/// during a raise takes effect from the next raise and raising never allocates.
/// </summary>
internal struct SubscriberList<TDelegate>
    where TDelegate : Delegate
{
    private TDelegate[]? _items;

    public readonly int Count => _items?.Length ?? 0;

    public readonly TDelegate[] Snapshot => _items ?? [];

    public void Add(TDelegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var items = _items ?? [];
        var next = new TDelegate[items.Length + 1];
        Array.Copy(items, next, items.Length);
        next[items.Length] = callback;
        _items = next;
    }

    /// <summary>Removes the last occurrence of <paramref name="callback"/>, as delegate removal does.</summary>
    public bool Remove(TDelegate callback)
    {
        var items = _items;
        if (items is null)
        {
            return false;
        }

        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Equals(callback))
            {
                if (items.Length == 1)
                {
                    _items = null;
                    return true;
                }

                var next = new TDelegate[items.Length - 1];
                Array.Copy(items, 0, next, 0, i);
                Array.Copy(items, i + 1, next, i, items.Length - i - 1);
                _items = next;
                return true;
            }
        }

        return false;
    }

    public readonly bool Contains(TDelegate callback) => _items is not null && Array.IndexOf(_items, callback) >= 0;

    public void Clear() => _items = null;
}
