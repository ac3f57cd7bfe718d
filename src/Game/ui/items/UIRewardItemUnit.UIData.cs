/*
 * Carries the values of one reward from a result unit to UIRewardItemUnit, which paints a cell
 * from them. Fill overwrites every property, so a pooled record can be refilled without calling
 * Clear first, and Clear drops the old strings and numbers when a record is put aside.
 */
namespace Tessary.Core.UI;

public sealed partial class UIRewardItemUnit
{
    /// <summary>View record of one reward cell; reused from a pool.</summary>
    public sealed class UIData
    {
        public int Index { get; set; }

        /// <summary>Index + 1, so that the item cell's id is positive and its icon shows.</summary>
        public long Id { get; set; }

        public int ResType { get; set; }

        /// <summary>
        /// Compared with the free and paid currency ids to choose the cell's tag.
        /// </summary>
        public string ItemId { get; set; } = string.Empty;

        public int Amount { get; set; }

        public int Level { get; set; }

        public int Rank { get; set; }

        public bool UsePlusLevel { get; set; }

        public bool ShowNew { get; set; }

        public bool ShowSkillSize { get; set; }

        public string AtlasName { get; set; } = string.Empty;

        public string SpriteName { get; set; } = string.Empty;

        public void Fill(in UIRewardResultContent.Unit unit, int index)
        {
            Index = index;
            // The first reward, index 0, gets id 1.
            Id = index + 1;
            ResType = unit.ResType;
            ItemId = unit.ItemId ?? string.Empty;
            Amount = unit.Amount;
            Level = unit.Level;
            Rank = unit.Rank;
            UsePlusLevel = unit.UsePlusLevel;
            ShowNew = unit.ShowNew;
            ShowSkillSize = unit.ShowSkillSize;
            // Null becomes empty here because the cell reads the Length of both names and skips
            // loading when either is empty.
            AtlasName = unit.AtlasName ?? string.Empty;
            SpriteName = unit.SpriteName ?? string.Empty;
        }

        /// <summary>
        /// The result is a neutral record, not one that paints a blank cell: Amount 0 would still
        /// show as "x0", since hiding it takes a negative value.
        /// </summary>
        public void Clear()
        {
            Index = 0;
            Id = 0;
            ResType = 0;
            ItemId = string.Empty;
            Amount = 0;
            Level = 0;
            Rank = 0;
            UsePlusLevel = false;
            ShowNew = false;
            ShowSkillSize = false;
            AtlasName = string.Empty;
            SpriteName = string.Empty;
        }
    }
}
