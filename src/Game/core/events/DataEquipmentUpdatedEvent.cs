using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised when a record of one of the owned equipment kinds was written.</summary>
public sealed class DataEquipmentUpdatedEvent : EventChannel<DataEquipmentUpdatedEvent.Data>
{
    public DataEquipmentUpdatedEvent()
        : base(nameof(DataEquipmentUpdatedEvent))
    {
    }

    /// <param name="ServerPartKey">The part's key in server records.</param>
    /// <param name="ConfigPartKey">The part's key in configuration tables.</param>
    /// <param name="Id">The equipment's bag id.</param>
    /// <param name="EquipmentId">The equipment's configuration id.</param>
    public readonly record struct Data(string ServerPartKey, string ConfigPartKey, long Id, string EquipmentId);
}
