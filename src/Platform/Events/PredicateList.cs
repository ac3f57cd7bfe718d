namespace Tessary.Platform.Events;

/// <summary>
/// A boolean function object over a list of parameterless callbacks, evaluated in order with short-circuit.
/// An empty list is false for both <see cref="Any"/> and <see cref="All"/>: nobody asked for anything.
/// Callbacks added or removed during an evaluation count from the next one.
/// </summary>
public class PredicateList
{
    private SubscriberList<Func<bool>> _callbacks;

    public int Count => _callbacks.Count;

    public void Add(Func<bool> callback) => _callbacks.Add(callback);

    public bool Remove(Func<bool> callback) => _callbacks.Remove(callback);

    public void Clear() => _callbacks.Clear();

    /// <summary>True at the first callback that returns true (the rest are not called); false when none does or the list is empty.</summary>
    public bool Any()
    {
        foreach (var callback in _callbacks.Snapshot)
        {
            if (callback())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>False at the first callback that returns false (the rest are not called) and for an empty list; else true.</summary>
    public bool All()
    {
        var callbacks = _callbacks.Snapshot;
        if (callbacks.Length == 0)
        {
            return false;
        }

        foreach (var callback in callbacks)
        {
            if (!callback())
            {
                return false;
            }
        }

        return true;
    }
}
