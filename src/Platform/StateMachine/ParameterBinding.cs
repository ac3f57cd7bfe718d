/*
 * Records, while a graph is read, where a property's value will come from, so that building a
 * machine takes only a switch on the source and no JSON.
 */
using System.Reflection;

namespace Tessary.Platform.StateMachine;

/// <summary>How one action parameter gets its value when a machine is built.</summary>
internal sealed class ParameterBinding
{
    /// <summary>
    /// Private, so that the factories keep the pairing: a constant goes with an empty name, a
    /// variable or object name with a null constant.
    /// </summary>
    private ParameterBinding(PropertyInfo property, ParameterSource source, object? constant, string name)
    {
        Property = property;
        Source = source;
        Constant = constant;
        Name = name;
    }

    public PropertyInfo Property { get; }

    public ParameterSource Source { get; }

    public object? Constant { get; }

    /// <summary>The variable or object name for those sources.</summary>
    public string Name { get; }

    public static ParameterBinding ForConstant(PropertyInfo property, object? value) =>
        new(property, ParameterSource.Constant, value, "");

    public static ParameterBinding ForVariable(PropertyInfo property, string variable) =>
        new(property, ParameterSource.Variable, null, variable);

    public static ParameterBinding ForObject(PropertyInfo property, string objectName) =>
        new(property, ParameterSource.Object, null, objectName);
}

internal enum ParameterSource
{
    Constant,
    Variable,
    Object,
}
