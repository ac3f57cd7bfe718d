namespace Tessary.Platform.Content;

/// <summary>Where the catalogue and the packs come from: the pack host over HTTP, or a local folder.</summary>
public interface IPackSource
{
    /// <summary>The catalogue file's bytes.</summary>
    Task<byte[]> GetCatalogAsync(CancellationToken token);

    /// <summary>A readable stream of a pack file, named as the catalogue names it.</summary>
    Task<Stream> OpenPackAsync(string fileName, CancellationToken token);
}
