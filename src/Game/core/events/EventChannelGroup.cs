using Tessary.Platform.Events;

namespace Tessary;

/// <summary>A configured, read-only list of channels of any type.</summary>
public sealed class EventChannelGroup(params IEventChannel[] events)
{
    public IReadOnlyList<IEventChannel> Events { get; } = events;
}
