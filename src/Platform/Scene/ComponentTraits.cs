/*
 * Uses reflection to find which update callbacks a component type overrides and caches the answer
 * per type, so LifecycleRunner enters a component only into the lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tessary.Platform.Scene;

/// <summary>Which update callbacks a component type overrides, so empty ones are never scheduled.</summary>
internal sealed class ComponentTraits
{
    private static readonly ConcurrentDictionary<Type, ComponentTraits> s_cache = new();

    private ComponentTraits(Type type)
    {
        HasUpdate = Overrides(type, "Update");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
        HasLateUpdate = Overrides(type, "LateUpdate");
    }

    public bool HasUpdate { get; }

    public bool HasFixedUpdate { get; }

    public bool HasLateUpdate { get; }

    public static ComponentTraits Of(Type type) => s_cache.GetOrAdd(type, static t => new ComponentTraits(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The base definition must be Component's own virtual: a same-named method declared with
        // new does not count, while an override inherited from an intermediate class does.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
