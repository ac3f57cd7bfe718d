using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>Forgets the hole in the round's shared context when its scene goes.</summary>
public sealed class HoleRoundLifetime : Component
{
    public HoleRound? Round { get; set; }

    protected override void OnDestroy()
    {
        if (Round is { } round && round.Services.Round.Hole == round)
        {
            var context = round.Services.Round;
            context.Hole = null;
            context.LoadingQueue.Forget();
            context.MatchResponse.OpponentHitResultEventData = null;
        }
    }
}
