/*
 * Maps the class names written in graphs to action types, with one check on the way in, so that a
 * machine can later create a stored type without constructor arguments.
 */
using System.Reflection;

namespace Tessary.Platform.StateMachine;

/// <summary>The action classes a graph may name, by class name (exact spelling).</summary>
public sealed class StateActionRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>A registry holding the runtime's generic actions.</summary>
    public static StateActionRegistry CreateWithBuiltIns() =>
        new StateActionRegistry().RegisterAssembly(typeof(StateActionRegistry).Assembly);

    public IEnumerable<string> Names => _types.Keys;

    public StateActionRegistry Register<T>()
        where T : StateAction, new() => Register(typeof(T));

    /// <summary>
    /// Registering the same type again changes nothing; a second type with the same short name is
    /// refused, because the key leaves out the namespace.
    /// </summary>
    public StateActionRegistry Register(Type type)
    {
        if (!IsActionType(type))
            throw new ArgumentException($"{type.FullName} is not a concrete state action with a public parameterless constructor.", nameof(type));
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"Two state actions are named \"{type.Name}\": {existing.FullName} and {type.FullName}.", nameof(type));
        _types[type.Name] = type;
        return this;
    }

    /// <summary>Registers every public concrete action class of the assembly.</summary>
    public StateActionRegistry RegisterAssembly(Assembly assembly)
    {
        // Sees only types visible outside the assembly, so an internal action needs its own
        // Register call. Unsuitable types are passed over here, whereas Register throws for them.
        foreach (var type in assembly.GetExportedTypes())
        {
            if (IsActionType(type))
                Register(type);
        }

        return this;
    }

    public bool TryGet(string name, out Type type) => _types.TryGetValue(name, out type!);

    private static bool IsActionType(Type type) =>
        typeof(StateAction).IsAssignableFrom(type) && !type.IsAbstract && !type.IsGenericTypeDefinition
        && type.GetConstructor(Type.EmptyTypes) is not null;
}
