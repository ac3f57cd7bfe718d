/*
 * Forwards start-up's content steps to the catalogue and to ContentPackKit, passing the caller's
 * token along and keeping no state but the catalogue.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary;

/// <summary>Start-up's content operations over the content catalogue and the content-pack operations.</summary>
public sealed class BootContent(ContentCatalog catalog) : IBootContent
{
    public Task InitializeCatalogAsync(CancellationToken token) => catalog.InitializeAsync().WithCancellationSafe(token);

    public Task<long> GetDownloadSizeAsync(string label, CancellationToken token) => ContentPackKit.GetDownloadSizeAsync(label, token);

    /// <summary>
    /// Also hands the cancellation wrapper a callback that destroys the created object.
    /// </summary>
    public async Task<SceneObject?> InstantiateAsync(string address, CancellationToken token) =>
        await catalog.InstantiateAsync(address).WithCancellationSafe(token, created => created.Destroy());
}
