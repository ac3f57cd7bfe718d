namespace Tessary.Platform.UI;

/// <summary>
/// One placed character: <see cref="X"/> is its left edge from the rect's left, <see cref="Baseline"/> its
/// baseline from the rect's bottom (y up). <see cref="Rgba"/> is a rich-text colour (0xRRGGBBAA) when
/// <see cref="HasColor"/> is set, else the label's colour applies.
/// </summary>
public readonly record struct TextGlyph(int Codepoint, float X, float Baseline, float Advance, bool Bold, bool HasColor, uint Rgba, int Line);
