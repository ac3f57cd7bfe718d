namespace Tessary.Core.UI;

/// <summary>A go-to link: the key naming the kind of screen and its value (a shop group, a quest tab, a match tag).</summary>
public readonly record struct GotoPair(string Key, string Value);
