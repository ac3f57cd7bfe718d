using Tessary.Platform.Scene;

namespace Tessary.Platform.StateMachine;

/// <summary>
/// Runs a machine on a scene object: built when the object wakes (so its variables can be set right after the
/// object is created), started in the start phase, ticked every frame, stopped when the object is destroyed.
/// The machine's owner token is the object's destruction token.
/// </summary>
public sealed class StateMachineComponent : Component
{
    private StateMachine? _machine;

    /// <summary>The graph to run; set it before the object wakes (in the template's builder).</summary>
    public StateMachineGraph? Graph { get; set; }

    /// <summary>The objects that the graph's parameters and array items name.</summary>
    public StateMachineObjects? Objects { get; set; }

    public StateMachine Machine =>
        _machine ?? throw new InvalidOperationException($"{Name} has no state machine yet: it is built when the object wakes.");

    public bool HasMachine => _machine is not null;

    protected override void Awake()
    {
        if (Graph is null)
            throw new InvalidOperationException($"{Name} has a state-machine component without a graph.");
        _machine = new StateMachine(Graph, Objects, DestroyCancellationToken);
    }

    protected override void Start() => _machine?.Start();

    protected override void Update() => _machine?.Update(Time.DeltaTime, Time.UnscaledDeltaTime);

    protected override void OnDestroy() => _machine?.Stop();
}
