using Tessary.Platform.Events;

namespace Tessary;

/// <summary>A red-dot request channel: a condition type and its parameters.</summary>
public sealed class RedPointEvent : EventChannel<RedPointEvent.Data>
{
    public RedPointEvent(string name = nameof(RedPointEvent))
        : base(name)
    {
    }

    public readonly record struct Data(UIRedPointUnit.Type ConditionType, string[] ConditionParams);
}

/// <summary>The red-dot service's shared channels and the list every enabled badge puts itself in.</summary>
public sealed class RedPointChannels
{
    public EventChannel UpdateAllRedPointEvent { get; set; } = new(nameof(UpdateAllRedPointEvent));

    /// <summary>A condition type (an <see cref="UIRedPointUnit.Type"/> value) whose badges to recompute.</summary>
    public EventChannel<int> UpdateRedPointEvent { get; } = new(nameof(UpdateRedPointEvent));

    public RedPointEvent UnMarkLocalRedPointEvent { get; } = new(nameof(UnMarkLocalRedPointEvent));

    public RedPointEvent MarkLocalRedPointEvent { get; } = new(nameof(MarkLocalRedPointEvent));

    public RedPointEvent RefreshServerRedPointEvent { get; } = new(nameof(RefreshServerRedPointEvent));

    public EventChannel SendRedPointRequestsEvent { get; } = new(nameof(SendRedPointRequestsEvent));

    public EventChannel OnLobbyMainOpenFinishedEvent { get; set; } = new(nameof(OnLobbyMainOpenFinishedEvent));

    public RuntimeSet<UIRedPointUnit> UIRedPointUnitList { get; } = new("UIRedPointUnitList");
}
