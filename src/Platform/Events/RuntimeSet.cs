namespace Tessary.Platform.Events;

/// <summary>
/// A shared list that announces additions and removals. Each item is held once, in insertion order.
/// The notices are raised after the list has changed.
/// </summary>
public class RuntimeSet<T> : IReadOnlyList<T>
    where T : notnull
{
    private readonly List<T> _items = [];

    public RuntimeSet(string name = "")
    {
        Name = name;
        Added = new EventChannel<T>(name + ".Added");
        Removed = new EventChannel<T>(name + ".Removed");
    }

    public string Name { get; }

    public EventChannel<T> Added { get; }

    public EventChannel<T> Removed { get; }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Adds <paramref name="item"/> unless present; true when added.</summary>
    public bool Add(T item)
    {
        if (_items.Contains(item))
        {
            return false;
        }

        _items.Add(item);
        Added.Raise(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_items.Remove(item))
        {
            return false;
        }

        Removed.Raise(item);
        return true;
    }

    public bool Contains(T item) => _items.Contains(item);

    /// <summary>Removes every item, newest first, announcing each removal.</summary>
    public void Clear()
    {
        while (_items.Count > 0)
        {
            var item = _items[^1];
            _items.RemoveAt(_items.Count - 1);
            Removed.Raise(item);
        }
    }

    /// <summary>Copies the items into <paramref name="results"/>, for iterating while the set may change.</summary>
    public void CopyTo(List<T> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(_items);
    }

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
