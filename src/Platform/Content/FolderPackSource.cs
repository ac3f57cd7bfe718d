/*
 * Serves the catalogue and packs from one local folder, building paths with ContentPaths.Combine
 * and reporting a missing file as a ContentException.
 */
namespace Tessary.Platform.Content;

/// <summary>Reads the catalogue and packs from a local folder (built packs shipped beside the program, or a test's).</summary>
public sealed class FolderPackSource : IPackSource
{
    private readonly string _folder;

    public FolderPackSource(string folder)
    {
        // Made absolute once, so a later change of the current directory does not move the source.
        _folder = Path.GetFullPath(folder);
    }

    public async Task<byte[]> GetCatalogAsync(CancellationToken token)
    {
        var path = ContentPaths.Combine(_folder, HttpPackSource.CatalogFileName, "catalogue");
        if (!File.Exists(path))
        {
            throw new ContentException($"No content catalogue in \"{_folder}\".");
        }
        return await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
    }

    public Task<Stream> OpenPackAsync(string fileName, CancellationToken token)
    {
        // The method is not async, so cancellation and a missing pack are thrown by the call
        // itself, not through the task.
        token.ThrowIfCancellationRequested();
        var path = ContentPaths.Combine(_folder, fileName, "pack file");
        if (!File.Exists(path))
        {
            throw new ContentException($"No pack \"{fileName}\" in \"{_folder}\".");
        }
        // The caller owns the stream and must dispose it. FileShare.Read lets several readers hold
        // the same pack open.
        return Task.FromResult<Stream>(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true));
    }
}
