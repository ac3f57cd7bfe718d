using Tessary.Platform.StateMachine;

namespace Tessary.Lobby;

/// <summary>Leaves the main mode; nothing to undo.</summary>
public sealed class LobbyMainModeCloseLogic : StateAction
{
    public override void OnEnter() => Finish();
}
