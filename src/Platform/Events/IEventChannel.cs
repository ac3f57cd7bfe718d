namespace Tessary.Platform.Events;

/// <summary>What every channel has in common, so channels of any payload type can be listed together.</summary>
public interface IEventChannel
{
    string Name { get; }

    int SubscriberCount { get; }

    void UnsubscribeAll();
}
