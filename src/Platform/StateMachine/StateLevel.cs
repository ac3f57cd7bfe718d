namespace Tessary.Platform.StateMachine;

/// <summary>The running form of one level of states (the top level or a sub-machine).</summary>
internal sealed class StateLevel
{
    private readonly Dictionary<string, StateNode> _states = new(StringComparer.Ordinal);

    public StateLevel(StateLevelDefinition definition, StateNode? owner)
    {
        Definition = definition;
        Owner = owner;
    }

    public StateLevelDefinition Definition { get; }

    /// <summary>The state that holds this sub-machine; null at the top level.</summary>
    public StateNode? Owner { get; }

    public StateNode? Active { get; set; }

    public IEnumerable<StateNode> States => _states.Values;

    public void Add(StateNode node) => _states.Add(node.Name, node);

    public StateNode Get(string name) => _states[name];

    public bool TryGet(string name, out StateNode node) => _states.TryGetValue(name, out node!);
}
