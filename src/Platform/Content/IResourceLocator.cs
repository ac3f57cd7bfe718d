namespace Tessary.Platform.Content;

/// <summary>Answers keys with the locations of the assets they name.</summary>
public interface IResourceLocator
{
    string LocatorId { get; }

    IEnumerable<object> Keys { get; }

    /// <summary>The locations of the key's assets assignable to the type; false when there are none.</summary>
    bool Locate(object key, Type type, out IReadOnlyList<IResourceLocation> locations);
}
