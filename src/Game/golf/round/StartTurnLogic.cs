using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Starts the loaded hole's turn graph once the round's handlers are in; done at once.</summary>
public sealed class StartTurnLogic : StateAction
{
    public RoundContext? Round { get; set; }

    public override void OnEnter()
    {
        Round?.Hole?.StartTurns();
        Finish();
    }
}
