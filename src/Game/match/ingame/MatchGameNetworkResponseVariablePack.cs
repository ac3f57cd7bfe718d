using Tessary.Golf;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// What the match channel left for the turn states: the opponent's shot waiting to be played (none when nothing
/// waits) and the hole's turn variables. The shot slot is the round's, so the opponent-turn state, the relay and
/// the bot all read and write the same one.
/// </summary>
public sealed class MatchGameNetworkResponseVariablePack(RoundContext round)
{
    private readonly RoundContext _round = round ?? throw new ArgumentNullException(nameof(round));

    /// <summary>The opponent's shot not yet played; a newer one replaces it.</summary>
    public HitResult? OpponentHitResultEventData
    {
        get => _round.MatchResponse.OpponentHitResultEventData;
        set => _round.MatchResponse.OpponentHitResultEventData = value;
    }

    /// <summary>The turn variables of the hole being played; none while no hole is loaded.</summary>
    public TurnVariablePack? TurnVariablePack => _round.Variables;

    public bool IsBotGame => TurnVariablePack?.CurrentInGameStage.Value.IsBotGame.Value ?? false;

    public void ResetValues() => OpponentHitResultEventData = null;
}
