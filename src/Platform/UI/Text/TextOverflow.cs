namespace Tessary.Platform.UI;

/// <summary>What a label does with text that does not fit its rect.</summary>
public enum TextOverflow
{
    /// <summary>Draw past the rect.</summary>
    Overflow,

    /// <summary>Drop the lines that do not fit vertically.</summary>
    Truncate,

    /// <summary>Like truncate, and end the last shown line with "…".</summary>
    Ellipsis,

    /// <summary>Lay out as overflow but clip the drawing to the rect.</summary>
    Masking,
}
