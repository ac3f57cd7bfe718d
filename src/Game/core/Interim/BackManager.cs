using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Interim back-key manager: initialises and is driven; no back handling yet.</summary>
public sealed class BackManager : IBackManager, IBackKeyLock
{
    public bool IsInitialized { get; private set; }

    public bool IsLocked { get; set; }

    public void Initialize(SceneObject root) => IsInitialized = true;

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    public void Release() => IsInitialized = false;
}
