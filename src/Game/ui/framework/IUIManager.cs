using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>What the manager root needs of the UI manager.</summary>
public interface IUIManager
{
    bool IsInitialized { get; }

    Task InitializeAsync(SceneObject root, UIFormLoader loader);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void Release();
}
