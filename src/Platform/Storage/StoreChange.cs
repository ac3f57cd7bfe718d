namespace Tessary.Platform.Storage;

/// <summary>
/// One change made inside a write transaction, reported before the transaction commits.
/// </summary>
/// <param name="Kind">What happened.</param>
/// <param name="RecordType">The class the operation was called for; null when the whole store was cleared.</param>
/// <param name="Record">The stored record itself; null for the clearing kinds.</param>
public readonly record struct StoreChange(StoreChangeKind Kind, Type? RecordType, object? Record);
