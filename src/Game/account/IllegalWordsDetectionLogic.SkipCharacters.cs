/*
 * Defines which characters the illegal-words filter ignores, as a compact range table expanded
 * once into a string when the type is initialised. The constructor in the other part of the class
 * turns that string into a bit table, and both the listed words and the checked text are stripped
 * through it. Changing a range therefore changes both sides of the comparison alike. A listed word
 * made up only of these characters strips to nothing and is not added.
 */
namespace Tessary;

public sealed partial class IllegalWordsDetectionLogic
{
    // Inclusive code-unit ranges of the characters that are dropped before matching, so that "f.u-c k" is
    // caught like "fuck". Digits, letters of the name scripts, final sigma and the full-width $, % and * stay.
    private static readonly (char First, char Last)[] s_skipRanges =
    [
        ('\u0009', '\u000A'), ('\u000D', '\u000D'), ('\u0020', '\u002F'), ('\u003A', '\u0040'),
        ('\u005B', '\u0060'), ('\u007B', '\u007E'),
        ('\u00A4', '\u00A4'), ('\u00A7', '\u00A8'), ('\u00B0', '\u00B1'), ('\u00B7', '\u00B7'),
        ('\u00D7', '\u00D7'), ('\u00F7', '\u00F7'), ('\u02C9', '\u02C9'),
        ('\u0391', '\u03A1'), ('\u03A3', '\u03A9'), ('\u03B1', '\u03C1'), ('\u03C3', '\u03C9'),
        ('\u2014', '\u2016'), ('\u2018', '\u2019'), ('\u201C', '\u201D'), ('\u2026', '\u2026'),
        ('\u2030', '\u2030'), ('\u203B', '\u203B'), ('\u20AC', '\u20AC'), ('\u2103', '\u2103'),
        ('\u2116', '\u2116'), ('\u2160', '\u216B'), ('\u2190', '\u2193'),
        ('\u2208', '\u2208'), ('\u220F', '\u220F'), ('\u2211', '\u2211'), ('\u221A', '\u221A'),
        ('\u221D', '\u221E'), ('\u2220', '\u2220'), ('\u2225', '\u2225'), ('\u2227', '\u222B'),
        ('\u222E', '\u222E'), ('\u2234', '\u2237'), ('\u223D', '\u223D'), ('\u2248', '\u2248'),
        ('\u224C', '\u224C'), ('\u2260', '\u2261'), ('\u2264', '\u2265'), ('\u226E', '\u226F'),
        ('\u2299', '\u2299'), ('\u22A5', '\u22A5'), ('\u2312', '\u2312'),
        ('\u2500', '\u250E'), ('\u2510', '\u254B'),
        ('\u25A0', '\u25A1'), ('\u25B2', '\u25B3'), ('\u25C6', '\u25C7'), ('\u25CB', '\u25CB'),
        ('\u25CE', '\u25CF'), ('\u2605', '\u2606'), ('\u2640', '\u2640'), ('\u2642', '\u2642'),
        ('\u3001', '\u3003'), ('\u3005', '\u3005'), ('\u3008', '\u3011'), ('\u3013', '\u3017'),
        ('\uFE3F', '\uFE3F'),
        ('\uFF01', '\uFF03'), ('\uFF06', '\uFF09'), ('\uFF0B', '\uFF0F'), ('\uFF1A', '\uFF20'),
        ('\uFF3B', '\uFF3D'), ('\uFF3F', '\uFF40'), ('\uFF5B', '\uFF5E'),
        ('\uFFE3', '\uFFE3'), ('\uFFE5', '\uFFE5'),
    ];

    /// <summary>
    /// Static initialisers run in textual order, so this field must stay below s_skipRanges in this
    /// same part; placed above it, BuildSkipList would loop over a null array.
    /// </summary>
    private static readonly string s_toSkipList = BuildSkipList();

    /// <summary>Every skip character, in code order.</summary>
    public static string ToSkipList => s_toSkipList;

    private static string BuildSkipList()
    {
        var chars = new List<char>();
        foreach (var (first, last) in s_skipRanges)
        {
            for (int c = first; c <= last; c++)
            {
                chars.Add((char)c);
            }
        }

        return new string(chars.ToArray());
    }
}
