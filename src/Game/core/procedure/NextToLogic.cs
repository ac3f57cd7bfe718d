using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Records the state entered, for states that swap no scenes.</summary>
public sealed class NextToLogic : StateAction
{
    public MainProcedureDynamicData? DynamicData { get; set; }

    public StringVariable? CurrentStateName { get; set; }

    public override void OnEnter()
    {
        if (DynamicData is { } data)
        {
            data.StateName = CurrentStateName?.Value ?? "";
            data.LobbySubStateName = "";
        }

        Finish();
    }
}
