using System.Globalization;

namespace Tessary.LocalServer.Users;

/// <summary>The server's own check of player-typed texts: length, control characters and the illegal-words list.</summary>
public sealed class NameRules
{
    public const int MaxNameWeight = 15;
    public const int MaxIntroductionLength = 60;

    private readonly string[] _words;

    public NameRules(IEnumerable<string> illegalWords)
    {
        ArgumentNullException.ThrowIfNull(illegalWords);
        _words = [.. illegalWords.Select(w => w.Trim().ToLowerInvariant()).Where(w => w.Length > 0).Distinct(StringComparer.Ordinal)];
    }

    /// <summary>The rules with the list in <paramref name="path"/>; no list when the file is absent.</summary>
    public static NameRules FromFile(string path) => new(File.Exists(path) ? File.ReadAllLines(path) : []);

    /// <summary>A name has 1 to 15 weight units (a wide character weighs 2), no control characters and no listed word.</summary>
    public bool IsValidName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name != name.Trim() || HasControl(name))
        {
            return false;
        }

        var weight = 0;
        foreach (var c in name)
        {
            weight += c > 0x2E7F ? 2 : 1;
        }

        return weight <= MaxNameWeight && !HasIllegalWord(name);
    }

    public bool IsValidIntroduction(string? text) =>
        text is not null && new StringInfo(text).LengthInTextElements <= MaxIntroductionLength && !HasControl(text.Replace("\n", "", StringComparison.Ordinal)) && !HasIllegalWord(text);

    public bool HasIllegalWord(string text)
    {
        var folded = text.ToLowerInvariant();
        foreach (var word in _words)
        {
            if (folded.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasControl(string text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c) || char.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                return true;
            }
        }

        return false;
    }
}
