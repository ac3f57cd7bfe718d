using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// The procedure's shared objects: its run data, the lobby sub-state channel, a scene definition per state, a
/// handler group per state and the user data of the stand-in screens; all named for the procedure graph.
/// </summary>
public sealed class ProcedureSetup
{
    public const string DynamicDataName = nameof(MainProcedureDynamicData);
    public const string SceneDefinePrefix = "SceneDefine.";
    public const string HandlerGroupSuffix = "Handlers";
    public const string PlaceholderDataSuffix = "PlaceholderData";

    private readonly ProcedureChangeToEvent _procedureChangeToEvent;

    public ProcedureSetup(ProcedureChangeToEvent procedureChangeToEvent)
    {
        ArgumentNullException.ThrowIfNull(procedureChangeToEvent);
        _procedureChangeToEvent = procedureChangeToEvent;
        foreach (var state in StateNames)
            HandlerGroups[state] = new LogicHandlerGroup();
    }

    /// <summary>The main states, in the order the graph routes them.</summary>
    public static IReadOnlyList<string> StateNames { get; } =
        [ProcedureStateNames.Login, ProcedureStateNames.Lobby, ProcedureStateNames.InGame, ProcedureStateNames.InGameDuel];

    public MainProcedureDynamicData DynamicData { get; } = new();

    /// <summary>A line about the signed-in player for the lobby; null before a login.</summary>
    public Func<string?> PlayerSummary { get; set; } = static () => null;

    public LobbySubStateToEvent LobbySubStateToEvent { get; } = new();

    public IReadOnlyList<MainProcedureSceneDefine> SceneDefines { get; } = ProcedureSceneContent.CreateSceneDefines();

    /// <summary>The handlers each state adds once its scenes are in; features add theirs to the group of their state.</summary>
    public Dictionary<string, LogicHandlerGroup> HandlerGroups { get; } = new(StringComparer.Ordinal);

    /// <summary>Opens the settings screen (the lobby's settings button).</summary>
    public Action OpenSettings { get; set; } = static () => { };

    public StateMachineObjects AddGraphObjects(StateMachineObjects objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        objects.Set(DynamicDataName, DynamicData);
        objects.Set(nameof(LobbySubStateToEvent), LobbySubStateToEvent);
        foreach (var define in SceneDefines)
            objects.Set(SceneDefinePrefix + define.GetName(), define);
        foreach (var (state, group) in HandlerGroups)
            objects.Set(state + HandlerGroupSuffix, group);

        objects.Set(ProcedureStateNames.Lobby + PlaceholderDataSuffix, new UIStatePlaceholder.UIData(
            "Clubhouse",
            () => DynamicData.LobbySubStateName switch
            {
                ProcedureStateNames.LobbyWardrobe => "Wardrobe: outfits and equipment arrive with the wardrobe.",
                ProcedureStateNames.LobbyGacha => "Gacha: draws arrive with the store.",
                _ => PlayerSummary() is { } summary ? summary + "\nPick where to go." : "Lobby: pick where to go.",
            },
            [
                new("Home", () => LobbySubStateToEvent.Raise(ProcedureStateNames.LobbyMain)),
                new("Wardrobe", () => LobbySubStateToEvent.Raise(ProcedureStateNames.LobbyWardrobe)),
                new("Gacha", () => LobbySubStateToEvent.Raise(ProcedureStateNames.LobbyGacha)),
                new("Play a hole", () => Request(ProcedureStateNames.InGame)),
                new("Settings", () => OpenSettings()),
                new("Log out", () => Request(ProcedureStateNames.Login)),
            ]));
        foreach (var state in (ReadOnlySpan<string>)[ProcedureStateNames.InGame, ProcedureStateNames.InGameDuel])
        {
            objects.Set(state + PlaceholderDataSuffix, new UIStatePlaceholder.UIData(
                state == ProcedureStateNames.InGame ? "Stage game" : "Match",
                () => "The round itself arrives with the golf round.",
                [new("Leave", () => Request(ProcedureStateNames.Lobby))]));
        }

        return objects;
    }

    private void Request(string stateName) => _procedureChangeToEvent.Raise(stateName);
}
