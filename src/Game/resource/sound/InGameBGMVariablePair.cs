/*
 * Pairs a music path with the channel that starts it.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

public sealed record InGameBGMVariablePair(string BgmName, EventChannel? BgmOn);
