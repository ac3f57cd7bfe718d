namespace Tessary;

/// <summary>Interim: the settlement channel's records, as far as the extra bonus and the turn events carry them.</summary>
public static class MatchGameSettlementEvent
{
    public sealed record ResValue(int ResType, string ResId, long Quantity);

    /// <summary>One experience change: 0 the player's rank, 1 a golfer, 2 a caddy's favour.</summary>
    public sealed record GameExpInfo(byte ResType, string Id, int FromLv, int ToLv, float GainExp, float OriginExp);

    /// <summary>A finished round's settlement.</summary>
    public sealed class Data
    {
        public bool IsStory { get; set; }

        public string StoryStar { get; set; } = string.Empty;

        public int TotalPt { get; set; }

        public List<GameExpInfo> ExpInfos { get; } = [];

        public List<ResValue> Rewards { get; } = [];

        public List<ResValue> StoryRewards { get; } = [];

        public int Clubs { get; set; }

        public Dictionary<string, int> CondPt { get; } = [];

        /// <summary>The player's record counts and win rate after this round, when the server sent them.</summary>
        public Remote.UserHistory? History { get; set; }

        /// <summary>0 no bonus, 1 the premium account's bonus.</summary>
        public int BonusState { get; set; }
    }
}
