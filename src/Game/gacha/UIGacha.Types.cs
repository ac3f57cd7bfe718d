/*
 * Carries the data between the gacha logic and its window: a UIData opens the window and holds the
 * pools as BundleData, and a pool lists its prizes as RewardItemData. The window copies the
 * UIData's members when it opens and addresses pools by array position, so array order is display
 * order. Callbacks and the logic handler may be null and are then skipped.
 */
using Tessary.Core.UI;

namespace Tessary;

public sealed partial class UIGacha
{
    /// <summary>One listed prize or drawn record, prepared for the reveal.</summary>
    public sealed class RewardItemData
    {
        public RewardResultExtension.RewardRecord Record { get; set; }

        public UIRewardResultContent.Unit ItemData { get; set; }

        /// <summary>What a duplicate turns into (its next level, or its drawing item at the top level).</summary>
        public UIRewardResultContent.Unit? BeCoverItemData { get; set; }

        public bool IsFullPage { get; set; }

        public string Category { get; set; } = string.Empty;

        public string ItemId { get; set; } = string.Empty;

        public bool IsNew { get; set; }

        public string NameStringTableName { get; set; } = string.Empty;

        public string NameKey { get; set; } = string.Empty;

        public string DescStringTableName { get; set; } = string.Empty;

        public string DescKey { get; set; } = string.Empty;

        public string CharacterId { get; set; } = string.Empty;

        public CharacterData.Part PartType { get; set; } = CharacterData.Part.None;

        public string SnapAtlasName { get; set; } = string.Empty;

        public string SnapImageName { get; set; } = string.Empty;

        public int Power { get; set; }

        public int Accuracy { get; set; }

        public int Technique { get; set; }

        public int PowerAdd { get; set; }

        public int AccuracyAdd { get; set; }

        public int TechniqueAdd { get; set; }

        public int Order { get; set; }
    }

    /// <summary>One open pool as the window shows it.</summary>
    public sealed class BundleData
    {
        /// <summary>
        /// Handed to the pool's tab as its id, and compared again when a banner loads late to see
        /// whether the tab still shows this pool.
        /// </summary>
        public int Number { get; set; }

        public string Id { get; set; } = string.Empty;

        public string Name { get; set; } = string.Empty;

        /// <summary>
        /// The value "pickup" selects the chit_pickup wallet; anything else, empty included,
        /// selects chit_main.
        /// </summary>
        public string Currency { get; set; } = string.Empty;

        public bool IsRoutine { get; set; }

        public DateTime Dtstart { get; set; }

        /// <summary>
        /// The time left is this minus UIData.Now; it is not shown when IsRoutine is true.
        /// </summary>
        public DateTime Dtend { get; set; }

        /// <summary>The draw count of each draw button.</summary>
        public int[] AlarmsNumbers { get; set; } = [];

        /// <summary>
        /// The first three entries fill the banner's top prize cells. With no entries the prize
        /// list button does nothing.
        /// </summary>
        public RewardItemData[] ItemData { get; set; } = [];
    }

    public sealed class UIData
    {
        public GachaLogicHandler? LogicHandler { get; set; }

        public BundleData[] BundleDatas { get; set; } = [];

        /// <summary>
        /// Read once at opening, so the times left stand still while the window is open.
        /// </summary>
        public DateTime Now { get; set; }

        public Action? OnCloseCallback { get; set; }

        public Action? OnRewardResultFinishedCallback { get; set; }

        public Action? OnAfterOpenCallback { get; set; }
    }
}
