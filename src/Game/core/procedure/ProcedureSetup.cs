using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// The procedure's shared objects: its run data, the lobby sub-state channel, a scene definition per state, a
/// handler group per state; all named for the procedure graph.
/// </summary>
public sealed class ProcedureSetup
{
    public const string DynamicDataName = nameof(MainProcedureDynamicData);
    public const string SceneDefinePrefix = "SceneDefine.";
    public const string HandlerGroupSuffix = "Handlers";

    public ProcedureSetup()
    {
        foreach (var state in StateNames)
            HandlerGroups[state] = new LogicHandlerGroup();
    }

    /// <summary>The main states, in the order the graph routes them.</summary>
    public static IReadOnlyList<string> StateNames { get; } =
        [ProcedureStateNames.Login, ProcedureStateNames.Lobby, ProcedureStateNames.InGame, ProcedureStateNames.InGameDuel];

    public MainProcedureDynamicData DynamicData { get; } = new();

    /// <summary>The lobby's Play: enters a stage.</summary>
    public Action? PlayHole { get; set; }

    /// <summary>A line about the signed-in player for the lobby; null before a login.</summary>
    public Func<string?> PlayerSummary { get; set; } = static () => null;

    public LobbySubStateToEvent LobbySubStateToEvent { get; } = new();

    public IReadOnlyList<MainProcedureSceneDefine> SceneDefines { get; } = ProcedureSceneContent.CreateSceneDefines();

    /// <summary>The handlers each state adds once its scenes are in; features add theirs to the group of their state.</summary>
    public Dictionary<string, LogicHandlerGroup> HandlerGroups { get; } = new(StringComparer.Ordinal);

    public StateMachineObjects AddGraphObjects(StateMachineObjects objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        objects.Set(DynamicDataName, DynamicData);
        objects.Set(nameof(LobbySubStateToEvent), LobbySubStateToEvent);
        foreach (var define in SceneDefines)
            objects.Set(SceneDefinePrefix + define.GetName(), define);
        foreach (var (state, group) in HandlerGroups)
            objects.Set(state + HandlerGroupSuffix, group);
        return objects;
    }
}
