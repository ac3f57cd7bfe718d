namespace Tessary;

/// <summary>A skip character taken out of a text, with the index it had there.</summary>
public readonly record struct RemovedSymbol(int Index, char Character);
