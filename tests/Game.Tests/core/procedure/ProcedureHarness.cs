/*
 * Gives procedure tests a running machine without the program's full start-up. A test registers
 * scenes and adds its own entries to Objects, then calls Start, which builds the host and steps
 * one frame to obtain Machine. After that it raises ChangeToEvent or SubStateEvent through Driver
 * and reads Path, Data and SceneLog. Dispose resets the static state of ProcedureComponent, so the
 * next test starts without a host.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Resource;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;
using Tessary.Tests.Shared;

namespace Tessary.Game.Tests.Core.Procedure;

/// <summary>
/// A frame loop with the real resource manager and a procedure host running a small graph written by the test;
/// the graph's objects are the run data, the back key, the resource manager and whatever the test adds.
/// </summary>
internal sealed class ProcedureHarness : IDisposable
{
    private readonly ResourceFixture _resources = new();

    public ProcedureHarness()
    {
        Engine.Scenes.SceneLoaded += (s, _) => SceneLog.Add("load " + s.Name);
        Engine.Scenes.SceneUnloaded += s => SceneLog.Add("unload " + s.Name);
        Engine.Scenes.ActiveSceneChanged += (_, s) => SceneLog.Add("active " + s.Name);
    }

    public FrameDriver Driver => _resources.Driver;

    public Engine Engine => Driver.Engine;

    public Tessary.Resource.ResourceManager Resources => _resources.Manager;

    public MainProcedureDynamicData Data { get; } = new();

    public BackManager Back { get; } = new(new UIManager());

    public ProcedureChangeToEvent ChangeToEvent { get; } = new();

    public LobbySubStateToEvent SubStateEvent { get; } = new();

    public CurrentInGameStage Stage { get; } = new();

    public StateMachineObjects Objects { get; } = new();

    public List<string> SceneLog { get; } = [];

    /// <summary>
    /// Null until Start returns, so Path, which reads it, must not be used earlier.
    /// </summary>
    public StateMachine Machine { get; private set; } = null!;

    public ProcedureComponent Host { get; private set; } = null!;

    public string Path => string.Join("/", Machine.ActiveStatePath);

    /// <summary>Registers scenes that hold one object each, named after the scene.</summary>
    public void RegisterScenes(params string[] names)
    {
        foreach (var name in names)
            Engine.Run(() => _resources.Content.RegisterScene(name, scene => new SceneObject(name, scene.Engine)));
    }

    /// <summary>
    /// Objects that the graph refers to by name have to be in Objects before this call. The shared
    /// ones are added here, next to those the test has already set.
    /// </summary>
    public void Start(string graphJson)
    {
        var graph = StateMachineGraph.Parse(graphJson, GameStartup.CreateActionRegistry(), "test");
        Objects.Set("ResourceManager", Resources).Set(nameof(MainProcedureDynamicData), Data).Set(nameof(BackManager), Back);
        Engine.Run(() =>
        {
            var o = new SceneObject("Procedure", Engine);
            Host = o.AddComponent<ProcedureComponent>(p =>
            {
                p.ProcedureChangeToEvent = ChangeToEvent;
                p.LobbySubStateToEvent = SubStateEvent;
                p.DynamicData = Data;
                p.CurrentInGameStage = Stage;
            });
            o.AddComponent<StateMachineComponent>(m =>
            {
                m.Graph = graph;
                m.Objects = Objects;
            });
            // Keeps the host alive when a test loads a scene in Single mode, which would otherwise
            // destroy the object along with its scene.
            o.DontDestroyOnLoad();
        });
        // Machine is read from the host after this first frame, once the components have had a
        // chance to start.
        Driver.Step();
        Machine = Host.Machine!;
    }

    public void RunUntil(Func<bool> condition) => Driver.RunUntil(condition, TestTime.Seconds(20));

    public string[] LoadedScenes() =>
        [.. Enumerable.Range(0, Engine.Scenes.SceneCount).Select(i => Engine.Scenes.GetSceneAt(i).Name)];

    public void Dispose()
    {
        ProcedureComponent.ResetForTests();
        _resources.Dispose();
    }
}
