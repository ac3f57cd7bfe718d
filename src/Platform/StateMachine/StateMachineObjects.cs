namespace Tessary.Platform.StateMachine;

/// <summary>
/// The named objects that graphs may refer to (managers, shared data, handler groups). An action parameter
/// or array item that names an object is resolved here when a machine is built.
/// </summary>
public sealed class StateMachineObjects
{
    private readonly Dictionary<string, object> _objects = new(StringComparer.Ordinal);

    public static StateMachineObjects Empty => new();

    public StateMachineObjects Add(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!_objects.TryAdd(name, value))
            throw new ArgumentException($"An object named \"{name}\" is already registered.", nameof(name));
        return this;
    }

    /// <summary>Adds or replaces the object under its name.</summary>
    public StateMachineObjects Set(string name, object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _objects[name] = value;
        return this;
    }

    public bool TryGet(string name, out object value) => _objects.TryGetValue(name, out value!);

    public IEnumerable<string> Names => _objects.Keys;
}
