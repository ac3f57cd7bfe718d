namespace Tessary.Platform.StateMachine;

/// <summary>
/// One step of a state. Public settable properties are its parameters, bound by name from the graph.
/// Every action of a state is entered in order when the state is entered; the state finishes once all
/// of them have called <see cref="Finish"/>.
/// </summary>
public abstract class StateAction
{
    private StateMachine? _machine;
    private StateNode? _state;
    private int _visit;

    /// <summary>The machine that runs this action (the root machine, also inside sub-machines).</summary>
    public StateMachine Machine => _machine ?? throw new InvalidOperationException("The action is not part of a machine.");

    /// <summary>The name of the state this action belongs to.</summary>
    public string StateName => _state?.Name ?? "";

    public bool IsFinished { get; private set; }

    /// <summary>True while the state that holds this action is active in the visit that entered it.</summary>
    public bool IsActive => _state is not null && _state.IsActive && _state.Visit == _visit;

    /// <summary>Cancelled when the machine's owner goes away; fire-and-forget work of actions uses it.</summary>
    protected CancellationToken OwnerToken => Machine.OwnerToken;

    public virtual void OnEnter()
    {
    }

    public virtual void OnUpdate(float deltaTime, float realDeltaTime)
    {
    }

    public virtual void OnExit()
    {
    }

    /// <summary>Reports the action done. Calls after the state was left (late async work) are ignored.</summary>
    protected void Finish()
    {
        if (!IsActive || IsFinished)
            return;
        IsFinished = true;
        _machine!.OnActionFinished(_state!);
    }

    protected void SendEvent(string eventName, string? data = null) => Machine.SendEvent(eventName, data);

    internal void Attach(StateMachine machine, StateNode state)
    {
        _machine = machine;
        _state = state;
    }

    internal void BeginVisit(int visit)
    {
        _visit = visit;
        IsFinished = false;
    }
}
