namespace Tessary.Platform.Audio;

/// <summary>One event of a sound bank: its path ("event:/UI/Click"), the clip it plays and the bus it goes through.</summary>
public readonly record struct BankEvent(string Path, string Clip, string Bus, float Volume);
