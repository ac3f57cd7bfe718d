/*
 * Turns graph JSON into definitions in one recursive pass: the variables first, then a level, its
 * states with their actions and parameters, and again a level for each sub-machine. Checks that
 * fail throw through Fail, with a text for the place that grows as the reading goes deeper.
 * Transition targets are gathered while the states of a level are read and checked once its names
 * are known. Parameters are matched to action properties by reflection and become bindings.
 * Whether a named object exists is settled only when a machine is built, since no objects are at
 * hand here.
 */
using System.Reflection;
using System.Text.Json;

namespace Tessary.Platform.StateMachine;

/// <summary>Reads graph JSON and checks names, kinds and targets, so that a bad graph fails at load, not mid-game.</summary>
internal static class StateMachineGraphReader
{
    public const string FinishedEvent = StateMachine.FinishedEvent;

    /// <summary>
    /// The parser refuses comments and trailing commas by default; these options let graphs contain
    /// both.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    public static StateMachineGraph Read(string json, StateActionRegistry registry, string sourceName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            throw new StateMachineLoadException($"State-machine graph \"{sourceName}\" is not valid JSON: {e.Message}", e);
        }

        // Elements cannot be read once the document is disposed, so nothing placed in the returned
        // graph may hold on to a JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            // Errors carry the source name until "name" has been read, including the error for a
            // "name" that is not a string.
            var graphName = sourceName;
            if (root.ValueKind != JsonValueKind.Object)
                throw Fail(graphName, "the graph must be a JSON object");
            var props = Members(root, graphName, "the graph", "name", "variables", "start", "globalTransitions", "states");
            if (props.TryGetValue("name", out var nameEl))
                graphName = RequireString(nameEl, graphName, "\"name\"");

            // Read before the states, because binding a parameter needs the kind of the variable
            // it names. Duplicate names have been refused by then, so building the dictionary
            // cannot fail on them.
            var variables = ReadVariables(props.GetValueOrDefault("variables"), graphName);
            var kinds = variables.ToDictionary(v => v.Name, v => v.Kind, StringComparer.Ordinal);
            var level = ReadLevel(root, props, registry, kinds, graphName, "");
            return new StateMachineGraph(graphName, variables, level);
        }
    }

    private static List<VariableDefinition> ReadVariables(JsonElement el, string graph)
    {
        var result = new List<VariableDefinition>();
        // A member left out arrives as a default element, whose kind is Undefined, and means no
        // variables. An explicit null has the kind Null and is refused by the next check.
        if (el.ValueKind == JsonValueKind.Undefined)
            return result;
        if (el.ValueKind != JsonValueKind.Object)
            throw Fail(graph, "\"variables\" must be an object of name to {\"type\", \"value\"}");
        // JSON parsing lets repeated names through and the enumeration yields each of them, so
        // duplicates have to be caught by hand.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var v in el.EnumerateObject())
        {
            var where = $"variable \"{v.Name}\"";
            if (!seen.Add(v.Name))
                throw Fail(graph, $"{where} is declared twice");
            if (v.Value.ValueKind != JsonValueKind.Object)
                throw Fail(graph, $"{where} must be an object with \"type\" and an optional \"value\"");
            var m = Members(v.Value, graph, where, "type", "value");
            if (!m.TryGetValue("type", out var typeEl))
                throw Fail(graph, $"{where} has no \"type\" (string, bool or array)");
            var typeName = RequireString(typeEl, graph, $"{where}: \"type\"");
            // A null value counts as none, and the variable then starts as an empty string, false
            // or an empty array, by its type.
            var hasValue = m.TryGetValue("value", out var value) && value.ValueKind != JsonValueKind.Null;
            // Type names are matched without regard to case, so "Bool" and "bool" mean the same;
            // variable names are compared exactly.
            switch (typeName.ToLowerInvariant())
            {
                case "string":
                    if (hasValue && value.ValueKind != JsonValueKind.String)
                        throw Fail(graph, $"{where}: value {value.GetRawText()} is not a string");
                    result.Add(new VariableDefinition(v.Name, VariableKind.String, hasValue ? value.GetString()! : ""));
                    break;
                case "bool":
                    if (hasValue && value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        throw Fail(graph, $"{where}: value {value.GetRawText()} is not a bool");
                    result.Add(new VariableDefinition(v.Name, VariableKind.Bool, hasValue && value.GetBoolean()));
                    break;
                case "array":
                    if (hasValue && value.ValueKind != JsonValueKind.Array)
                        throw Fail(graph, $"{where}: value {value.GetRawText()} is not an array");
                    var items = new List<object?>();
                    if (hasValue)
                    {
                        foreach (var item in value.EnumerateArray())
                            items.Add(ReadArrayItem(item, graph, where));
                    }

                    result.Add(new VariableDefinition(v.Name, VariableKind.Array, items));
                    break;
                default:
                    throw Fail(graph, $"{where}: unknown type \"{typeName}\" (string, bool or array)");
            }
        }

        return result;
    }

    /// <summary>
    /// Numbers become doubles, so an item 3 is stored as 3.0. An object must hold just "ref": an
    /// empty one fails because its name is missing. Nested arrays are refused.
    /// </summary>
    private static object? ReadArrayItem(JsonElement item, string graph, string where) => item.ValueKind switch
    {
        JsonValueKind.String => item.GetString(),
        JsonValueKind.Number => item.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        JsonValueKind.Object => new ObjectReference(
            RequireString(Members(item, graph, where + " item", "ref").GetValueOrDefault("ref"), graph, where + " item \"ref\"")),
        _ => throw Fail(graph, $"{where}: item {item.GetRawText()} must be a literal or {{\"ref\": \"Name\"}}"),
    };

    /// <summary>
    /// Serves the top level and sub-machines alike. The caller passes the members already checked,
    /// because "name" and "variables" are allowed only at the top. The path is empty there and
    /// otherwise that of the state that holds the sub-machine.
    /// </summary>
    private static StateLevelDefinition ReadLevel(
        JsonElement el,
        Dictionary<string, JsonElement> props,
        StateActionRegistry registry,
        Dictionary<string, VariableKind> variables,
        string graph,
        string path)
    {
        var levelName = path.Length == 0 ? "the graph" : $"the sub-machine of state \"{path}\"";
        if (!props.TryGetValue("states", out var statesEl) || statesEl.ValueKind != JsonValueKind.Object)
            throw Fail(graph, $"{levelName} needs \"states\": an object of state name to state");

        var states = new List<StateDefinition>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // A transition may lead to a state declared further down, so targets are kept here until
        // all names of the level are known.
        var pending = new List<(string State, string Event, string Target)>();
        foreach (var s in statesEl.EnumerateObject())
        {
            var statePath = path.Length == 0 ? s.Name : $"{path}/{s.Name}";
            if (s.Name.Length == 0)
                throw Fail(graph, $"{levelName} has a state with an empty name");
            if (!names.Add(s.Name))
                throw Fail(graph, $"state \"{statePath}\" is declared twice");
            // The list collects this level's targets only. A sub-machine read inside the call
            // fills its own, so its transitions cannot lead to states of the level around it.
            states.Add(ReadState(s.Value, registry, variables, graph, statePath, s.Name, pending));
        }

        if (states.Count == 0)
            throw Fail(graph, $"{levelName} has no states");

        // Without "start" the first state in document order is used, so reordering the states of
        // such a level changes where it begins.
        var start = states[0].Name;
        if (props.TryGetValue("start", out var startEl))
        {
            start = RequireString(startEl, graph, $"{levelName}: \"start\"");
            if (!names.Contains(start))
                throw Fail(graph, $"{levelName} starts in missing state \"{start}\"");
        }

        var globals = ReadTransitions(props.GetValueOrDefault("globalTransitions"), graph, $"{levelName}: \"globalTransitions\"");
        // The empty name marks a global transition for the error text below. It cannot be mistaken
        // for a state, since empty state names were refused above.
        foreach (var (ev, target) in globals)
            pending.Add(("", ev, target));

        foreach (var (state, ev, target) in pending)
        {
            if (names.Contains(target))
                continue;
            var from = state.Length == 0 ? $"global transition \"{ev}\" of {levelName}" : $"state \"{state}\": transition \"{ev}\"";
            throw Fail(graph, $"{from} goes to missing state \"{target}\"");
        }

        return new StateLevelDefinition(start, states, globals);
    }

    private static StateDefinition ReadState(
        JsonElement el,
        StateActionRegistry registry,
        Dictionary<string, VariableKind> variables,
        string graph,
        string path,
        string name,
        List<(string State, string Event, string Target)> pending)
    {
        var where = $"state \"{path}\"";
        if (el.ValueKind != JsonValueKind.Object)
            throw Fail(graph, $"{where} must be an object");
        var m = Members(el, graph, where, "actions", "transitions", "subMachine");

        var actions = new List<ActionDefinition>();
        if (m.TryGetValue("actions", out var actionsEl))
        {
            if (actionsEl.ValueKind != JsonValueKind.Array)
                throw Fail(graph, $"{where}: \"actions\" must be an array");
            var index = 0;
            foreach (var a in actionsEl.EnumerateArray())
            {
                // Counted from 1, so an error about the second entry of the array speaks of action
                // 2.
                index++;
                actions.Add(ReadAction(a, registry, variables, graph, $"{where}, action {index}"));
            }
        }

        var transitions = ReadTransitions(m.GetValueOrDefault("transitions"), graph, $"{where}: \"transitions\"");
        foreach (var (ev, target) in transitions)
            pending.Add((path, ev, target));

        StateLevelDefinition? sub = null;
        // A state without a sub-machine must leave the member out: an explicit null is not an
        // object and fails.
        if (m.TryGetValue("subMachine", out var subEl))
        {
            if (subEl.ValueKind != JsonValueKind.Object)
                throw Fail(graph, $"{where}: \"subMachine\" must be an object");
            var subProps = Members(subEl, graph, $"{where}: \"subMachine\"", "start", "globalTransitions", "states");
            sub = ReadLevel(subEl, subProps, registry, variables, graph, path);
        }

        return new StateDefinition(name, actions, transitions, sub);
    }

    private static ActionDefinition ReadAction(
        JsonElement el,
        StateActionRegistry registry,
        Dictionary<string, VariableKind> variables,
        string graph,
        string where)
    {
        if (el.ValueKind != JsonValueKind.Object)
            throw Fail(graph, $"{where} must be an object with \"action\" and an optional \"params\"");
        var m = Members(el, graph, where, "action", "params");
        if (!m.TryGetValue("action", out var nameEl))
            throw Fail(graph, $"{where} has no \"action\"");
        var actionName = RequireString(nameEl, graph, $"{where}: \"action\"");
        // Action names need the exact spelling, unlike the parameter names below, which are
        // matched without regard to case.
        if (!registry.TryGet(actionName, out var type))
            throw Fail(graph, $"{where}: unknown action \"{actionName}\"");
        where = $"{where} ({actionName})";

        var bindings = new List<ParameterBinding>();
        if (m.TryGetValue("params", out var paramsEl))
        {
            if (paramsEl.ValueKind != JsonValueKind.Object)
                throw Fail(graph, $"{where}: \"params\" must be an object");
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var p in paramsEl.EnumerateObject())
            {
                var property = FindParameter(type, p.Name)
                    ?? throw Fail(graph, $"{where}: unknown parameter \"{p.Name}\" (parameters: {string.Join(", ", Parameters(type).Select(x => x.Name))})");
                // Compares the property's own name and not the spelling in the graph, so "speed"
                // and "Speed" count as the same parameter given twice.
                if (!seen.Add(property.Name))
                    throw Fail(graph, $"{where}: parameter \"{property.Name}\" is given twice");
                bindings.Add(Bind(property, p.Value, variables, graph, $"{where}: parameter \"{property.Name}\""));
            }
        }

        return new ActionDefinition(type, bindings);
    }

    /// <summary>
    /// The property's type decides how the JSON value is read: variable types take the name of a
    /// declared variable, literal types take a value, and other types take an object name or null.
    /// </summary>
    private static ParameterBinding Bind(
        PropertyInfo property,
        JsonElement value,
        Dictionary<string, VariableKind> variables,
        string graph,
        string where)
    {
        var type = property.PropertyType;
        VariableKind? kind = type == typeof(StringVariable) ? VariableKind.String
            : type == typeof(BoolVariable) ? VariableKind.Bool
            : type == typeof(ArrayVariable) ? VariableKind.Array
            : null;
        // For a BoolVariable property, the value "muted" must name a declared variable of kind
        // bool. An undeclared name fails, and so does a string variable of that name.
        if (kind is { } k)
        {
            var name = RequireString(value, graph, $"{where} (the name of a {k.ToString().ToLowerInvariant()} variable)");
            if (!variables.TryGetValue(name, out var declared))
                throw Fail(graph, $"{where} names undeclared variable \"{name}\"");
            if (declared != k)
                throw Fail(graph, $"{where} needs a {k.ToString().ToLowerInvariant()} variable but \"{name}\" is {declared.ToString().ToLowerInvariant()}");
            return ParameterBinding.ForVariable(property, name);
        }

        if (JsonValueConverter.IsLiteralType(type))
        {
            // Converted while loading, so a value of the wrong form is reported with its place in
            // the graph and not when a machine is built.
            if (!JsonValueConverter.TryConvert(value, type, out var converted, out var error))
                throw Fail(graph, $"{where}: {error}");
            return ParameterBinding.ForConstant(property, converted);
        }

        // Null is a binding of its own that sets the property to null. A parameter left out has no
        // binding, and the property keeps what the constructor gave it.
        if (value.ValueKind == JsonValueKind.Null)
            return ParameterBinding.ForConstant(property, null);
        var objectName = RequireString(value, graph, $"{where} (the name of a {type.Name} object)");
        return ParameterBinding.ForObject(property, objectName);
    }

    /// <summary>
    /// Parameters are properties with a public setter that the base class does not declare itself;
    /// indexers are left out. CanWrite has to be tested first, because a read-only property has no
    /// SetMethod to ask.
    /// </summary>
    private static IEnumerable<PropertyInfo> Parameters(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0
                && p.DeclaringType != typeof(StateAction));

    private static PropertyInfo? FindParameter(Type type, string name) =>
        Parameters(type).FirstOrDefault(p => string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Gives an empty map when the member is absent. Event names are compared exactly, so "Done"
    /// and "done" are two events, while the same spelling twice is an error.
    /// </summary>
    private static Dictionary<string, string> ReadTransitions(JsonElement el, string graph, string where)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (el.ValueKind == JsonValueKind.Undefined)
            return result;
        if (el.ValueKind != JsonValueKind.Object)
            throw Fail(graph, $"{where} must be an object of event name to state name");
        foreach (var t in el.EnumerateObject())
        {
            if (!result.TryAdd(t.Name, RequireString(t.Value, graph, $"{where} \"{t.Name}\"")))
                throw Fail(graph, $"{where}: event \"{t.Name}\" is given twice");
        }

        return result;
    }

    /// <summary>
    /// The caller must have checked that the element is an object, because enumerating another kind
    /// throws an exception without the graph's name. Member names match in whatever case but are
    /// stored in the allowed spelling, so callers can look them up by it. "Start" next to "start"
    /// is therefore a duplicate, and a misspelt member fails where it could have been overlooked.
    /// </summary>
    private static Dictionary<string, JsonElement> Members(JsonElement el, string graph, string where, params string[] allowed)
    {
        var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in el.EnumerateObject())
        {
            var key = allowed.FirstOrDefault(a => string.Equals(a, p.Name, StringComparison.OrdinalIgnoreCase))
                ?? throw Fail(graph, $"{where}: unknown member \"{p.Name}\" (expected {string.Join(", ", allowed.Select(a => $"\"{a}\""))})");
            if (!result.TryAdd(key, p.Value))
                throw Fail(graph, $"{where}: member \"{p.Name}\" is given twice");
        }

        return result;
    }

    /// <summary>
    /// An empty string passes. A missing member arrives as an Undefined element, which is tested
    /// for separately because asking such an element for its raw text throws.
    /// </summary>
    private static string RequireString(JsonElement el, string graph, string where) =>
        el.ValueKind == JsonValueKind.String
            ? el.GetString()!
            : throw Fail(graph, $"{where} must be a string, not {(el.ValueKind == JsonValueKind.Undefined ? "missing" : el.GetRawText())}");

    /// <summary>
    /// Returns the exception without throwing it, so that callers can write throw inside ?? and
    /// conditional expressions. It adds the final full stop, so messages passed in should not end
    /// with one.
    /// </summary>
    private static StateMachineLoadException Fail(string graph, string message) =>
        new($"State-machine graph \"{graph}\": {message}.");
}
