/*
 * Keeps a machine's variables in three dictionaries, one per kind, so a lookup needs both the
 * exact name and the kind. The internal Add overloads fill them, and lookups hand out the stored
 * objects themselves, so a value set on a StringVariable is seen by its other holders. On a miss
 * the Get methods throw, while the TryGet methods return false.
 */
namespace Tessary.Platform.StateMachine;

/// <summary>The named variables of one machine. Names are exact; a name holds one kind of variable.</summary>
public sealed class StateMachineVariables
{
    private readonly Dictionary<string, StringVariable> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BoolVariable> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ArrayVariable> _arrays = new(StringComparer.Ordinal);

    /// <summary>
    /// Evaluated lazily, strings then bools then arrays; adding a variable while enumerating can
    /// throw.
    /// </summary>
    public IEnumerable<string> Names => _strings.Keys.Concat(_bools.Keys).Concat(_arrays.Keys);

    public StringVariable GetString(string name) =>
        _strings.TryGetValue(name, out var v) ? v : throw Missing(name, VariableKind.String);

    public BoolVariable GetBool(string name) =>
        _bools.TryGetValue(name, out var v) ? v : throw Missing(name, VariableKind.Bool);

    public ArrayVariable GetArray(string name) =>
        _arrays.TryGetValue(name, out var v) ? v : throw Missing(name, VariableKind.Array);

    public bool TryGetString(string name, out StringVariable variable) => _strings.TryGetValue(name, out variable!);

    public bool TryGetBool(string name, out BoolVariable variable) => _bools.TryGetValue(name, out variable!);

    public bool TryGetArray(string name, out ArrayVariable variable) => _arrays.TryGetValue(name, out variable!);

    /// <summary>
    /// Throws ArgumentException when this kind already has the name, so nothing is silently
    /// replaced.
    /// </summary>
    internal void Add(StringVariable v) => _strings.Add(v.Name, v);

    internal void Add(BoolVariable v) => _bools.Add(v.Name, v);

    internal void Add(ArrayVariable v) => _arrays.Add(v.Name, v);

    private static KeyNotFoundException Missing(string name, VariableKind kind) =>
        new($"The machine has no {kind.ToString().ToLowerInvariant()} variable \"{name}\".");
}
