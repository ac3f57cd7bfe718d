namespace Tessary.Core.Logic;

/// <summary>
/// Base of every feature's logic handler. A derived handler calls the base <see cref="Init"/> first and then
/// subscribes to its channels; its <see cref="Shutdown"/> unsubscribes and ends its own cancellation sources.
/// </summary>
public abstract class LogicHandlerBase
{
    /// <summary>The token given at <see cref="Init"/>; cancelled when the manager root goes away.</summary>
    public CancellationToken RootToken { get; set; }

    public virtual void Init(CancellationToken rootToken) => RootToken = rootToken;

    public virtual void Shutdown()
    {
    }

    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    public virtual void OnFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    public virtual void OnLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }
}
