namespace Tessary.Platform.Localization;

/// <summary>A one-argument event that form data wires to a component's setter (a text, a font, a sprite).</summary>
public class LocalizedUpdateEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Index loop over a live list: listeners rarely change mid-call, and a snapshot would allocate per refresh.
        for (var i = 0; i < _listeners.Count; i++)
            _listeners[i](value);
    }
}
