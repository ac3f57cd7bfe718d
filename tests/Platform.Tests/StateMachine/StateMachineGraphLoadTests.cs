/*
 * Feeds small JSON graphs to StateMachineGraph.Parse and checks what it refuses and what it fills
 * in. The failure cases expect a StateMachineLoadException whose message names both the graph and
 * the faulty state, transition, variable or parameter. No machine is built here, so these faults
 * must come to light while parsing.
 */
using Tessary.Platform.StateMachine;

namespace Tessary.Platform.Tests.StateMachine;

public sealed class StateMachineGraphLoadTests
{
    /// <summary>
    /// Graphs refer to actions by class name, so the two test actions must be registered before a
    /// row can use them; "NoSuchLogic" is left out on purpose.
    /// </summary>
    private static readonly StateActionRegistry s_registry = StateActionRegistry.CreateWithBuiltIns()
        .Register<RecordingAction>()
        .Register<TypedParamsAction>();

    /// <summary>
    /// Each row pairs a graph with a fragment of the expected message. The "L/S" row shows that a
    /// nested state can't target a state of the enclosing graph, although "L" exists there. Actions
    /// count from 1 in messages, and 1.5 is refused for an int rather than rounded.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "NoSuchLogic" } ] } } }""",
        "state \"A\", action 1: unknown action \"NoSuchLogic\"")]
    [InlineData("""{ "states": { "A": { "transitions": { "FINISHED": "Nowhere" } } } }""",
        "state \"A\": transition \"FINISHED\" goes to missing state \"Nowhere\"")]
    [InlineData("""{ "globalTransitions": { "Go": "Gone" }, "states": { "A": {} } }""",
        "global transition \"Go\" of the graph goes to missing state \"Gone\"")]
    [InlineData("""{ "states": { "L": { "subMachine": { "states": { "S": { "transitions": { "x": "L" } } } } } } }""",
        "state \"L/S\": transition \"x\" goes to missing state \"L\"")]
    [InlineData("""{ "start": "Z", "states": { "A": {} } }""", "the graph starts in missing state \"Z\"")]
    [InlineData("""{ "states": {} }""", "the graph has no states")]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Colour": 1 } } ] } } }""",
        "unknown parameter \"Colour\"")]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Count": "three" } } ] } } }""",
        "parameter \"Count\": expected int, got \"three\"")]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Count": 1.5 } } ] } } }""",
        "parameter \"Count\": expected int, got 1.5")]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Depth": "Abyss" } } ] } } }""",
        "\"Abyss\" is not a value of Depth")]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Current": "Missing" } } ] } } }""",
        "parameter \"Current\" names undeclared variable \"Missing\"")]
    [InlineData("""{ "variables": { "F": { "type": "bool" } }, "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Current": "F" } } ] } } }""",
        "needs a string variable but \"F\" is bool")]
    [InlineData("""{ "states": { "A": { "transition": {} } } }""", "state \"A\": unknown member \"transition\"")]
    [InlineData("""{ "variables": { "V": { "type": "number" } }, "states": { "A": {} } }""", "variable \"V\": unknown type \"number\"")]
    [InlineData("""{ "states": { "A": {} """, "is not valid JSON")]
    public void A_bad_graph_fails_to_load_naming_the_culprit(string json, string expected)
    {
        var e = Assert.Throws<StateMachineLoadException>(() => StateMachineGraph.Parse(json, s_registry, "Sample"));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        // These graphs have no "name" member, so the name passed to Parse has to appear in the
        // message.
        Assert.Contains("\"Sample\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_graph_name_and_start_state_default_sensibly()
    {
        // The "name" member wins over the "file" argument, and without "start" the first declared
        // state is used.
        var graph = StateMachineGraph.Parse("""{ "name": "Turn", "states": { "First": {}, "Second": {} } }""", s_registry, "file");
        Assert.Equal("Turn", graph.Name);
        Assert.Equal("First", graph.Root.StartState);
    }
}
