using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>Interim data hub: initialises at once; holds no data yet.</summary>
public sealed class GameDataManager : IGameDataManager
{
    public bool IsInitialized { get; private set; }

    public Task InitializeAsync(SceneObject root)
    {
        IsInitialized = true;
        return Task.CompletedTask;
    }

    public void Release() => IsInitialized = false;
}
