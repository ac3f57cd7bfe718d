/*
 * Runs procedure actions inside small JSON state machines and checks the state reached, the scene
 * list, the logic handlers and the golfers in the model. ProcedureHarness supplies the machine,
 * its named objects and the frame driver; HubFixture supplies the game data hub. Actions find
 * their objects through the names in params, so each test registers them with Objects.Set before
 * calling Start. InitializeAsync prepares the hub and the handler manager beforehand.
 */
using Tessary.Core.Logic;
using Tessary.Tests.Data.Hub;

namespace Tessary.Game.Tests.Core.Procedure;

[Collection(StartupStateCollection.Name)]
public sealed class ProcedureDataActionTests : IAsyncLifetime
{
    private readonly ProcedureHarness _h = new();
    private readonly HubFixture _hub = new();
    private readonly LogicHandlerManager _handlers = new();
    private readonly CurrentCharacter _current = new();

    public async Task InitializeAsync()
    {
        await _hub.InitializeAsync();
        // The first-login test expects one golfer for each of these three ids.
        _hub.Hub.GrowingSetup.Characters = [HubFixture.Growth("a001", 0, 100), HubFixture.Growth("a002", 0, 10), HubFixture.Growth("a003", 0, 10)];
        _h.Driver.Invoke(() => _handlers.InitializeAsync(new Tessary.Platform.Scene.SceneObject("Root", _h.Engine)));
    }

    public async Task DisposeAsync()
    {
        _h.Dispose();
        await _hub.DisposeAsync();
    }

    /// <summary>
    /// With two dollar signs single braces are plain JSON and double braces insert values, so
    /// parameters and transitions must be complete JSON objects. Yes and No serve only the demo
    /// test.
    /// </summary>
    private static string OneState(string action, string parameters, string transitions = "{ \"FINISHED\": \"Done\" }") => $$"""
        { "start": "Run", "states": { "Run": { "actions": [ { "action": "{{action}}", "params": {{parameters}} } ], "transitions": {{transitions}} }, "Done": {}, "Yes": {}, "No": {} } }
        """;

    [Theory]
    [InlineData(true, new string[0], "Yes")]
    [InlineData(true, new[] { "DemoA", "DemoB" }, "Yes")]
    [InlineData(false, new[] { "DemoA" }, "No")]
    public void The_demo_check_branches_and_a_demo_build_replaces_the_extra_scenes(bool demo, string[] demoScenes, string branch)
    {
        _h.Objects.Set(nameof(GlobalSettingDefine), new GlobalSettingDefine { EnableDemoVersion = demo, DemoSceneNames = demoScenes });
        // The graph is rewritten to start in Done, with Go leading to Run. Otherwise the action
        // would run during Start, before "Earlier" is on the list, and the test could not show
        // that a normal build keeps that entry.
        _h.Start(OneState(
            "CheckAndProcessDemoLogic",
            """{ "GlobalSettingDefine": "GlobalSettingDefine", "DynamicData": "MainProcedureDynamicData", "IsTrue": "T", "IsFalse": "F" }""",
            """{ "T": "Yes", "F": "No" }""").Replace("\"start\": \"Run\"", "\"start\": \"Done\"").Replace("\"Done\": {}", "\"Done\": { \"transitions\": { \"Go\": \"Run\" } }"));
        _h.Data.DynimicSceneNameList.Add("Earlier");
        _h.Driver.Invoke(() => _h.Machine.SendEvent("Go"));

        Assert.Equal(branch, _h.Path);
        // A demo build replaces the list even when it has no scenes of its own: the first case
        // must end empty, not with "Earlier".
        Assert.Equal(demo ? demoScenes : ["Earlier"], _h.Data.DynimicSceneNameList);
    }

