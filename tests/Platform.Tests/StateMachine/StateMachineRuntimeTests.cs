/*
 * Runs JSON graphs through the state machine and checks call order, event routing, nested
 * machines, parameter binding and error reports. Build parses a graph against the shared registry
 * and makes a machine; the tests then call Start and drive it with SendEvent and Update.
 * RecordingAction writes to one static log, which the constructor clears before a test and which
 * some tests clear again midway, to look only at the steps that follow. The sub-machine tests
 * share LobbyGraph.
 */
using Tessary.Platform.StateMachine;
using Tessary.Platform.StateMachine.Actions;
using Machine = Tessary.Platform.StateMachine.StateMachine;

namespace Tessary.Platform.Tests.StateMachine;

/// <summary>
/// The log in RecordingAction is static, and xUnit runs the tests of one collection one after
/// another. Another class that runs this action must join the same collection, or its entries could
/// mix with these.
/// </summary>
[Collection(nameof(RecordingAction))]
public sealed class StateMachineRuntimeTests
{
    private static readonly StateActionRegistry s_registry = StateActionRegistry.CreateWithBuiltIns()
        .Register<RecordingAction>()
        .Register<TypedParamsAction>();

    /// <summary>
    /// xUnit creates the class anew for each test, so this empties the log that the previous test
    /// filled.
    /// </summary>
    public StateMachineRuntimeTests() => RecordingAction.Log.Clear();

    /// <summary>
    /// Makes the machine but does not start it, so a test can subscribe to events or fetch actions
    /// first.
    /// </summary>
    private static Machine Build(string json, StateMachineObjects? objects = null)
    {
        var machine = new Machine(StateMachineGraph.Parse(json, s_registry, "test"), objects);
        return machine;
    }

    [Fact]
    public void Actions_run_in_order_and_the_state_moves_on_only_when_all_have_finished()
    {
        var m = Build("""
        {
          "states": {
            "A": {
              "actions": [
                { "action": "RecordingAction", "params": { "Tag": "a1", "FinishAfterUpdates": 1 } },
                { "action": "RecordingAction", "params": { "tag": "a2", "finishAfterUpdates": 2 } }
              ],
              "transitions": { "FINISHED": "B" }
            },
            "B": { "actions": [ { "action": "RecordingAction", "params": { "Tag": "b" } } ] }
          }
        }
        """);
        // The first update finishes a1, while a2 has had one of its two. A finished action gets no
        // further updates, so the second one reaches only a2, whose finish raises FINISHED and
        // moves to B. Both exits come after that, in action order. The lower-case parameter names
        // of a2 bind just like those of a1.
        m.Start();
        Assert.Equal("A", m.ActiveStateName);
        m.Update(0.016f, 0.016f);
        Assert.Equal("A", m.ActiveStateName);
        m.Update(0.016f, 0.016f);
        Assert.Equal("B", m.ActiveStateName);
        Assert.Equal(
            ["enter a1", "enter a2", "update a1", "update a2", "update a2", "exit a1", "exit a2", "enter b"],
            RecordingAction.Log);
    }

    [Fact]
    public void An_event_sent_on_enter_leaves_at_once_and_skips_the_later_actions()
    {
        var m = Build("""
        {
          "states": {
            "A": {
              "actions": [
                { "action": "RecordingAction", "params": { "Tag": "a1", "SendOnEnter": "go" } },
                { "action": "RecordingAction", "params": { "Tag": "a2" } }
              ],
              "transitions": { "go": "B" }
            },
            "B": {}
          }
        }
        """);
        // While entering, a1 sends "go", which leaves A before a2 is entered. Since a2 was never
        // entered it gets no exit either, and the log holds a1 alone.
        m.Start();
        Assert.Equal("B", m.ActiveStateName);
        Assert.Equal(["enter a1", "exit a1"], RecordingAction.Log);
    }

