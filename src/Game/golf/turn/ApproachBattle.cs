/*
 * Sets up a match's tie-break: OnEnter passes both golfers through InitPlayer, then compares play
 * orders to decide who shoots and records it in both IsPlayerTurn and NextTurn (1 player, 0
 * opponent). It finishes when the player starts, or sends WaitForOpponent otherwise.
 */
using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Golf.Turn;

/// <summary>A match's tie-break: both balls to the tie-break point, both golfers calm, the lower play order first.</summary>
public sealed class ApproachBattle : TurnState
{
    public SharedVariable<Vector3>? ApproachBattlePoint { get; set; }

    public CurrentMatchGaming? CurrentMatchGamingData { get; set; }

    public EventChannel? OnApproachBattleEvent { get; set; }

    public override void OnEnter()
    {
        InitPlayer(Characters.Player);
        InitPlayer(Characters.Opponent);
        var match = CurrentMatchGamingData?.Value;
        // With both orders missing, 0 < 1 lets the player start; equal orders, such as 1 and 1,
        // give the start to the opponent.
        var playerFirst = (match?.Self?.PlayOrder ?? 0) < (match?.Opponent?.PlayOrder ?? 1);
        Characters.IsPlayerTurn = playerFirst;
        V.NextTurn.Value = playerFirst ? 1 : 0;
        if (playerFirst)
        {
            Done();
        }
        else
        {
            Send(TurnGraphEvents.WaitForOpponent);
        }

        OnApproachBattleEvent?.Raise();
    }

    public void InitPlayer(CharacterInGameData golfer)
    {
        ArgumentNullException.ThrowIfNull(golfer);
        var point = (ApproachBattlePoint ?? V.CourseInfo.ApproachBattlePoint).Value;
        golfer.GolfBall?.ResetBall(point);
        golfer.BallIn = false;
        V.MentalInGameData.ChangeMental(golfer, MentalType.Ordinary, true, false);
    }
}
