/*
 * Maps a character and cutscene kind to an optional channel without payload.
 */
using Tessary.Platform.Events;

namespace Tessary.Audio;

public sealed record CutsceneSFXDataPair(CharacterType CharacterType, Golf.CutsceneType CutsceneType, EventChannel? OutputVoidEvent);
