using Tessary.Platform.Events;
using Tessary.Platform.Scene;
using Tessary.Remote;

namespace Tessary.Golf;

/// <summary>
/// The round's link of the mental system to the match: the opponent's shot record (raised by the opponent-waiting
/// state) changes the shooter's weights and the opponent's mental. The player's own mental goes to the opponent on
/// the first duel turn through the match relay, which hears the same turn event.
/// </summary>
public sealed class MentalManager : Component
{
    private bool _subscribed;

    public MentalInGameData? Mental { get; set; }

    /// <summary>The opponent's shot record as the opponent-waiting state raises it.</summary>
    public EventChannel<HitResult>? OpponentHitResult { get; set; }

    protected override void Awake()
    {
        if (!_subscribed && OpponentHitResult is { } channel)
        {
            channel.Subscribe(OnUpdateHitResultEvent);
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            OpponentHitResult?.Unsubscribe(OnUpdateHitResultEvent);
            _subscribed = false;
        }
    }

    public void OnUpdateHitResultEvent(HitResult record)
    {
        if (record is not null)
        {
            Mental?.OnUpdateHitResultEvent(record);
        }
    }
}
