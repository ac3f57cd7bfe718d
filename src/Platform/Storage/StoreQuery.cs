using System.Text;

namespace Tessary.Platform.Storage;

/// <summary>
/// A query of the store's language: comparisons of text members with texts, all of which must hold. Build one
/// from data with <see cref="Where"/> and <see cref="And"/> (values are never pasted into a text), or parse a fixed
/// text with <see cref="Parse"/>.
/// </summary>
public sealed class StoreQuery
{
    private readonly QueryTerm[] _terms;

    private StoreQuery(QueryTerm[] terms)
    {
        _terms = terms;
    }

    public IReadOnlyList<QueryTerm> Terms => _terms;

    public static StoreQuery Where(string member, QueryOperator op, string? value)
    {
        ValidateMember(member);
        return new StoreQuery([new QueryTerm(member, op, value ?? string.Empty)]);
    }

    public static StoreQuery Parse(string text) => new(StoreQueryParser.Parse(text));

    /// <summary>A single-quoted literal of the language holding exactly the given text.</summary>
    public static string Quote(string? value)
    {
        var builder = new StringBuilder((value?.Length ?? 0) + 2).Append('\'');
        foreach (var c in value ?? string.Empty)
        {
            if (c is '\'' or '\\')
            {
                builder.Append('\\');
            }

            builder.Append(c);
        }

        return builder.Append('\'').ToString();
    }

    public StoreQuery And(string member, QueryOperator op, string? value)
    {
        ValidateMember(member);
        return new StoreQuery([.. _terms, new QueryTerm(member, op, value ?? string.Empty)]);
    }

    /// <summary>The query as text of the language, with every value quoted.</summary>
    public override string ToString() =>
        string.Join(" && ", _terms.Select(t => t.Member + (t.Operator == QueryOperator.Equal ? " == " : " != ") + Quote(t.Value)));

    /// <summary>A predicate over records of one class; fails when a member is not a text property of it.</summary>
    internal Func<object, bool> Compile(RecordShape shape)
    {
        var getters = new Func<object, string?>[_terms.Length];
        for (var i = 0; i < _terms.Length; i++)
        {
            if (!shape.TryGetTextGetter(_terms[i].Member, out getters[i]))
            {
                throw new StoreQueryException(shape.HasMember(_terms[i].Member)
                    ? $"{shape.Type.Name}.{_terms[i].Member} is not a text member; only texts can be queried."
                    : $"{shape.Type.Name} has no member \"{_terms[i].Member}\".");
            }
        }

        var terms = _terms;
        return record =>
        {
            for (var i = 0; i < terms.Length; i++)
            {
                var equal = string.Equals(getters[i](record) ?? string.Empty, terms[i].Value, StringComparison.Ordinal);
                if (equal != (terms[i].Operator == QueryOperator.Equal))
                {
                    return false;
                }
            }

            return true;
        };
    }

    private static void ValidateMember(string member)
    {
        if (string.IsNullOrEmpty(member) || !(char.IsAsciiLetter(member[0]) || member[0] == '_') || !member.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
        {
            throw new StoreQueryException($"\"{member}\" is not a member name.");
        }
    }
}
