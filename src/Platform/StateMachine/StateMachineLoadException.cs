namespace Tessary.Platform.StateMachine;

/// <summary>A graph that cannot be loaded or built: the message names the graph, the state and the culprit.</summary>
public sealed class StateMachineLoadException : Exception
{
    public StateMachineLoadException(string message)
        : base(message)
    {
    }

    public StateMachineLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
