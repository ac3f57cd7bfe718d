namespace Tessary;

/// <summary>An in-game attribute's values at the two ends of its stat's range (table "InGameAttributes").</summary>
public sealed class Attributes
{
    public string Id { get; set; } = string.Empty;

    /// <summary>POW, ACC, TEC or ATEC; anything else counts as POW.</summary>
    public string? Type { get; set; }

    public float Worst { get; set; }

    public float Best { get; set; }
}
