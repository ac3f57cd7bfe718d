using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>Forgets the hole and its packs in the round's shared context when its scene goes, so nothing long-lived keeps the hole.</summary>
public sealed class HoleRoundLifetime : Component
{
    public HoleRound? Round { get; set; }

    protected override void OnDestroy()
    {
        if (Round is { } round && round.Services.Round.Hole == round)
        {
            var context = round.Services.Round;
            context.Hole = null;
            // The packs reach the whole hole through their subscribers: kept, the lobby would hold its scene.
            if (ReferenceEquals(context.Variables, round.Variables))
            {
                context.Variables = null;
            }

            if (ReferenceEquals(context.Events, round.Events))
            {
                context.Events = null;
            }

            context.LoadingQueue.Forget();
            context.MatchResponse.OpponentHitResultEventData = null;
        }
    }
}
