using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised when an item record was written.</summary>
public sealed class DataItemUpdatedEvent : EventChannel<DataItemUpdatedEvent.Data>
{
    public DataItemUpdatedEvent()
        : base(nameof(DataItemUpdatedEvent))
    {
    }

    /// <summary>The changed item: its configuration id and its count.</summary>
    public readonly record struct Data(string ItemId, long Quantity);
}
