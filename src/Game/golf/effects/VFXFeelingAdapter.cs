/*
 * Keeps one set of particle instances per mental state for the player and, in a match, a second
 * set for the opponent. Preloading reaches RegisterEvents, which binds the channels and builds
 * both maps. From then on the change events only record the current states, and CheckMental turns
 * the recorded state into plays on the manager at a turn's start. StopAllParticles looks up what
 * to stop by those same recorded states, so a state must still hold its old value when the stop
 * runs. A stop also leaves the token cancelled, and CheckMental renews it before it plays again.
 */
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Effects;

/// <summary>The aura effects of one mental state, by catalogue name.</summary>
public sealed record VFXFeelings(MentalType Type, IReadOnlyList<string> VFXNameList);

/// <summary>
/// The aura round a golfer that shows the golfer's mental state while waiting to shoot: it plays at each turn's
/// start for the golfer whose turn it is and stops at the launch, at the hole-out and when the state changes.
/// </summary>
public sealed class VFXFeelingAdapter : VFXAdapter
{
    /// <summary>
    /// Arrays of different states may hold the same instance, since a name shared by several
    /// entries is built once per golfer.
    /// </summary>
    private readonly Dictionary<MentalType, VFXObject[]> _playerObjects = [];
    private readonly Dictionary<MentalType, VFXObject[]> _opponentObjects = [];
    /// <summary>
    /// Handlers are kept as the delegates that were subscribed, so that UnregisterEvents can hand
    /// the same ones back.
    /// </summary>
    private readonly List<(IEventChannel Channel, Delegate Handler)> _bound = [];

    public EventChannel<CharacterMentalChangeEventData>? OnCharacterMentalChangeEvent { get; init; }
    public EventChannel<Tessary.Remote.SyncMentalInfo>? OnOpponentMentalChangeEvent { get; init; }
    public EventChannel? BallLaunch { get; init; }
    public EventChannel? WaitForLaunch { get; init; }
    public EventChannel? WaitForOpponent { get; init; }
    public EventChannel<int>? BallInEvent { get; init; }
    public IReadOnlyList<VFXFeelings> VfxArray { get; init; } = [];

    /// <summary>Where the player's aura stands (the golfer's animator object).</summary>
    public required Func<SceneObject?> PlayerGolfer { get; init; }

    /// <summary>The opponent's golfer in a match; none outside one.</summary>
    public Func<SceneObject?> OpponentGolfer { get; init; } = static () => null;
    public Func<bool> IsMatch { get; init; } = static () => false;
    public Func<bool> IsPlayerTurn { get; init; } = static () => true;

    public MentalType ActiveMentalType { get; private set; }
    public MentalType OpponentMentalType { get; private set; }
    public IReadOnlyDictionary<MentalType, VFXObject[]> PlayerObjects => _playerObjects;
    public IReadOnlyDictionary<MentalType, VFXObject[]> OpponentObjects => _opponentObjects;

    /// <summary>The aura's timing: no delay, its alive time as the duration, looping as the entry says.</summary>
    public static VFXObject AuraTiming(VFXObject o, VFXAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var timed = VFXObject.Prepare(o.Particle, 0f, asset.AliveTime, asset.LocationRotation);
        // An alive time of 2.5 gives a delay of 0 and a duration of 2500 ms. LoopShot has the
        // manager stop and replay the effect after that duration; InfliteLoopShot is started once
        // and runs until something stops it. IsCycle counts only when IsLoop is set.
        return asset.IsLoop ? timed with { Mode = asset.IsCycle ? VFXPlayMode.InfliteLoopShot : VFXPlayMode.LoopShot } : timed;
    }

    protected override void RegisterEvents()
    {
        Bind(OnCharacterMentalChangeEvent, (Action<CharacterMentalChangeEventData>)ChangeMental);
        Bind(OnOpponentMentalChangeEvent, (Action<Tessary.Remote.SyncMentalInfo>)OnOpponentMentalChange);
        Bind(BallLaunch, (Action)StopAllParticles);
        Bind(WaitForLaunch, (Action)CheckMental);
        Bind(WaitForOpponent, (Action)CheckMental);
        Bind(BallInEvent, (Action<int>)BallIn);
        _playerObjects.Clear();
        _opponentObjects.Clear();
        // Read once for the whole build: without a match here the opponent map stays empty, and
        // CheckMental finds nothing to play on an opponent's turn.
        var match = IsMatch();
        var player = PlayerGolfer();
        var opponent = match ? OpponentGolfer() : null;
        // Shared by all entries, so a name listed under two states yields one instance per golfer,
        // not two.
        var made = new Dictionary<string, (VFXObject Player, VFXObject? Opponent)>(StringComparer.Ordinal);
        foreach (var entry in VfxArray)
        {
            var mine = new List<VFXObject>();
            var theirs = new List<VFXObject>();
            foreach (var name in entry.VFXNameList)
            {
                if (!made.TryGetValue(name, out var pair))
                {
                    // A name absent from the catalogue is skipped, and the entry keeps its other
                    // effects.
                    if (Manager.GetParticleAsset(name) is not { } asset)
                    {
                        continue;
                    }

                    pair = (Make(asset, player), match ? Make(asset, opponent) : null);
                    made[name] = pair;
                }

                mine.Add(pair.Player);
                if (pair.Opponent is { } o)
                {
                    theirs.Add(o);
                }
            }

            // Assigned by index, so a later entry of the same type replaces the earlier one
            // instead of adding to it.
            _playerObjects[entry.Type] = [.. mine];
            if (match)
            {
                _opponentObjects[entry.Type] = [.. theirs];
            }
        }
    }

