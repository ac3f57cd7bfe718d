namespace Tessary.Platform.Events;

/// <summary>
/// A channel without payload. Subscribers are called synchronously in subscription order. Changes made during a
/// raise take effect from the next raise: a subscriber added meanwhile is not called by the raise in progress, and
/// one removed meanwhile is still called by it (the raise works on the list as it stood when it began). An exception
/// from a subscriber propagates to the raiser and the subscribers after it are not called.
/// </summary>
public class EventChannel : IEventChannel
{
    private SubscriberList<Action> _subscribers;

    public EventChannel(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action callback) => _subscribers.Add(callback);

    public bool Unsubscribe(Action callback) => _subscribers.Remove(callback);

    public bool IsSubscribed(Action callback) => _subscribers.Contains(callback);

    public void UnsubscribeAll() => _subscribers.Clear();

    public void Raise()
    {
        foreach (var subscriber in _subscribers.Snapshot)
        {
            subscriber();
        }
    }

    public override string ToString() => Name;
}

/// <summary>A channel with one payload; same ordering and reentrancy rules as <see cref="EventChannel"/>.</summary>
public class EventChannel<T> : IEventChannel
{
    private SubscriberList<Action<T>> _subscribers;

    public EventChannel(string name = "")
    {
        Name = name;
    }

    public string Name { get; }

    public int SubscriberCount => _subscribers.Count;

    public void Subscribe(Action<T> callback) => _subscribers.Add(callback);

    public bool Unsubscribe(Action<T> callback) => _subscribers.Remove(callback);

    public bool IsSubscribed(Action<T> callback) => _subscribers.Contains(callback);

    public void UnsubscribeAll() => _subscribers.Clear();

    /// <summary>Calls every subscriber with <paramref name="payload"/>; a value-type payload is copied into each call.</summary>
    public void Raise(T payload)
    {
        foreach (var subscriber in _subscribers.Snapshot)
        {
            subscriber(payload);
        }
    }

    public override string ToString() => Name;
}
