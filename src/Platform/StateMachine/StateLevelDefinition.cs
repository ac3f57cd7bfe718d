namespace Tessary.Platform.StateMachine;

/// <summary>One level of states: the machine's top level or the sub-machine of a state.</summary>
public sealed class StateLevelDefinition(
    string startState,
    IReadOnlyList<StateDefinition> states,
    IReadOnlyDictionary<string, string> globalTransitions)
{
    public string StartState { get; } = startState;

    public IReadOnlyList<StateDefinition> States { get; } = states;

    /// <summary>Event name to target state, taken from whichever state of this level is active.</summary>
    public IReadOnlyDictionary<string, string> GlobalTransitions { get; } = globalTransitions;
}
