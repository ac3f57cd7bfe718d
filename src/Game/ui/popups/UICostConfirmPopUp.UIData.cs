namespace Tessary.Core.UI;

public sealed partial class UICostConfirmPopUp
{
    /// <summary>What an action costs or gives, its price and what each answer does; filled by the caller.</summary>
    public sealed class UIData
    {
        public string? Title { get; set; }

        public string? Content { get; set; }

        public string? ButtonText { get; set; }

        /// <summary>The rows in display order; may be empty.</summary>
        public ItemData[] CostItemDataArray { get; set; } = [];

        public CurrencyData CostCurrencyData { get; set; } = new();

        public Action? OnClickConfirmCallback { get; set; }

        public Action? OnClickCloseCallback { get; set; }

        /// <summary>A row's cell was long-pressed: (resource kind, resource id, world position).</summary>
        public Action<int, string, System.Numerics.Vector3>? OnShowItemTipsCallback { get; set; }

        public sealed class ItemData
        {
            public int ResType { get; set; }

            public string ResId { get; set; } = string.Empty;

            /// <summary>The cell's amount; -1 hides it.</summary>
            public int Amount { get; set; } = -1;

            /// <summary>The cell's plus level; -1 or 0 hides it.</summary>
            public int Level { get; set; } = -1;

            public int Rank { get; set; }

            public string? AtlasName { get; set; }

            public string? SpriteName { get; set; }

            /// <summary>The player lacks this row.</summary>
            public bool UseRedColor { get; set; }

            public string CurrentAmountString { get; set; } = string.Empty;

            public string CostAmountString { get; set; } = string.Empty;
        }

        public sealed class CurrencyData
        {
            public string Id { get; set; } = string.Empty;

            public string CostString { get; set; } = string.Empty;

            public bool ShowCostRank { get; set; }

            public int CostRank { get; set; }

            public string? AtlasName { get; set; }

            public string? SpriteName { get; set; }

            /// <summary>The player cannot pay.</summary>
            public bool UseCostRedColor { get; set; }
        }
    }
}
