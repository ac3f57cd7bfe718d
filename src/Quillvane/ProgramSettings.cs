using Tessary.Platform.Prefs;

namespace Quillvane;

/// <summary>What the program was started with, for the first scene and later the start-up chain.</summary>
public sealed record ProgramSettings(string Environment, PersistentPaths Paths);
