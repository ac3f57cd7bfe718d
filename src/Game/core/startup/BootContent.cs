using Tessary.Platform.Content;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary;

/// <summary>Start-up's content operations over the content system and the content-pack operations.</summary>
public sealed class BootContent(ContentSystem content) : IBootContent
{
    public async Task InitializeCatalogAsync(CancellationToken token)
    {
        var handle = content.InitializeAsync();
        await handle.WithCancellationSafe(token);
        handle.Release();
    }

    public Task<long> GetDownloadSizeAsync(string label, CancellationToken token) => ContentPackKit.GetDownloadSizeAsync(label, token);

    // The instance outlives the operation: start-up objects are never released through their handles.
    public async Task<SceneObject?> InstantiateAsync(string address, CancellationToken token) =>
        await content.InstantiateAsync(address).WithCancellationSafe(token);
}
