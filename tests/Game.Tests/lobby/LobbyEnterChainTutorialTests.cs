/*
 * Runs the real LobbyMainModeOpenLogic action in a small state machine and records what it raises,
 * in order, in _log. A test first adds its checks to OnLobbyEnterPopupEvents and then calls Enter,
 * which moves the machine from Idle to LobbyMain and so starts the chain. The action raises one
 * check, waits for the shared OnLobbyEnterPopupEvent as its done signal, and goes on to the next.
 * "finished" is logged once the last check has been raised, "tutorial EnterLobby" only once that
 * check has reported done.
 */
using Tessary.Lobby;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;

namespace Tessary.Game.Tests.Lobby;

/// <summary>
/// The lobby-enter pop-ups run one after another and the guide's lobby step comes only after the last of them has
/// reported done, never over a pop-up that is still up.
/// </summary>
public sealed class LobbyEnterChainTutorialTests : IDisposable
{
    private readonly FrameDriver _driver = new();
    private readonly LobbyChannels _channels = new();
    private readonly List<string> _log = [];
    /// <summary>
    /// Set by Enter; the test that leaves the lobby and comes back sends its events through it.
    /// </summary>
    private StateMachine _machine = null!;

    public LobbyEnterChainTutorialTests()
    {
        // Subscribed before a test adds its checks, so these entries fall into the same log as the
        // pop-ups' and their relative order can be compared.
        _channels.OnLobbyMainOpenFinishedEvent.Subscribe(() => _log.Add("finished"));
        _channels.CheckTutorialEvent.Subscribe(d => _log.Add("tutorial " + d.State));
    }

    public void Dispose() => _driver.Dispose();

    // A check that shows a pop-up: it reports done only when the test closes it.
    private EventChannel PopupCheck(string name)
    {
        var check = new EventChannel(name);
        check.Subscribe(() => _log.Add(name + " open"));
        _channels.OnLobbyEnterPopupEvents.Add(check);
        return check;
    }

    // A check with nothing to show reports done inside its own raise.
    private void QuietCheck(string name)
    {
        var check = new EventChannel(name);
        check.Subscribe(() =>
        {
            _log.Add(name);
            _channels.OnLobbyEnterPopupEvent.Raise();
        });
        _channels.OnLobbyEnterPopupEvents.Add(check);
    }

    /// <summary>
    /// The done signal carries no name, so the name only labels the log entry; the raise answers
    /// whichever check is waiting. The extra frames give the chain time to move on.
    /// </summary>
    private void Close(string name)
    {
        _driver.Invoke(() =>
        {
            _log.Add(name + " closed");
            _channels.OnLobbyEnterPopupEvent.Raise();
        });
        _driver.Step(3);
    }

    private void Enter()
    {
        // "Channels" in the action's params is a key into the machine's Objects, so
        // "LobbyChannels" here must match the name under which _channels is added below.
        var graph = StateMachineGraph.Parse("""
            { "start": "Idle", "states": {
              "Idle": { "transitions": { "Go": "LobbyMain" } },
              "LobbyMain": { "actions": [ { "action": "LobbyMainModeOpenLogic", "params": { "Channels": "LobbyChannels" } } ], "transitions": { "Leave": "Idle" } } } }
            """, GameStartup.CreateActionRegistry());
        StateMachineComponent component = null!;
        _driver.Invoke(() => component = new SceneObject("Procedure", _driver.Engine).AddComponent<StateMachineComponent>(m =>
        {
            m.Graph = graph;
            m.Objects = new StateMachineObjects().Add("LobbyChannels", _channels);
        }));
        // The component gets a frame to start in Idle before its machine is read and sent "Go".
        _driver.Step();
        _machine = component.Machine;
        _driver.Invoke(() => _machine.SendEvent("Go"));
        _driver.Step(3);
    }

    [Fact]
    public void The_guide_waits_until_the_last_pop_up_of_the_chain_has_closed()
    {
        QuietCheck("rank");
        PopupCheck("bonus");
        PopupCheck("events");
        Enter();

        Assert.Equal(["rank", "bonus open"], _log);
        Close("bonus");
        // The last check is raised: the opening is finished, but its pop-up is still up.
        Assert.Equal(["rank", "bonus open", "bonus closed", "events open", "finished"], _log);
        // Waiting alone must not bring the guide; it needs the done signal of the last pop-up.
        _driver.Step(10);
        Assert.DoesNotContain("tutorial EnterLobby", _log);

        Close("events");
        Assert.Equal(["rank", "bonus open", "bonus closed", "events open", "finished", "events closed", "tutorial EnterLobby"], _log);
    }

    [Fact]
    public void Checks_that_show_nothing_let_the_guide_come_at_once()
    {
        QuietCheck("rank");
        QuietCheck("events");
        Enter();

        // "events" reports done while it is still being raised, before "finished" is logged, and
        // the guide must still come after "finished".
        Assert.Equal(["rank", "events", "finished", "tutorial EnterLobby"], _log);
    }

    [Fact]
    public void Leaving_the_lobby_with_a_pop_up_up_drops_the_guide_and_a_second_visit_asks_once()
    {
        PopupCheck("events");
        Enter();
        Assert.Equal(["events open", "finished"], _log);

        // The pop-up is never reported closed on this visit, so the chain is abandoned while it
        // waits for the done signal.
        _driver.Invoke(() => _machine.SendEvent("Leave"));
        _driver.Step(3);
        Assert.DoesNotContain("tutorial EnterLobby", _log);

        _log.Clear();
        _driver.Invoke(() => _machine.SendEvent("Go"));
        _driver.Step(3);
        Close("events");
        _driver.Step(5);
        // A single guide entry shows that the first visit left no listener behind: a leftover one
        // would answer this close as well and log the guide twice.
        Assert.Equal(["events open", "finished", "events closed", "tutorial EnterLobby"], _log);
    }
}
