namespace Tessary.Platform.UI;

/// <summary>Character classes that line breaking and fixed-width measuring need.</summary>
public static class TextBreaking
{
    /// <summary>East Asian wide characters: each may start or end a line on its own.</summary>
    public static bool IsWide(int cp) =>
        (cp >= 0x1100 && cp <= 0x115F) || (cp >= 0x2E80 && cp <= 0xA4CF) || (cp >= 0xAC00 && cp <= 0xD7A3) ||
        (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFE30 && cp <= 0xFE4F) || (cp >= 0xFF00 && cp <= 0xFF60) ||
        (cp >= 0xFFE0 && cp <= 0xFFE6) || (cp >= 0x20000 && cp <= 0x3FFFD);

    public static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000 || cp == 0xA0;

    /// <summary>A space a line may break after: any but the no-break spaces, which hold "30\u00A0s" together.</summary>
    public static bool IsBreakingSpace(int cp) => IsSpace(cp) && cp != 0xA0;

    /// <summary>Decimal digits, ASCII and full width.</summary>
    public static bool IsDigit(int cp) => (cp >= '0' && cp <= '9') || (cp >= 0xFF10 && cp <= 0xFF19);

    /// <summary>
    /// Whether a line may break between two characters that are not separated by a space: on either side of a wide
    /// character, except before closing punctuation and where a number meets its wide neighbours ("トップ10に",
    /// "1月4日", "１０位"), which read as one word.
    /// </summary>
    public static bool MayBreakBetween(int before, int after)
    {
        if (IsNoBreakBefore(after))
        {
            return false;
        }
        if (IsBreakingSpace(before))
        {
            return true;
        }
        if ((IsDigit(before) && (IsDigit(after) || IsWide(after))) || (IsDigit(after) && IsWide(before)))
        {
            return false;
        }
        return IsWide(before) || IsWide(after);
    }

    /// <summary>Closing punctuation that must not begin a line.</summary>
    public static bool IsNoBreakBefore(int cp) =>
        cp is '，' or '。' or '、' or '．' or '」' or '』' or '）' or '〕' or '】' or '！' or '？' or '：' or '；' or
            ')' or ']' or '}' or ',' or '.' or '!' or '?' or ':' or ';' or 'ー' or '・';
}
