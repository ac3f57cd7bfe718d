/*
 * Tells whether a variable holds text, a flag or a list.
 */
namespace Tessary.Platform.StateMachine;

public enum VariableKind
{
    String,
    Bool,
    Array,
}
