/*
 * Runs the loading, unloading and activating actions as one scene swap on a small graph: Enter,
 * Unload, Load, Exit, Done. StartWith defines the states' scenes and loads two old ones,
 * RequestStage starts the swap, and the test waits for Done before it compares the scene log, the
 * loaded scenes and the run data.
 */
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Core.Procedure;

[Collection(StartupStateCollection.Name)]
public sealed class ProcedureSceneActionTests : IDisposable
{
    /// <summary>
    /// The percent sign is filled with Enter or Exit, so both halves of the loading action share
    /// the same parameters apart from Type.
    /// </summary>
    private const string Middle = """{ "ResourceMgr": "ResourceManager", "DynamicData": "MainProcedureDynamicData", "BackMgr": "BackManager", "CurrentStateName": "CurrentStateName", "SceneDefines": "SceneDefines", "Type": "%" }""";
    private const string Data = """{ "ResourceMgr": "ResourceManager", "DynamicData": "MainProcedureDynamicData" }""";

    /// <summary>
    /// Replace is case-sensitive, so the capital placeholders ENTER, EXIT and DATA are filled while
    /// state names such as "Enter" and "Exit" and keys such as "DynamicData" stay as they are.
    /// </summary>
    private static readonly string s_swap = """
        {
          "variables": {
            "CurrentStateName": { "type": "string" },
            "SceneDefines": { "type": "array", "value": [ { "ref": "Other" }, { "ref": "InGame" } ] }
          },
          "start": "Idle",
          "globalTransitions": { "ProcedureChangeTo": "Enter" },
          "states": {
            "Idle": {},
            "Enter": { "actions": [ { "action": "MiddleLoadingLogic", "params": ENTER } ], "transitions": { "FINISHED": "Unload" } },
            "Unload": { "actions": [ { "action": "UnloadSceneLogic", "params": DATA } ], "transitions": { "FINISHED": "Load" } },
            "Load": { "actions": [ { "action": "LoadSceneLogic", "params": DATA } ], "transitions": { "FINISHED": "Exit" } },
            "Exit": { "actions": [ { "action": "MiddleLoadingLogic", "params": EXIT } ], "transitions": { "FINISHED": "Done" } },
            "Done": {}
          }
        }
        """.Replace("ENTER", Middle.Replace("%", "Enter")).Replace("EXIT", Middle.Replace("%", "Exit")).Replace("DATA", Data);

    private readonly ProcedureHarness _h = new();

    /// <summary>
    /// "Missing" is left out on purpose: the test for a failed load asks for it.
    /// </summary>
    public ProcedureSceneActionTests() => _h.RegisterScenes("Loading", "Old", "OldHeld", "Art", "Game", "Main", "SubA", "SubB");

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The two defines must be set before Start, as the graph's SceneDefines refer to them by name.
    /// An empty renderReference leaves the choice of the active scene to the list order.
    /// </summary>
    private void StartWith(string renderReference = "", params string[] subScenes)
    {
        _h.Objects.Set("Other", new MainProcedureSceneDefine("Other", "Old"));
        _h.Objects.Set("InGame", new MainProcedureSceneDefine("InGame", "Main", renderReference, subScenes));
        _h.Start(s_swap);
        // One scene loaded by the engine itself, one through the resource manager: both belong to the old state.
        _h.Driver.Invoke(() => _ = _h.Engine.Scenes.LoadAsync("Old", LoadSceneMode.Single));
        _h.Driver.Invoke(() => _ = _h.Resources.LoadSceneAsync("OldHeld", LoadSceneMode.Additive, null, default));
        _h.RunUntil(() => _h.Resources.CheckSceneAsyncHandleExist("OldHeld"));
        // Drops the entries of the two preparatory loads, so the log starts with the swap.
        _h.SceneLog.Clear();
    }

    /// <summary>
    /// The stage names are set before the event is raised, because raising it copies them into the
    /// run data's extra scene list.
    /// </summary>
    private void RequestStage()
    {
        _h.Stage.Value.StageArtSceneName = "Art";
        _h.Stage.Value.StageGameSceneName = "Game";
        _h.Driver.Invoke(() => _h.ChangeToEvent.Raise("InGame"));
    }

