using Tessary.Platform.StateMachine;

namespace Tessary.Golf;

/// <summary>The turn graphs of a stage game and of a match, read from the content once and shared by every hole.</summary>
public sealed class TurnGraphs(string contentRoot, StateActionRegistry registry)
{
    private StateMachineGraph? _stage;
    private StateMachineGraph? _match;

    public StateMachineGraph For(bool isMatch) => isMatch
        ? _match ??= StateMachineGraph.Load(Path.Combine(contentRoot, HoleRound.MatchGraphPath), registry)
        : _stage ??= StateMachineGraph.Load(Path.Combine(contentRoot, HoleRound.StageGraphPath), registry);
}
