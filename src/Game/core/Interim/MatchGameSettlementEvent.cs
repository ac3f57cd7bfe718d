namespace Tessary;

/// <summary>Interim: the settlement channel's records, as far as the extra bonus and the turn events carry them.</summary>
public static class MatchGameSettlementEvent
{
    public sealed record ResValue(int ResType, string ResId, long Quantity);

    /// <summary>A finished round's settlement.</summary>
    public sealed class Data
    {
        public bool IsStory { get; set; }

        public string StoryStar { get; set; } = string.Empty;

        public int TotalPt { get; set; }

        public List<ResValue> Rewards { get; } = [];

        public Dictionary<string, int> CondPt { get; } = [];
    }
}
