namespace Tessary.Golf;

/// <summary>Interim: the achievements of the hole, as far as the hit record reads them.</summary>
public sealed partial class TurnGamingScoreData
{
    public Dictionary<string, object> ScoreData { get; } = [];
}
