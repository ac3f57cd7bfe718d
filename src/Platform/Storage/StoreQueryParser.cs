/*
 * Turns query text into an ordered array of terms for StoreQuery.Parse in one left-to-right pass,
 * with no separate token step. Parse repeats member, operator and literal; the helpers share its
 * position by reference, and each leaves it just past what it consumed. White space is skipped
 * between these parts, while inside a literal it is kept as text. The first mismatch throws a
 * StoreQueryException, so a partly read query yields no terms.
 */
using System.Text;

namespace Tessary.Platform.Storage;

/// <summary>
/// Parser of the query language: <c>Member == 'text'</c> or <c>Member != 'text'</c>, joined by <c>&amp;&amp;</c>.
/// Inside a literal, <c>\'</c> is a quote and <c>\\</c> a backslash. Anything else is an error.
/// </summary>
internal static class StoreQueryParser
{
    public static QueryTerm[] Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var terms = new List<QueryTerm>();
        var pos = 0;
        while (true)
        {
            SkipSpace(text, ref pos);
            var member = ReadMember(text, ref pos);
            SkipSpace(text, ref pos);
            var op = ReadOperator(text, ref pos);
            SkipSpace(text, ref pos);
            var value = ReadLiteral(text, ref pos);
            terms.Add(new QueryTerm(member, op, value));
            SkipSpace(text, ref pos);
            // The end is accepted only after a whole term, so an empty text and a trailing "&&"
            // both fail in ReadMember.
            if (pos == text.Length)
            {
                return [.. terms];
            }

            // A lone "&" at the end compares as unequal instead of reading past the text.
            if (string.CompareOrdinal(text, pos, "&&", 0, 2) != 0)
            {
                throw Error(text, pos, "expected \"&&\" or the end");
            }

            pos += 2;
        }
    }

    private static void SkipSpace(string text, ref int pos)
    {
        while (pos < text.Length && char.IsWhiteSpace(text[pos]))
        {
            pos++;
        }
    }

    private static string ReadMember(string text, ref int pos)
    {
        var start = pos;
        if (pos < text.Length && (char.IsAsciiLetter(text[pos]) || text[pos] == '_'))
        {
            pos++;
            while (pos < text.Length && (char.IsAsciiLetterOrDigit(text[pos]) || text[pos] == '_'))
            {
                pos++;
            }
        }

        // An unmoved position means the first character cannot start a name, so 1a is rejected
        // here.
        return pos > start ? text[start..pos] : throw Error(text, pos, "expected a member name");
    }

    private static QueryOperator ReadOperator(string text, ref int pos)
    {
        // The length test comes first because two characters are read; a single "=" is refused.
        if (pos + 1 < text.Length && text[pos + 1] == '=' && text[pos] is '=' or '!')
        {
            var op = text[pos] == '=' ? QueryOperator.Equal : QueryOperator.NotEqual;
            pos += 2;
            return op;
        }

        throw Error(text, pos, "expected \"==\" or \"!=\"");
    }

    private static string ReadLiteral(string text, ref int pos)
    {
        if (pos >= text.Length || text[pos] != '\'')
        {
            throw Error(text, pos, "expected a single-quoted text");
        }

        var builder = new StringBuilder();
        for (pos++; pos < text.Length; pos++)
        {
            var c = text[pos];
            if (c == '\'')
            {
                pos++;
                return builder.ToString();
            }

            if (c == '\\')
            {
                if (pos + 1 >= text.Length || text[pos + 1] is not ('\'' or '\\'))
                {
                    throw Error(text, pos, "a backslash must be followed by a quote or a backslash");
                }

                // Steps onto the escaped character so that it is appended as text and not taken
                // for the closing quote: 'a\'b' gives a'b.
                c = text[++pos];
            }

            builder.Append(c);
        }

        throw Error(text, pos, "the text is not closed by a quote");
    }

    private static StoreQueryException Error(string text, int pos, string what) =>
        new($"Malformed query \"{text}\" at {pos}: {what}.");
}
