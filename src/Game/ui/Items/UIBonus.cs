namespace Tessary;

/// <summary>The log-in bonus form; its records are shared with the other reward views.</summary>
public sealed partial class UIBonus
{
    /// <summary>A reward cell as the bonus views hand it to an item cell; a new record leaves every field zero or empty.</summary>
    public sealed class BonusUnitData
    {
        public int Index { get; set; }

        public int ResType { get; set; }

        public string ResId { get; set; } = string.Empty;

        public int Amount { get; set; }

        public bool IsShowReceived { get; set; }

        public int Rank { get; set; }

        public string IconAtlas { get; set; } = string.Empty;

        public string IconName { get; set; } = string.Empty;

        public string StringTableName { get; set; } = string.Empty;
    }
}
