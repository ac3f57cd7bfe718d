/*
 * Checks how the procedure host turns requests into state machine events, using a small graph in
 * place of the shipped one. A raised request stores its state name in CurrentStateName and sends
 * ProcedureChangeTo, and Route then picks the target from that name. Requests take effect inside
 * the Invoke that raises them, so the tests assert without stepping frames.
 */
namespace Tessary.Game.Tests.Core.Procedure;

[Collection(StartupStateCollection.Name)]
public sealed class ProcedureHostTests : IDisposable
{
    /// <summary>
    /// ProcedureChangeTo is global, so it leads to Route from whatever state is active.
    /// StringSwitch pairs Compare with Events by position: "InGameDuel" is fourth, sends "D" and so
    /// ends in InGame. SubStateTo is handled just inside Lobby, and of these states Login alone
    /// runs NextToLogic.
    /// </summary>
    private const string Graph = """
        {
          "variables": {
            "CurrentStateName": { "type": "string" },
            "SubName": { "type": "string" }
          },
          "start": "Login",
          "globalTransitions": { "ProcedureChangeTo": "Route" },
          "states": {
            "Route": {
              "actions": [ { "action": "StringSwitch", "params": { "Value": "CurrentStateName", "Compare": [ "Login", "Lobby", "InGame", "InGameDuel" ], "Events": [ "L", "B", "G", "D" ] } } ],
              "transitions": { "L": "Login", "B": "Lobby", "G": "InGame", "D": "InGame" }
            },
            "Login": { "actions": [ { "action": "NextToLogic", "params": { "DynamicData": "MainProcedureDynamicData", "CurrentStateName": "CurrentStateName" } } ] },
            "InGame": {},
            "Lobby": {
              "subMachine": {
                "states": {
                  "LobbyMain": { "transitions": { "SubStateTo": "Switched" } },
                  "Switched": { "actions": [ { "action": "GetEventData", "params": { "StoreString": "SubName" } } ], "transitions": { "SubStateTo": "Switched" } }
                }
              }
            }
          }
        }
        """;

    private readonly ProcedureHarness _h = new();

    public ProcedureHostTests() => _h.Start(Graph);

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("InGame", true)]
    [InlineData("InGameDuel", true)]
    [InlineData("Lobby", false)]
    [InlineData("Login", false)]
    public void A_request_writes_the_state_name_and_only_a_stage_request_replaces_the_extra_scenes(string state, bool stage)
    {
        // Seeds the list so that both outcomes are visible: a stage request replaces the three
        // names with Art7 and Game7, while Lobby and Login leave them as they were.
        _h.Data.DynimicSceneNameList.AddRange(["Demo1", "Demo2", "Demo3"]);
        _h.Stage.Value.StageArtSceneName = "Art7";
        _h.Stage.Value.StageGameSceneName = "Game7";

        _h.Driver.Invoke(() => _h.ChangeToEvent.Raise(state));

        Assert.Equal(state, _h.Host.GetCurrentStateNameVar().Value);
        Assert.Equal(stage ? ["Art7", "Game7"] : ["Demo1", "Demo2", "Demo3"], _h.Data.DynimicSceneNameList);
        Assert.Equal(state == "InGameDuel" ? "InGame" : state, _h.Machine.ActiveStateName);
    }

    [Fact]
    public void The_next_to_step_records_the_state_entered_and_clears_the_lobby_sub_state()
    {
        // Login was already entered during Start, so this value stays until the trip through Lobby
        // enters Login a second time and its action clears it.
        _h.Data.LobbySubStateName = "LobbyGacha";
        _h.Driver.Invoke(() => _h.ChangeToEvent.Raise("Lobby"));
        _h.Driver.Invoke(() => _h.ChangeToEvent.Raise("Login"));
        Assert.Equal(("Login", ""), (_h.Data.StateName, _h.Data.LobbySubStateName));
    }

    [Fact]
    public void Sub_state_requests_reach_the_lobby_machine_with_their_name_and_are_dropped_elsewhere()
    {
        _h.Driver.Invoke(() => _h.SubStateEvent.Raise("LobbyWardrobe"));
        Assert.Equal("Login", _h.Path);

        _h.Driver.Invoke(() => _h.ChangeToEvent.Raise("Lobby"));
        _h.Driver.Invoke(() => _h.SubStateEvent.Raise("LobbyWardrobe"));
        Assert.Equal("Lobby/Switched", _h.Path);
        Assert.Equal("LobbyWardrobe", _h.Machine.Variables.GetString("SubName").Value);
        // Switched has a transition to itself, so this request enters it again and GetEventData
        // stores the new name over the old one.
        _h.Driver.Invoke(() => _h.SubStateEvent.Raise("LobbyGacha"));
        Assert.Equal("LobbyGacha", _h.Machine.Variables.GetString("SubName").Value);
    }

    [Fact]
    public void A_second_request_overwrites_the_first_and_sends_the_event_again()
    {
        var entered = new List<string>();
        _h.Machine.StateEntered += entered.Add;
        // Both raises share one Invoke with no frame between them. The first request still runs
        // through to Lobby/LobbyMain before the second goes back to Route, as the expected list
        // shows.
        _h.Driver.Invoke(() =>
        {
            _h.ChangeToEvent.Raise("Lobby");
            _h.ChangeToEvent.Raise("InGame");
        });
        Assert.Equal("InGame", _h.Host.GetCurrentStateNameVar().Value);
        Assert.Equal(["Route", "Lobby", "Lobby/LobbyMain", "Route", "InGame"], entered);
    }
}
