using Tessary.Platform.Events;

namespace Tessary.Audio;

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
