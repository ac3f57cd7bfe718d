using Tessary.Platform.Scene;

namespace Tessary;

/// <summary>What the manager root needs of the data hub.</summary>
public interface IGameDataManager
{
    bool IsInitialized { get; }

    Task InitializeAsync(SceneObject root);

    void Release();
}
