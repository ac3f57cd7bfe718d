using Tessary.Platform.Rendering;

namespace Tessary.Golf.UI;

/// <summary>Whether a settlement carries the premium account's bonus.</summary>
public enum BonusState
{
    NoneBonusState = 0,
    PremiumBonusState = 1,
}

public sealed partial class UIGameSettlement
{
    /// <summary>The open data: the settlement of the hole turned into what the screen shows.</summary>
    public sealed class UIData
    {
        public int TotalPt { get; set; }

        public BonusState BonusState { get; set; }

        public bool EquipCaddy { get; set; }

        public bool IsStoryGame { get; set; }

        public MatchGameSettlementEvent.GameExpInfo? UserExpInfo { get; set; }

        public MatchGameSettlementEvent.GameExpInfo? CharacterExpInfo { get; set; }

        public MatchGameSettlementEvent.GameExpInfo? CaddyExpInfo { get; set; }

        public List<MatchGameSettlementEvent.ResValue> Rewards { get; set; } = [];

        public List<MatchGameSettlementEvent.ResValue> StoryRewards { get; set; } = [];

        /// <summary>One character per star condition, '1' for a star won.</summary>
        public string StoryStar { get; set; } = string.Empty;

        /// <summary>Points per achievement key name, in the order they are listed.</summary>
        public List<KeyValuePair<string, int>> CondPt { get; set; } = [];

        /// <summary>The strokes of the hole; used when no hole is loaded.</summary>
        public int Strokes { get; set; }

        /// <summary>The outcome; used when no hole is loaded.</summary>
        public GameOutcome Outcome { get; set; }

        /// <summary>
        /// The screen's data from a round's settlement: the first experience entry of each kind (the caddy's only
        /// when the golfer carries one), the rewards, the story stars and the points in the order they came.
        /// </summary>
        public static UIData From(MatchGameSettlementEvent.Data settlement, CharacterData? golfer)
        {
            ArgumentNullException.ThrowIfNull(settlement);
            var equipCaddy = golfer?.PartMap.TryGetValue(nameof(CharacterData.Part.Caddy), out var slot) == true && slot.Id > 0;
            return new UIData
            {
                TotalPt = settlement.TotalPt,
                BonusState = settlement.BonusState == (int)BonusState.PremiumBonusState ? BonusState.PremiumBonusState : BonusState.NoneBonusState,
                UserExpInfo = settlement.ExpInfos.FirstOrDefault(e => e.ResType == 0),
                CharacterExpInfo = settlement.ExpInfos.FirstOrDefault(e => e.ResType == 1),
                EquipCaddy = equipCaddy,
                CaddyExpInfo = equipCaddy ? settlement.ExpInfos.FirstOrDefault(e => e.ResType == 2) : null,
                Rewards = [.. settlement.Rewards],
                IsStoryGame = settlement.IsStory,
                StoryStar = settlement.StoryStar,
                StoryRewards = [.. settlement.StoryRewards],
                CondPt = [.. settlement.CondPt],
                Strokes = settlement.Clubs,
            };
        }
    }

    /// <summary>One achievement line of a score cell.</summary>
    public sealed record GamingScore(string Title, int Pt);

    /// <summary>What one reward cell shows.</summary>
    public sealed class RewardUnitData
    {
        public int Index { get; set; }

        public string Id { get; set; } = string.Empty;

        public int Amount { get; set; }

        public bool IsShowReceived { get; set; }

        public int Rank { get; set; }

        public string IconAtlas { get; set; } = string.Empty;

        public string IconName { get; set; } = string.Empty;

        public string StringTableName { get; set; } = string.Empty;
    }

    /// <summary>The favour badge and bar colours of the caddy box, one per golfer.</summary>
    public sealed record CaddyFavorStyle(string CharacterId, string SprintName, Color Left, Color Right);

    /// <summary>One level segment of an experience bar.</summary>
    public readonly record struct LvData(int Level, int GainExp, float FillAmount, float TargetFillAmount);
}
