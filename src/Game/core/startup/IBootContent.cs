using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>The content-pack operations start-up needs, each awaited so that a cancellation releases what it produced.</summary>
public interface IBootContent
{
    Task InitializeCatalogAsync(CancellationToken token);

    Task<long> GetDownloadSizeAsync(string label, CancellationToken token);

    /// <summary>Creates an object from the addressed template; null when the address yields no scene object.</summary>
    Task<SceneObject?> InstantiateAsync(string address, CancellationToken token);
}
