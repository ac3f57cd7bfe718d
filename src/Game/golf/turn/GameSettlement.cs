
namespace Tessary.Golf.Turn;

/// <summary>Hands the hole over to the settlement screen; the procedure moves on from there.</summary>
public sealed class GameSettlement : TurnState
{
    public override void OnEnter()
    {
        E.GameSettlement.Raise();
        Renew();
    }

    public override void OnExit()
    {
        _cts.End();
        E.CutsceneForcePlayFinished.Raise();
    }
}
