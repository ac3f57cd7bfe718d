namespace Tessary.Platform.Content;

/// <summary>Where an asset or a pack is found: its key, its id in its provider, its type and the packs it needs.</summary>
public interface IResourceLocation
{
    string PrimaryKey { get; }

    /// <summary>For an asset the path inside its pack; for a pack its file name.</summary>
    string InternalId { get; }

    Type ResourceType { get; }

    /// <summary>An asset's packs: its own pack first, then the packs that one needs.</summary>
    IReadOnlyList<IResourceLocation> Dependencies { get; }

    bool HasDependencies => Dependencies.Count > 0;

    /// <summary>A pack location carries its <see cref="BundleRequestOptions"/>.</summary>
    object? Data { get; }
}
