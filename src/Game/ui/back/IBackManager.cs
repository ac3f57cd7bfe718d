using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>What the manager root needs of the back-key manager.</summary>
public interface IBackManager
{
    bool IsInitialized { get; }

    void Initialize(SceneObject root);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void Release();
}
