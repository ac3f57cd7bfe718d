using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Content;

/// <summary>Interim content catalogue: addresses are the engine's templates; initialisation completes at once.</summary>
public sealed class ContentCatalog(Engine engine)
{
    public bool IsInitialized { get; private set; }

    public Task InitializeAsync()
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public Task<SceneObject> InstantiateAsync(string address) =>
        Task.FromResult(engine.Templates.Instantiate(address));
}