    [Fact]
    public void A_stage_swap_shows_the_loading_scene_unloads_the_old_scenes_loads_the_new_one_by_one_and_activates_the_art_scene()
    {
        StartWith("", "SubA", "SubB");
        var lockedIn = new HashSet<string>();
        // Collects the paths seen with the lock on. The later check is for an exact set, so the
        // lock must cover all four swap steps and be off again in Done.
        _h.Engine.FrameStarted += () =>
        {
            if (_h.Back.IsLocked)
                lockedIn.Add(_h.Path);
        };
        var loadFrames = new List<long>();
        _h.Engine.Scenes.SceneLoaded += (_, _) => loadFrames.Add(_h.Engine.Time.FrameCount);

        RequestStage();
        Assert.True(_h.Back.IsLocked);
        _h.RunUntil(() => _h.Path == "Done");

        // The stage's art and game scenes come first, then the state's main scene, then its sub
        // scenes. With no render reference the first one, Art, becomes active, and Loading is
        // unloaded last.
        Assert.Equal(
            ["load Loading", "active Loading", "unload Old", "unload OldHeld", "load Art", "load Game", "load Main", "load SubA", "load SubB", "active Art", "unload Loading"],
            _h.SceneLog);
        Assert.Equal(["Art", "Game", "Main", "SubA", "SubB"], _h.Data.CurrentLoadSceneNameList);
        Assert.Equal("InGame", _h.Data.StateName);
        Assert.Empty(_h.Data.DynimicSceneNameList);
        Assert.False(_h.Back.IsLocked);
        Assert.True(lockedIn.SetEquals(["Enter", "Unload", "Load", "Exit"]), string.Join(", ", lockedIn));
        // Never two loads in one frame.
        Assert.Equal(loadFrames.Count, loadFrames.Distinct().Count());
    }

    [Fact]
    public void A_render_setting_reference_scene_becomes_active_instead_of_the_first_scene()
    {
        StartWith("SubA", "SubA");
        RequestStage();
        _h.RunUntil(() => _h.Path == "Done");
        Assert.Equal("SubA", _h.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_that_fails_to_load_is_skipped_and_the_swap_goes_on()
    {
        StartWith("", "Missing", "SubB");
        RequestStage();
        _h.RunUntil(() => _h.Path == "Done");
        // The prefix "unload L" leaves out "unload Old" and "unload OldHeld", and e[7..] cuts the
        // seven characters of "unload ", leaving "Loading". It proves that the swap got past the
        // failed load to its last step.
        Assert.Equal(["Loading"], _h.SceneLog.Where(e => e.StartsWith("unload L", StringComparison.Ordinal)).Select(e => e[7..]));
        Assert.Equal(["Art", "Game", "Main", "SubB"], _h.LoadedScenes());
    }

    [Fact]
    public void With_an_empty_scene_list_the_exit_half_activates_the_main_scene()
    {
        _h.Objects.Set("Other", new MainProcedureSceneDefine("Other"));
        _h.Objects.Set("InGame", new MainProcedureSceneDefine("InGame", "Main"));
        // Starts the graph directly in Exit, so no load step has filled the run data's scene list.
        // The search text must match the JSON character for character, or the graph would start in
        // Idle.
        _h.Start(s_swap.Replace("\"start\": \"Idle\"", "\"start\": \"Exit\""));
        // No request is raised here, so the name that selects the InGame define has to be written
        // by hand.
        _h.Driver.Invoke(() => _h.Machine.Variables.GetString("CurrentStateName").Value = "InGame");
        _h.Driver.Invoke(() => _ = _h.Engine.Scenes.LoadAsync("Main", LoadSceneMode.Single));
        _h.Driver.Invoke(() => _ = _h.Resources.LoadSceneAsync("Loading", LoadSceneMode.Additive, null, default));
        // Waits for both the resource manager's handle on Loading and the two loaded scenes, since
        // Exit needs Main to activate and Loading to unload.
        _h.RunUntil(() => _h.Resources.CheckSceneAsyncHandleExist("Loading") && _h.LoadedScenes().Length == 2);
        // Entered again now that its scenes are in; the first visit found nothing to activate and stopped.
        _h.Driver.Invoke(() =>
        {
            _h.Machine.Stop();
            _h.Machine.Start();
        });

        _h.RunUntil(() => _h.Path == "Done");
        Assert.Equal("Main", _h.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(["Main"], _h.LoadedScenes());
    }
}
