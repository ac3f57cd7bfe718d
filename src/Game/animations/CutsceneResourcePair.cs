
namespace Tessary.Animations;

/// <summary>One cutscene slot and the asset names of its variants.</summary>
public sealed record CutsceneResourcePair(string Id, string[] ConfigNames);
