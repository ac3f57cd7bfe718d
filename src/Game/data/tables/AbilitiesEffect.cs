namespace Tessary;

/// <summary>A change to a shot value (table "AbilitiesEffect").</summary>
public sealed class AbilitiesEffect
{
    public string Id { get; set; } = string.Empty;

    public string? Key { get; set; }

    /// <summary>"Add" or "Subtract".</summary>
    public string? Operator { get; set; }

    /// <summary>"Small", "Medium" or "Big".</summary>
    public string? Amplitude { get; set; }
}
