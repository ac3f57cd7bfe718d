using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Keeps the run data's lobby sub-state equal to the sub-state the lobby's machine is entering.</summary>
public sealed class LobbySwtichSubStateLogic : StateAction
{
    public StringVariable? CurrentLobbySubStateName { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    public override void OnEnter()
    {
        DynamicData?.LobbySubStateName = CurrentLobbySubStateName?.Value ?? "";
        Finish();
    }
}
