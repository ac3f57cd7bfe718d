/*
 * Checks when the UI actions of a state graph let the graph go on, and which forms they leave
 * open. A test first opens forms with OpenNow, then calls Run, which builds a small graph around
 * one action and sends Go to enter it. Reaching Done means the action has finished, while staying
 * in Run means it still waits. Path and Action read the machine that the latest Run stored, so
 * they have nothing to read before it.
 */
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Platform.UI;
using Tessary.Tests.UI.Manager;

namespace Tessary.Game.Tests.Core.Procedure;

[Collection(StartupStateCollection.Name)]
public sealed class ProcedureUIActionTests : IDisposable
{
    private readonly UIManagerFixture _f = new("UIA", "UIB");
    private StateMachine _machine = null!;

    public ProcedureUIActionTests() => _f.ReportLoadsAtOnce = true;

    public void Dispose() => _f.Dispose();

    private string Path => string.Join("/", _machine.ActiveStatePath);

    private T Action<T>()
        where T : StateAction => (T)_machine.GetActions("Run")[0];

    /// <summary>
    /// Starts a fresh component and machine and replaces _machine, so a later Run in the same test
    /// leaves the earlier machine out of Path and Action. The parameters go into the graph text as
    /// raw JSON and must be a complete object.
    /// </summary>
    private void Run(string action, string parameters)
    {
        var graph = StateMachineGraph.Parse($$"""
            { "start": "Idle", "states": {
              "Idle": { "transitions": { "Go": "Run" } },
              "Run": { "actions": [ { "action": "{{action}}", "params": {{parameters}} } ], "transitions": { "FINISHED": "Done" } },
              "Done": { "transitions": { "Go": "Run" } } } }
            """, GameStartup.CreateActionRegistry());
        StateMachineComponent component = null!;
        _f.Run(() => component = new SceneObject("Procedure", _f.Engine).AddComponent<StateMachineComponent>(m =>
        {
            m.Graph = graph;
            m.Objects = new StateMachineObjects().Add("UIManager", _f.Manager);
        }));
        _f.Step();
        _machine = component.Machine;
        _f.Run(() => _machine.SendEvent("Go"));
    }

    /// <summary>
    /// Three frames are enough here because the fixture reports loads at once; a test that switches
    /// this off must open its form another way.
    /// </summary>
    private int OpenNow(string name, LayerConst.Depth depth)
    {
        var id = _f.Run(() => _f.Manager.OpenUIForm(name, depth, null));
        _f.Step(3);
        Assert.True(_f.Manager.HasUIForm(id));
        return id;
    }

    [Theory]
    [InlineData(LayerConst.Depth.PopUI, false)]
    [InlineData(LayerConst.Depth.MainUI, true)]
    public void A_checked_open_skips_a_form_already_open_in_its_layer_only(LayerConst.Depth openElsewhere, bool opens)
    {
        // With UIA already in PopUI, the checked layer, the action gives -1 and opens nothing.
        // With UIA in MainUI it opens a form of its own. Both rows therefore end with one form in
        // PopUI.
        OpenNow("UIA", openElsewhere);
        Run("OpenUILogic", """{ "UIMgr": "UIManager", "UIFormAssetName": "UIA", "Depth": "PopUI", "CheckSameUIExisted": true }""");

        Assert.Equal("Done", Path);
        var serialId = Action<OpenUILogic>().SerialId;
        Assert.Equal(opens, serialId > 0);
        if (!opens)
            Assert.Equal(-1, serialId);
        _f.Step(3);
        Assert.Single(_f.Layer(LayerConst.Depth.PopUI));
    }

    [Fact]
    public void An_open_that_waits_finishes_in_the_frame_the_form_joins_its_group_before_its_intro_ends()
    {
        // Holding back both the load and the intro separates the two moments, so Done can be tied
        // to the form joining its group.
        _f.ReportLoadsAtOnce = false;
        _f.Journal.HeldAnimations.Add(UIAnimationKind.Intro);
        Run("OpenUILogic", """{ "UIMgr": "UIManager", "UIFormAssetName": "UIB", "Depth": "MainUI", "WaitUntilOpened": true }""");
        _f.Step(5);
        Assert.Equal("Run", Path);

        _f.ReportLoad("UIB");
        var frames = 0;
        while (Path != "Done" && frames++ < 10)
        {
            _f.Step();
            if (Path == "Done")
                break;
            Assert.False(_f.Manager.HasUIForm(Action<OpenUILogic>().SerialId));
        }

        Assert.Equal("Done", Path);
        var id = Action<OpenUILogic>().SerialId;
        Assert.True(_f.Manager.HasUIForm(id));
        Assert.Equal(UIAnimationKind.Intro, _f.Logic(id).HeldKind);
    }

    [Fact]
    public void A_looping_close_closes_every_form_of_the_name_one_per_frame()
    {
        var ids = new[] { OpenNow("UIA", LayerConst.Depth.PopUI), OpenNow("UIB", LayerConst.Depth.PopUI), OpenNow("UIA", LayerConst.Depth.PopUI), OpenNow("UIA", LayerConst.Depth.PopUI) };
        var counts = new List<int>();
        // The first sample falls in Run's own step, before Go, with four forms open. Go closes one
        // at once, so the following frames start with 3, 2 and 1.
        _f.Engine.FrameStarted += () => counts.Add(_f.Layer(LayerConst.Depth.PopUI).Length);
        Run("CloseUILogic", """{ "UIMgr": "UIManager", "UIFormAssetName": "UIA", "UIGroupDepth": "PopUI", "PlayAnimation": false, "LoopToCloseAll": true }""");
        _f.Step(6);

        Assert.Equal("Done", Path);
        Assert.Equal([ids[1]], _f.Layer(LayerConst.Depth.PopUI));
        Assert.Equal([3, 2, 1], counts.Skip(1).Take(3));
    }

    [Fact]
    public void A_close_of_a_name_that_is_not_open_finishes_at_once_and_close_all_empties_the_listed_layers()
    {
        OpenNow("UIA", LayerConst.Depth.MainUI);
        OpenNow("UIB", LayerConst.Depth.Tips);
        OpenNow("UIA", LayerConst.Depth.PopUI);
        Run("CloseUILogic", """{ "UIMgr": "UIManager", "UIFormAssetName": "UIB", "UIGroupDepth": "PopUI" }""");
        Assert.Equal("Done", Path);

        Run("CloseAllUILogic", """{ "UIMgr": "UIManager", "CloseUIGroups": [ "MainUI", "PopUI" ] }""");
        Assert.Equal("Done", Path);
        // The action is done before its forms are gone, so they get a few frames to leave.
        _f.Step(3);
        Assert.Empty(_f.Layer(LayerConst.Depth.MainUI));
        Assert.Empty(_f.Layer(LayerConst.Depth.PopUI));
        Assert.Single(_f.Layer(LayerConst.Depth.Tips));
    }
}
