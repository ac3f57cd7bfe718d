using Tessary.Platform.Diagnostics;
using Tessary.Platform.Scene;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// The procedure host: turns procedure-change and lobby sub-state requests into events of the procedure machine on
/// the same object. Code never drives the graph directly.
/// </summary>
public sealed class ProcedureComponent : Component
{
    private static ProcedureComponent? s_instance;

    private StateMachine? _mainProcedureFsm;

    /// <summary>Whether a live procedure host exists (hides the per-component start flag on purpose).</summary>
    public static new bool HasStarted => s_instance is not null;

    /// <summary>The live procedure host, if any.</summary>
    public static ProcedureComponent? Current => s_instance;

    public ProcedureChangeToEvent? ProcedureChangeToEvent { get; set; }

    public LobbySubStateToEvent? LobbySubStateToEvent { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    public CurrentCharacter? CurrentCharacter { get; set; }

    public CurrentInGameStage? CurrentInGameStage { get; set; }

    /// <summary>The procedure machine; taken when the host starts.</summary>
    public StateMachine? Machine => _mainProcedureFsm ?? (GetComponent<StateMachineComponent>() is { HasMachine: true } m ? m.Machine : null);

    internal static void ResetForTests() => s_instance = null;

    /// <summary>Requests a main-state change: the graph routes "ProcedureChangeTo" by "CurrentStateName".</summary>
    public void ChangeTo(string stateName)
    {
        var machine = RequireMachine();
        GetCurrentStateNameVar().Value = stateName;
        if (stateName is ProcedureStateNames.InGame or ProcedureStateNames.InGameDuel && DynamicData is { } data)
        {
            data.DynimicSceneNameList.Clear();
            if (CurrentInGameStage?.Value is { } stage)
            {
                data.DynimicSceneNameList.Add(stage.StageArtSceneName);
                data.DynimicSceneNameList.Add(stage.StageGameSceneName);
            }
        }

        machine.SendEvent(ProcedureStateNames.ProcedureChangeToEvent);
    }

    public StringVariable GetCurrentStateNameVar() => RequireMachine().Variables.GetString(ProcedureStateNames.CurrentStateNameVariable);

    protected override void Start()
    {
        s_instance = this;
        ProcedureChangeToEvent?.Subscribe(ChangeTo);
        LobbySubStateToEvent?.Subscribe(OnLobbySubStateTo);
        _mainProcedureFsm = GetComponent<StateMachineComponent>()?.Machine;
        if (_mainProcedureFsm != null)
            _mainProcedureFsm.StateEntered += OnStateEntered;
        ClearCachedData();
    }

    private static void OnStateEntered(string statePath)
    {
        Log.Info("Procedure", "state " + statePath);
        StartupTimeline.Mark("procedure state " + statePath);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this)
            s_instance = null;
        ProcedureChangeToEvent?.Unsubscribe(ChangeTo);
        LobbySubStateToEvent?.Unsubscribe(OnLobbySubStateTo);
        if (_mainProcedureFsm != null)
            _mainProcedureFsm.StateEntered -= OnStateEntered;
        ClearCachedData();
    }

    // Only the lobby has sub-states; a request from anywhere else is dropped.
    private void OnLobbySubStateTo(string subStateName)
    {
        if (_mainProcedureFsm is not { } machine || machine.ActiveStateName != ProcedureStateNames.Lobby)
            return;
        machine.SendEvent(ProcedureStateNames.SubStateToEvent, new StateMachineEventData(subStateName));
    }

    private void ClearCachedData()
    {
        CurrentCharacter?.ResetToDefault();
        CurrentInGameStage?.ResetToDefault();
        DynamicData?.Clear();
    }

    private StateMachine RequireMachine() =>
        _mainProcedureFsm ?? throw new InvalidOperationException("The procedure host has no state machine: it takes the one on its object when it starts.");
}
