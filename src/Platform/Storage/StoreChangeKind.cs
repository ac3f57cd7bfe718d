namespace Tessary.Platform.Storage;

public enum StoreChangeKind
{
    /// <summary>A record was stored under a key that had none.</summary>
    Added,

    /// <summary>A record was added under a key that already had one (also when it is the stored record itself).</summary>
    Updated,

    /// <summary>One record was removed.</summary>
    Removed,

    /// <summary>Every record of <see cref="StoreChange.RecordType"/> was removed.</summary>
    ClassCleared,

    /// <summary>Every record of every class was removed; <see cref="StoreChange.RecordType"/> is null.</summary>
    StoreCleared,
}
