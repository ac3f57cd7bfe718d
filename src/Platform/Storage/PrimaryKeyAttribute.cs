namespace Tessary.Platform.Storage;

/// <summary>
/// Marks the property that identifies a record in an object store. Keys are texts or integers (stored as 64-bit).
/// Without this attribute a public property named <c>Id</c> is the key; records of assemblies that must not
/// reference the platform can name another property with <see cref="IObjectStore.Map{T}"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class PrimaryKeyAttribute : Attribute
{
}
