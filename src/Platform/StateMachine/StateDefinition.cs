namespace Tessary.Platform.StateMachine;

public sealed class StateDefinition(
    string name,
    IReadOnlyList<ActionDefinition> actions,
    IReadOnlyDictionary<string, string> transitions,
    StateLevelDefinition? subMachine)
{
    public string Name { get; } = name;

    public IReadOnlyList<ActionDefinition> Actions { get; } = actions;

    /// <summary>Event name to target state of the same level; "FINISHED" fires when every action has finished.</summary>
    public IReadOnlyDictionary<string, string> Transitions { get; } = transitions;

    /// <summary>States that run inside this one while it is active, or null.</summary>
    public StateLevelDefinition? SubMachine { get; } = subMachine;
}
