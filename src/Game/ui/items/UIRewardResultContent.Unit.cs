namespace Tessary.Core.UI;

public sealed partial class UIRewardResultContent
{
    /// <summary>One shown reward, as the conversion or a feature builds it.</summary>
    public struct Unit
    {
        public int SerialId { get; set; }

        public int ResType { get; set; }

        public string ItemId { get; set; }

        /// <summary>Amount to show; -1 shows none.</summary>
        public int Amount { get; set; }

        /// <summary>Level to show; 0 or less shows none.</summary>
        public int Level { get; set; }

        /// <summary>Rarity rank: -1 no frame, 1 "n" to 5 "ur".</summary>
        public int Rank { get; set; }

        public bool UsePlusLevel { get; set; }

        public bool ShowNew { get; set; }

        public bool ShowSkillSize { get; set; }

        /// <summary>An equipment replaced by the drawing it turns into.</summary>
        public bool BeCoveredUnit { get; set; }

        public string AtlasName { get; set; }

        public string SpriteName { get; set; }
    }
}
