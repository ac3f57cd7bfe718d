using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>An emoji entry: its place in the list, its row id (the wire code) and its picture (none when it did not load).</summary>
public sealed record ChatEmojiData(int Index, string Id, Sprite? Sprite);
