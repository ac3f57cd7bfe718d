using Tessary.Platform.Scene;

namespace Tessary.Core.Logic;

/// <summary>What the manager root needs of the handler registry.</summary>
public interface ILogicHandlerManager
{
    bool IsInitialized { get; }

    Task InitializeAsync(SceneObject root);

    void OnUpdate(float elapseSeconds, float realElapseSeconds);

    void OnFixedUpdate(float elapseSeconds, float realElapseSeconds);

    void OnLateUpdate(float elapseSeconds, float realElapseSeconds);

    void Release();
}
