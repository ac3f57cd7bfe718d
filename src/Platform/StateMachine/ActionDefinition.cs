namespace Tessary.Platform.StateMachine;

/// <summary>An action of a state as the graph names it, with its checked parameter bindings.</summary>
public sealed class ActionDefinition
{
    internal ActionDefinition(Type type, IReadOnlyList<ParameterBinding> parameters)
    {
        Type = type;
        Parameters = parameters;
    }

    public Type Type { get; }

    public string ActionName => Type.Name;

    public IEnumerable<string> ParameterNames => Parameters.Select(p => p.Property.Name);

    internal IReadOnlyList<ParameterBinding> Parameters { get; }
}
