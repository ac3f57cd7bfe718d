namespace Tessary.Platform.StateMachine;

/// <summary>
/// A declared variable with its initial value: a string, a bool, or a list of array items
/// (literal strings, numbers, bools, nulls, or <see cref="ObjectReference"/>s).
/// </summary>
public sealed class VariableDefinition(string name, VariableKind kind, object? initialValue)
{
    public string Name { get; } = name;

    public VariableKind Kind { get; } = kind;

    public object? InitialValue { get; } = initialValue;
}
