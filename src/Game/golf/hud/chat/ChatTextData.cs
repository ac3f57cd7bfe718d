
namespace Tessary.Golf.Hud;

/// <summary>A phrase entry: its place in the list, its row id (the wire code) and its shown text.</summary>
public sealed record ChatTextData(int Index, string Id, string Text);
