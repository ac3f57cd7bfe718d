namespace Tessary;

/// <summary>A level and a percentage, as the enhancement-amplitude settings list them.</summary>
public sealed record LevelPercent(int Level, int Percent);
