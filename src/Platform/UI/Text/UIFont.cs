namespace Tessary.Platform.UI;

/// <summary>
/// A font as labels name it: a chain of font files tried in order for each character, so a Latin face can
/// fall back to a CJK face. Bold uses the bold chain when one is given, else the backend thickens the regular glyphs.
/// </summary>
public sealed class UIFont
{
    public UIFont(string name, IReadOnlyList<string> regularFiles, IReadOnlyList<string>? boldFiles = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(regularFiles);
        if (regularFiles.Count == 0)
        {
            throw new ArgumentException("a font needs at least one file", nameof(regularFiles));
        }
        Name = name;
        RegularFiles = regularFiles;
        BoldFiles = boldFiles ?? [];
    }

    public string Name { get; }

    /// <summary>Paths of the regular faces, first choice first.</summary>
    public IReadOnlyList<string> RegularFiles { get; }

    /// <summary>Paths of the bold faces; empty when bold is synthesised.</summary>
    public IReadOnlyList<string> BoldFiles { get; }

    public override string ToString() => Name;
}