    [Fact]
    public void A_handler_group_is_added_in_order_once_per_class_and_an_empty_group_finishes_at_once()
    {
        var log = new List<string>();
        _h.Objects.Set("LogicHandlerManager", _handlers);
        // The second FirstHandler repeats a class and must be skipped, so three handlers give two
        // init lines.
        _h.Objects.Set("Group", new LogicHandlerGroup(new FirstHandler(log), new FirstHandler(log), new SecondHandler(log)));
        _h.Objects.Set("Empty", new LogicHandlerGroup());
        _h.Start("""
            { "start": "Empty", "states": {
              "Empty": { "actions": [ { "action": "AddLogicHandlerLogic", "params": { "Manager": "LogicHandlerManager", "Group": "Empty" } } ], "transitions": { "FINISHED": "Add" } },
              "Add": { "actions": [ { "action": "AddLogicHandlerLogic", "params": { "Manager": "LogicHandlerManager", "Group": "Group" } } ], "transitions": { "FINISHED": "Added", "Clear": "Remove" } },
              "Added": { "transitions": { "Clear": "Remove" } },
              "Remove": { "actions": [ { "action": "RemoveAllLogicHandlerLogic", "params": { "Manager": "LogicHandlerManager" } } ] } } }
            """);

        // The empty group's action sends FINISHED by itself, so the machine passes through Empty
        // and Add without any event from the test.
        Assert.Equal("Added", _h.Path);
        Assert.Equal(["init First", "init Second"], log);
        _h.Driver.Invoke(() => _h.Machine.SendEvent("Clear"));
        Assert.Equal(0, _handlers.Count);
        // Shutdown follows the order of adding, not the reverse.
        Assert.Equal(["init First", "init Second", "shutdown First", "shutdown Second"], log);
    }

    [Fact]
    public void A_handler_whose_init_throws_stops_its_group_and_holds_the_state()
    {
        var log = new List<string>();
        _h.Objects.Set("LogicHandlerManager", _handlers);
        _h.Objects.Set("Group", new LogicHandlerGroup(new FirstHandler(log), new FailingHandler(), new SecondHandler(log)));
        _h.Start(OneState("AddLogicHandlerLogic", """{ "Manager": "LogicHandlerManager", "Group": "Group" }"""));
        // The extra frames give the machine a chance to move on wrongly. FINISHED must not be
        // sent, so it stays in Run; the handler before the failing one remains added and the one
        // after it is not reached.
        _h.Driver.Step(3);
        Assert.Equal("Run", _h.Path);
        Assert.Equal(["init First"], log);
        Assert.Equal(1, _handlers.Count);
    }

    /// <summary>
    /// SignIn and any golfers placed in the model must come first, because the action has already
    /// run to Done when Start returns.
    /// </summary>
    private void StartServerData()
    {
        _h.Objects.Set("GameDataManager", _hub.Hub).Set("CurrentCharacter", _current);
        _h.Start(OneState("LoadServerDataLogic", """{ "GameDataMgr": "GameDataManager", "CurrentCharacter": "CurrentCharacter" }"""));
        Assert.Equal("Done", _h.Path);
    }

    [Fact]
    public void A_first_login_without_golfers_gets_three_zero_attribute_golfers_and_the_first_becomes_current()
    {
        _hub.SignIn();
        StartServerData();

        var golfers = _hub.Model.GetArrayFromNonPersistent<CharacterData>();
        Assert.Equal(["a001", "a002", "a003"], golfers.Select(c => c.Id).Order());
        Assert.All(golfers, g => Assert.NotNull(g.IntensifyPutterAttributes));
        Assert.Equal("a001", _current.Value.Character?.Id);
    }

    [Fact]
    public void With_a_first_golfer_from_the_server_missing_later_ones_are_not_created()
    {
        _hub.SignIn();
        // The setup names three golfers, but having the first is enough to stop a002 and a003 from
        // being created. Level 3 shows that the existing golfer becomes current and is not
        // replaced by a new one.
        _hub.Model.AddToNonPersistent(new CharacterData { Id = "a001", Level = 3 });
        StartServerData();

        Assert.Equal(["a001"], _hub.Model.GetArrayFromNonPersistent<CharacterData>().Select(c => c.Id));
        Assert.Equal(3, _current.Value.Character?.Level);
    }

    /// <summary>
    /// This and SecondHandler are separate classes because the manager keeps one handler per class;
    /// both write to the test's own list, which shows the order of calls.
    /// </summary>
    private sealed class FirstHandler(List<string> log) : LogicHandlerBase
    {
        public override void Init(CancellationToken rootToken)
        {
            base.Init(rootToken);
            log.Add("init First");
        }

        public override void Shutdown() => log.Add("shutdown First");
    }

    private sealed class SecondHandler(List<string> log) : LogicHandlerBase
    {
        public override void Init(CancellationToken rootToken)
        {
            base.Init(rootToken);
            log.Add("init Second");
        }

        public override void Shutdown() => log.Add("shutdown Second");
    }

    private sealed class FailingHandler : LogicHandlerBase
    {
        public override void Init(CancellationToken rootToken) => throw new InvalidOperationException("no");
    }
}