    [Fact]
    public void A_state_without_finishing_actions_stays_and_unknown_events_are_dropped()
    {
        var m = Build("""
        { "states": { "A": { "actions": [ { "action": "RecordingAction" } ], "transitions": { "FINISHED": "B" } }, "B": {} } }
        """);
        m.Start();
        m.SendEvent("nobody-listens");
        // FinishAfterUpdates keeps its default of -1, which the rising update counter (1 to 5
        // here) never equals, so FINISHED is not raised.
        for (var i = 0; i < 5; i++)
            m.Update(1, 1);
        Assert.Equal("A", m.ActiveStateName);
    }

    [Fact]
    public void Events_carry_string_data_into_the_entered_state()
    {
        var m = Build("""
        {
          "variables": { "Got": { "type": "string" } },
          "globalTransitions": { "Pick": "Read" },
          "states": {
            "Idle": {},
            "Read": { "actions": [ { "action": "GetEventData", "params": { "StoreString": "Got" } } ] }
          }
        }
        """);
        m.Start();
        m.SendEvent("Pick", "LobbyGacha");
        Assert.Equal("Read", m.ActiveStateName);
        Assert.Equal("LobbyGacha", m.EventData?.StringData);
        Assert.Equal("LobbyGacha", m.Variables.GetString("Got").Value);
        // Read is already active, yet the global transition enters it again. An event without data
        // clears EventData, and GetEventData then overwrites the earlier "LobbyGacha" with an
        // empty string.
        m.SendEvent("Pick");
        Assert.Null(m.EventData);
        Assert.Equal("", m.Variables.GetString("Got").Value);
    }

    /// <summary>
    /// A two-level graph with a routing state on each level. Outside, "ProcedureChangeTo" enters
    /// Route, which compares the variable CurrentStateName and sends the event at the same index,
    /// so "Lobby" at index 1 sends "ToLobby". Inside Lobby, "SubStateTo" enters Switch, which first
    /// copies the event's string into SubState and then switches on it. The order of those two
    /// actions matters: reversed, the switch would read the previous value.
    /// </summary>
    private const string LobbyGraph = """
    {
      "name": "Procedure",
      "variables": { "SubState": { "type": "string" }, "CurrentStateName": { "type": "string" } },
      "start": "Login",
      "globalTransitions": { "ProcedureChangeTo": "Route" },
      "states": {
        "Route": {
          "actions": [ { "action": "StringSwitch", "params": {
            "Value": "CurrentStateName", "Compare": [ "Login", "Lobby" ], "Events": [ "ToLogin", "ToLobby" ] } } ],
          "transitions": { "ToLogin": "Login", "ToLobby": "Lobby" }
        },
        "Login": { "actions": [ { "action": "RecordingAction", "params": { "Tag": "login" } } ] },
        "Lobby": {
          "actions": [ { "action": "RecordingAction", "params": { "Tag": "lobby" } } ],
          "subMachine": {
            "start": "LobbyMain",
            "globalTransitions": { "SubStateTo": "Switch" },
            "states": {
              "Switch": {
                "actions": [
                  { "action": "GetEventData", "params": { "StoreString": "SubState" } },
                  { "action": "StringSwitch", "params": { "Value": "SubState",
                    "Compare": [ "LobbyMain", "LobbyWardrobe", "LobbyGacha" ], "Events": [ "Main", "Wardrobe", "Gacha" ] } }
                ],
                "transitions": { "Main": "LobbyMain", "Wardrobe": "LobbyWardrobe", "Gacha": "LobbyGacha" }
              },
              "LobbyMain": { "actions": [ { "action": "RecordingAction", "params": { "Tag": "main" } } ] },
              "LobbyWardrobe": { "actions": [ { "action": "RecordingAction", "params": { "Tag": "wardrobe" } } ] },
              "LobbyGacha": { "actions": [ { "action": "RecordingAction", "params": { "Tag": "gacha" } } ] }
            }
          }
        }
      }
    }
    """;

