/*
 * Ties an audio key to the channel ButtonSoundAdapter raises for it.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

public sealed record UiVariablePair(AudioKey AudioKey, EventChannel? VoidOut);
