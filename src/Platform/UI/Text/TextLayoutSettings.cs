namespace Tessary.Platform.UI;

/// <summary>Everything that decides where a label's characters go.</summary>
public readonly record struct TextLayoutSettings(
    UIFont Font,
    float Size,
    TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Wrap = true,
    TextOverflow Overflow = TextOverflow.Overflow,
    bool RichText = true,
    float LineSpacing = 1f);
