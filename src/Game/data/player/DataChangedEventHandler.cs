namespace Tessary;

/// <summary>
/// A change of one player record: <paramref name="recordType"/> is the type the write was made for (not a subclass
/// found at run time) and <paramref name="record"/> the stored record itself.
/// </summary>
public delegate void DataChangedEventHandler(Type recordType, object record);
