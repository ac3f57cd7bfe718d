namespace Tessary.Platform.Storage;

/// <summary>
/// Marks a text property that equality queries look up through an index instead of a scan of the whole class.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class IndexedAttribute : Attribute
{
}
