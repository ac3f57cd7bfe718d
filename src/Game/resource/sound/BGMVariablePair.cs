/*
 * Ties a music key to its on and off channels, which keys may share, as Lobby and MatchingUp do.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

public sealed record BGMVariablePair(BgmKey BgmKey, EventChannel? BgmOn, EventChannel? BgmOff);
