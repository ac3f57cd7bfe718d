/*
 * Pairs a shot kind with the channel for its sound.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

public sealed record ShotTypeEventPair(ShotType Type, EventChannel? OutEvent);
