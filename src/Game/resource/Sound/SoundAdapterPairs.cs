/*
 * Immutable rows that map a game-side key, such as a surface, shot type or character, to what a
 * sound adapter should send out: an int, a float or an event channel. They hold data only;
 * BGMSoundAdapter shows the use, scanning an array of rows for a key. Every channel here may be
 * null, so a reader must check before raising.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

public sealed record BallHitGroundVariablePair(SurfaceType ResultState, int OutputInt);

public sealed record BallInHoleVariablePair(SurfaceType ResultState);

/// <summary>
/// The two channels are independent: with BgmOff null, a stop for this key is found but raises
/// nothing.
/// </summary>
public sealed record BGMVariablePair(BgmKey BgmKey, EventChannel? BgmOn, EventChannel? BgmOff);

public sealed record UiVariablePair(AudioKey AudioKey, EventChannel? VoidOut);

public sealed record IntVariablePair(GolfClubMode ClubMode, int OutputInt);

public sealed record InGameBGMVariablePair(string BgmName, EventChannel? BgmOn);

public sealed record VoidIntVariablePair(ShotType Type, int OutputInt);

public sealed record CutsceneSFXDataPair(CharacterType CharacterType, Golf.CutsceneType CutsceneType, EventChannel? OutputVoidEvent);

public sealed record SurfaceIntPair(SurfaceType SurfaceType, int SoundSurfaceInt);

public sealed record ShotTypeEventPair(ShotType Type, EventChannel? OutEvent);

public sealed record ShotAccuracyFloatPair(ShotAccuracy AccuracyType, float SoundFloat);

/// <summary>One golfer's shot-result voices.</summary>
public sealed record VOShotResultData(
    CharacterType CharacterType,
    EventChannel? OBEvent,
    EventChannel? MissEvent,
    EventChannel? BunkerEvnet,
    EventChannel? ApproachEvent,
    EventChannel? BadShotEvent,
    EventChannel? GoodShotEvent,
    EventChannel? PerfectShotEvent);