    [Fact]
    public void Sub_machine_switches_sub_states_by_event_data_and_is_left_with_its_parent()
    {
        var m = Build(LobbyGraph);
        var entered = new List<string>();
        m.StateEntered += entered.Add;
        m.Start();
        // Route reads the variable rather than the event data, so it must be set before the event
        // is sent.
        m.Variables.GetString("CurrentStateName").Value = "Lobby";
        m.SendEvent("ProcedureChangeTo");
        Assert.Equal(["Lobby", "LobbyMain"], m.ActiveStatePath);

        // The string travels from the event into SubState, matches index 1 of Compare and sends
        // "Wardrobe", which leads to LobbyWardrobe. Lobby itself stays active throughout.
        m.SendEvent("SubStateTo", "LobbyWardrobe");
        Assert.Equal("Lobby", m.ActiveStateName);
        Assert.Equal("LobbyWardrobe", m.GetActiveSubStateName("Lobby"));
        m.SendEvent("SubStateTo", "LobbyGacha");
        Assert.Equal(["Lobby", "LobbyGacha"], m.ActiveStatePath);

        RecordingAction.Log.Clear();
        // Leaving Lobby takes its sub-machine along: the inner state exits first, then the parent,
        // and only then is Login entered. The log is cleared just before, so it holds these three
        // steps alone.
        m.Variables.GetString("CurrentStateName").Value = "Login";
        m.SendEvent("ProcedureChangeTo");
        Assert.Equal(["Login"], m.ActiveStatePath);
        Assert.Equal(["exit gacha", "exit lobby", "enter login"], RecordingAction.Log);
        // Nested states are reported to StateEntered by their path, with a slash between parent
        // and child.
        Assert.Contains("Lobby/LobbyWardrobe", entered);
    }

    [Fact]
    public void Sub_state_event_outside_the_parent_is_dropped()
    {
        var m = Build(LobbyGraph);
        m.Start();
        // "SubStateTo" is a global transition of the machine inside Lobby. While Login is active
        // that machine isn't running, so the event finds no taker.
        m.SendEvent("SubStateTo", "LobbyGacha");
        Assert.Equal(["Login"], m.ActiveStatePath);
    }

    [Fact]
    public void A_late_finish_from_a_left_state_is_ignored()
    {
        var m = Build("""
        {
          "globalTransitions": { "back": "A" },
          "states": {
            "A": { "actions": [ { "action": "RecordingAction", "params": { "Tag": "a" } } ], "transitions": { "go": "B", "FINISHED": "C" } },
            "B": {},
            "C": {}
          }
        }
        """);
        m.Start();
        // This is the very instance the machine runs, so the test can finish it at a moment of its
        // choosing, even after its state has been left.
        var m2Action = (RecordingAction)m.GetActions("A")[0];
        m.SendEvent("go");
        // B is active, so the finish of an action in A must not raise A's FINISHED transition.
        m2Action.FinishNow();
        Assert.Equal("B", m.ActiveStateName);
        // After A is entered again the same instance counts once more, and its finish now leads to
        // C. This shows that the earlier call was ignored because of the active state, not because
        // the action had been used up.
        m.SendEvent("back");
        m2Action.FinishNow();
        Assert.Equal("C", m.ActiveStateName);
    }

