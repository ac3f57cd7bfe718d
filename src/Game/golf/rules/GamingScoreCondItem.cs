/*
 * Links a set of tests to the key it awards: the main setup must match, the reverse setup can
 * veto, and a group lets one row close others for the hole.
 */
using System.Text.Json.Serialization;

namespace Tessary.Golf;

/// <summary>One condition row.</summary>
public sealed record GamingScoreCondItem
{
    public bool UseGroup { get; init; }

    public bool UseReverseConditionSetup { get; init; }

    public int GroupId { get; init; }

    public GamingScoreConditionSetup ConditionSetup { get; init; } = new();

    public GamingScoreConditionSetup ReverseConditionSetup { get; init; } = new();

    /// <summary>Awarded at most once per hole.</summary>
    public bool Only { get; init; }

    public GamingScoreKey Result { get; init; }

    [JsonIgnore]
    public bool IsActive { get; set; } = true;
}
