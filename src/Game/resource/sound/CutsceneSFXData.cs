using Tessary.Audio;
using Tessary.Golf;

namespace Tessary;

/// <summary>The sound request a starting cutscene sends: whose cutscene, which kind, its variant and random picks.</summary>
public readonly record struct CutsceneSFXData(CharacterType Character, CutsceneType Cutscene, int Version, int[]? Random);
