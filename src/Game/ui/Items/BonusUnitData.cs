namespace Tessary.Core.UI;

/// <summary>A bonus reward as the bonus views hand it to an item cell.</summary>
public sealed class BonusUnitData
{
    public int Index { get; set; }

    public int Amount { get; set; }

    public int Rank { get; set; }

    public string IconAtlas { get; set; } = string.Empty;

    public string IconName { get; set; } = string.Empty;
}