    protected override void UnregisterEvents()
    {
        foreach (var (channel, handler) in _bound)
        {
            // Unsubscribing needs the handler's exact delegate type, so a channel with a new
            // payload type needs its own case here, or its handler stays subscribed once the list
            // is cleared.
            switch (channel)
            {
                case EventChannel plain:
                    plain.Unsubscribe((Action)handler);
                    break;
                case EventChannel<int> ints:
                    ints.Unsubscribe((Action<int>)handler);
                    break;
                case EventChannel<CharacterMentalChangeEventData> changes:
                    changes.Unsubscribe((Action<CharacterMentalChangeEventData>)handler);
                    break;
                case EventChannel<Tessary.Remote.SyncMentalInfo> syncs:
                    syncs.Unsubscribe((Action<Tessary.Remote.SyncMentalInfo>)handler);
                    break;
            }
        }

        _bound.Clear();
    }

    public void ChangeMental(CharacterMentalChangeEventData change)
    {
        var mine = change.IsSelf;
        var current = mine ? ActiveMentalType : OpponentMentalType;
        if (change.MentalType != current)
        {
            // Must come before the new state is stored: the stop finds its objects by the recorded
            // state, and would otherwise miss the aura now playing. Nothing is played here; the
            // new aura appears at the next CheckMental.
            StopAllParticles();
        }

        if (mine)
        {
            ActiveMentalType = change.MentalType;
        }
        else
        {
            OpponentMentalType = change.MentalType;
        }
    }

    public void OnOpponentMentalChange(Tessary.Remote.SyncMentalInfo sync)
    {
        ArgumentNullException.ThrowIfNull(sync);
        OpponentMentalType = (MentalType)sync.MentalStatus;
    }

    /// <summary>At a turn's start: the aura of the golfer whose turn it is, under a fresh cancellation.</summary>
    public void CheckMental()
    {
        var player = IsPlayerTurn();
        var map = player ? _playerObjects : _opponentObjects;
        // A state without an entry returns before the token is renewed, so nothing is cancelled or
        // played.
        if (!map.TryGetValue(player ? ActiveMentalType : OpponentMentalType, out var objects))
        {
            return;
        }

        // After a stop the token is still cancelled, and the manager discards plays queued under a
        // cancelled token.
        RenewToken();
        var golfer = player ? PlayerGolfer() : OpponentGolfer();
        foreach (var o in objects)
        {
            // Golfers that loaded after the preload take their aura now.
            var t = o.Particle.Transform;
            if (golfer is not null && t.Parent != golfer.Transform)
            {
                t.SetParent(golfer.Transform, worldPositionStays: false);
                t.LocalPosition = System.Numerics.Vector3.Zero;
            }

            Manager.Play(o, Token);
        }
    }

    public void StopAllParticles()
    {
        // Cancelling drops plays that are still waiting. Those already running are cleared through
        // the objects below, which is what ends an InfliteLoopShot, as the manager no longer
        // checks its token once it has started.
        CancelToken();
        if (_playerObjects.TryGetValue(ActiveMentalType, out var mine))
        {
            foreach (var o in mine)
            {
                o.Stop();
            }
        }

        if (_opponentObjects.TryGetValue(OpponentMentalType, out var theirs))
        {
            foreach (var o in theirs)
            {
                o.Stop();
            }
        }
    }

    private void BallIn(int _) => StopAllParticles();

    private VFXObject Make(VFXAsset asset, SceneObject? golfer)
    {
        // Created untimed because AuraTiming sets the timing from AliveTime, not from the asset's
        // Delay and Duration.
        return AuraTiming(Manager.Create(asset, golfer, timed: false), asset);
    }

    private void Bind<T>(EventChannel<T>? channel, Action<T> handler)
    {
        // An unset channel is simply left out, so each event is optional.
        if (channel is not null)
        {
            channel.Subscribe(handler);
            _bound.Add((channel, handler));
        }
    }

    private void Bind(EventChannel? channel, Action handler)
    {
        if (channel is not null)
        {
            channel.Subscribe(handler);
            _bound.Add((channel, handler));
        }
    }
}
