/*
 * Chooses a golfer's voice line from the shot's kind, its accuracy and where the simulated flight
 * ends. Registering fills a map from golfer to voice channels, and the shot handlers fetch the
 * current golfer's entry through Voices, which gives null outside the player's turn. The handlers
 * then divide the outcomes among themselves, so that a shot's accuracy decides which one speaks
 * for a bunker or penalty lie. The approach battle line goes another way, by the player's golfer
 * id instead of the map.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>The golfer's voice on the player's own shots: approach, miss, bad, good and perfect shots, bunker and OB.</summary>
public sealed class VOSoundAdapter : SoundAdapter
{
    private readonly Dictionary<CharacterType, VOShotResultData> _map = [];

    public EventChannel? StartRollingEvent { get; set; }

    public EventChannel? StartDynamicFrictionEvent { get; set; }

    public EventChannel? UIBadShotEvent { get; set; }

    public EventChannel? UIFinalTerrainEvent { get; set; }

    public EventChannel? UIGoodShotEvent { get; set; }

    public EventChannel? UIPerfectShotEvent { get; set; }

    public EventChannel? OnApproachBattle { get; set; }

    public VOShotResultData[] ShotResultData { get; set; } = [];

    /// <summary>The golfer number the lobby voice adapter sets: 0 Eve, 1 Aoi.</summary>
    public SharedVariable<float>? CharaterIDFloat { get; set; }

    public SharedVariable<int>? ShotTypeVar { get; set; }

    public SharedVariable<int>? ShotAccuracyVar { get; set; }

    /// <summary>The final lie of the simulated flight.</summary>
    public Func<CoursePart> FinalLie { get; set; } = () => CoursePart.Fairway;

    /// <summary>Whether the simulated flight has a rolling-friction phase.</summary>
    public Func<bool> HasRollingFriction { get; set; } = () => false;

    public Func<bool> IsPlayerTurn { get; set; } = () => true;

    /// <summary>The local player's golfer id ("a001", "a002").</summary>
    public Func<string?> PlayerCharacterId { get; set; } = () => null;

    public EventChannel? EvePk { get; set; }

    public EventChannel? AoiPk { get; set; }

    public bool MissVOPlayed { get; private set; }

    public override void RegisterEvents()
    {
        StartRollingEvent?.Subscribe(OnStartRolling);
        StartDynamicFrictionEvent?.Subscribe(OnStartDynamicFriction);
        UIBadShotEvent?.Subscribe(OnBadShot);
        UIFinalTerrainEvent?.Subscribe(OnFinalTerrain);
        UIGoodShotEvent?.Subscribe(OnGoodShot);
        UIPerfectShotEvent?.Subscribe(OnPerfectShot);
        OnApproachBattle?.Subscribe(OnApproachBattleStart);
        // Rebuilt on registering, so entries changed in ShotResultData later take effect at the
        // next registration. Of two entries for one golfer the later wins.
        _map.Clear();
        foreach (var data in ShotResultData)
        {
            _map[data.CharacterType] = data;
        }
    }

    public override void UnregisterEvents()
    {
        StartRollingEvent?.Unsubscribe(OnStartRolling);
        StartDynamicFrictionEvent?.Unsubscribe(OnStartDynamicFriction);
        UIBadShotEvent?.Unsubscribe(OnBadShot);
        UIFinalTerrainEvent?.Unsubscribe(OnFinalTerrain);
        UIGoodShotEvent?.Unsubscribe(OnGoodShot);
        UIPerfectShotEvent?.Unsubscribe(OnPerfectShot);
        OnApproachBattle?.Unsubscribe(OnApproachBattleStart);
    }

    /// <summary>
    /// The float number is cut to an int before the lookup, and a missing variable counts as 0.
    /// Null means that no voice should play, so handlers test this first.
    /// </summary>
    private VOShotResultData? Voices =>
        IsPlayerTurn() && _map.TryGetValue((CharacterType)(int)(CharaterIDFloat?.Value ?? 0f), out var v) ? v : null;

    /// <summary>
    /// A missing variable compares as null and so counts as no putt.
    /// </summary>
    private bool IsPutt => ShotTypeVar?.Value == (int)ShotType.PuttShot;

    /// <summary>
    /// A missing variable counts as Normal, which silences the miss voice and lets OnFinalTerrain
    /// speak.
    /// </summary>
    private ShotAccuracy Accuracy => (ShotAccuracy)(ShotAccuracyVar?.Value ?? (int)ShotAccuracy.Normal);

    public void OnStartRolling()
    {
        // A putt whose flight has a rolling-friction phase gets no approach voice; other shots go
        // on to the lie test.
        if (Voices is not { } v || (HasRollingFriction() && IsPutt))
        {
            return;
        }
        if (FinalLie() == CoursePart.Green)
        {
            v.ApproachEvent?.Raise();
        }
    }

    public void OnStartDynamicFriction()
    {
        // Leaves putts of other than Normal accuracy that end on the green, not in the hole. Shots
        // turned away here do not touch MissVOPlayed, so they do not count in the alternation
        // below.
        if (Voices is not { } v || !IsPutt || Accuracy == ShotAccuracy.Normal || FinalLie() != CoursePart.Green)
        {
            return;
        }
        // Every second such putt: the miss voice would grate on each one.
        if (MissVOPlayed)
        {
            MissVOPlayed = false;
            return;
        }
        v.MissEvent?.Raise();
        MissVOPlayed = true;
    }

    public void OnBadShot()
    {
        // A badly struck ball that still ends in the hole gets no complaint.
        if (Voices is { } v && FinalLie() != CoursePart.Hole)
        {
            v.BadShotEvent?.Raise();
        }
    }

    public void OnFinalTerrain()
    {
        // Nice and Perfect shots get their bunker and OB lines from ResultVoice; without this test
        // both handlers could speak for the same shot.
        if (Voices is not { } v || Accuracy != ShotAccuracy.Normal)
        {
            return;
        }
        switch (FinalLie())
        {
            case CoursePart.Bunker:
                v.BunkerEvnet?.Raise();
                break;
            case CoursePart.Penalty:
                v.OBEvent?.Raise();
                break;
        }
    }

    public void OnGoodShot() => ResultVoice(ShotAccuracy.Nice);

    public void OnPerfectShot() => ResultVoice(ShotAccuracy.Perfect);

    /// <summary>
    /// The lie outranks the accuracy: a Perfect shot ending in a bunker gets the bunker line, not
    /// praise.
    /// </summary>
    private void ResultVoice(ShotAccuracy accuracy)
    {
        if (Voices is not { } v)
        {
            return;
        }
        switch (FinalLie())
        {
            // Silent here; for the green, OnStartRolling and OnStartDynamicFriction have lines of
            // their own.
            case CoursePart.Hole:
            case CoursePart.Green:
                break;
            case CoursePart.Bunker:
                v.BunkerEvnet?.Raise();
                break;
            case CoursePart.Penalty:
                v.OBEvent?.Raise();
                break;
            // Reached by the remaining lies, such as the fairway, where the accuracy alone picks
            // the praise.
            default:
                (accuracy == ShotAccuracy.Perfect ? v.PerfectShotEvent : v.GoodShotEvent)?.Raise();
                break;
        }
    }

    public void OnApproachBattleStart()
    {
        // Tests the turn itself because it does not go through Voices, which would do so.
        if (!IsPlayerTurn())
        {
            return;
        }
        var output = PlayerCharacterId() switch
        {
            LobbyVOSoundAdapter.EveId => EvePk,
            LobbyVOSoundAdapter.AoiId => AoiPk,
            _ => null,
        };
        output?.Raise();
    }
}