    [Fact]
    public void States_that_finish_at_once_in_a_loop_are_stopped_with_an_error()
    {
        var m = Build("""
        { "states": { "A": { "transitions": { "FINISHED": "B" } }, "B": { "transitions": { "FINISHED": "A" } } } }
        """);
        // Neither state has actions, so both finish on entry and A and B would hand over to each
        // other forever within the Start call. The machine has to break off with an exception
        // instead of hanging.
        var e = Assert.Throws<InvalidOperationException>(m.Start);
        Assert.Contains("loop", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stop_exits_the_active_states_and_later_events_reach_nobody()
    {
        var m = Build(LobbyGraph);
        m.Start();
        m.Variables.GetString("CurrentStateName").Value = "Lobby";
        m.SendEvent("ProcedureChangeTo");
        RecordingAction.Log.Clear();
        // The nested state exits before its parent, as in a normal transition. The event sent
        // afterwards adds nothing to the log.
        m.Stop();
        m.SendEvent("SubStateTo", "LobbyGacha");
        Assert.Equal(["exit main", "exit lobby"], RecordingAction.Log);
        Assert.Null(m.ActiveStateName);
    }

    [Fact]
    public void Parameters_bind_by_name_ignoring_case_and_resolve_variables_and_objects()
    {
        var source = new NamedSource("defines");
        var m = Build("""
        {
          "variables": {
            "CurrentStateName": { "type": "string", "value": "Login" },
            "SceneDefines": { "type": "array", "value": [ "x", 2, true, null, { "ref": "Source" } ] }
          },
          "states": {
            "A": { "actions": [ { "action": "TypedParamsAction", "params": {
              "text": "hi", "COUNT": 3, "ratio": 0.5, "flag": true, "depth": "deep", "names": [ "a", "b" ],
              "current": "CurrentStateName", "items": "SceneDefines", "source": "Source" } } ] }
          }
        }
        """, new StateMachineObjects().Add("Source", source));
        m.Start();
        var bound = (TypedParamsAction)m.GetActions("A")[0];
        Assert.Equal(("hi", 3, 0.5f, true, Depth.Deep), (bound.Text, bound.Count, bound.Ratio, bound.Flag, bound.Depth));
        Assert.Equal(["a", "b"], bound.Names);
        // The action holds the machine's own variable object, not a copy of its value, so both see
        // later changes.
        Assert.Same(m.Variables.GetString("CurrentStateName"), bound.Current);
        // JSON numbers in an array variable arrive as doubles, so 2 becomes 2.0, and the "ref"
        // entry is replaced by the object registered under that name.
        Assert.Equal(["x", 2.0, true, null, source], bound.Items!.Values);
        Assert.Same(source, bound.Source);
    }

    [Theory]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Source": "Nope" } } ] } } }""", "object \"Nope\", which is not registered")]
    [InlineData("""{ "states": { "A": { "actions": [ { "action": "TypedParamsAction", "params": { "Source": "Text" } } ] } } }""", "a String, not a IDataSource")]
    public void Building_a_machine_fails_on_a_missing_or_mistyped_object(string json, string expected)
    {
        // Parsing succeeds, because object names are looked up only when a machine is built with
        // its objects. "Nope" isn't registered at all, while "Text" is there but holds a string.
        var graph = StateMachineGraph.Parse(json, s_registry, "g");
        var e = Assert.Throws<StateMachineLoadException>(() => new Machine(graph, new StateMachineObjects().Add("Text", "text")));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
        Assert.Contains("state \"A\", action 1 (TypedParamsAction)", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Missing_variables_are_reported_by_name()
    {
        var m = Build("""{ "variables": { "Flag": { "type": "bool", "value": true } }, "states": { "A": {} } }""");
        Assert.True(m.Variables.GetBool("Flag").Value);
        // Flag is declared, but as a bool; looking it up as a string counts as not found.
        var e = Assert.Throws<KeyNotFoundException>(() => m.Variables.GetString("Flag"));
        Assert.Contains("\"Flag\"", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Built_in_generic_actions_are_registered_by_class_name()
    {
        var names = StateActionRegistry.CreateWithBuiltIns().Names.ToHashSet();
        // The expected subset comes first in Assert.Superset, so further built-in actions don't
        // break the test.
        Assert.Superset(new HashSet<string> { nameof(SendMachineEvent), nameof(StringSwitch), nameof(BoolTest), nameof(GetEventData), nameof(Wait) }, names);
    }
}
