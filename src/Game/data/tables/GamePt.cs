namespace Tessary;

/// <summary>Points and title of a per-shot achievement (table "GamePt").</summary>
public sealed class GamePt
{
    /// <summary>An achievement key such as "Birdie"; rows with other ids are skipped by the scoring.</summary>
    public string Id { get; set; } = string.Empty;

    /// <summary>Text key of the title.</summary>
    public string? Localization { get; set; }

    public int Pt { get; set; }

    public int Bouns { get; set; }

    public int Max { get; set; }
}
