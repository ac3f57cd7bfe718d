namespace Tessary.Core.UI;

public sealed partial class UIRewardResult
{
    /// <summary>What the form shows and what runs when the player closes it.</summary>
    public sealed class UIData
    {
        public List<UIRewardResultContent.Unit> UnitList { get; } = [];

        /// <summary>List index of a covered equipment to the drawing unit that replaces it.</summary>
        public Dictionary<int, UIRewardResultContent.Unit> BeCoverUnitMap { get; } = [];

        public Action? OnCloseCallback { get; set; }
    }
}
