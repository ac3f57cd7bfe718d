namespace Tessary;

/// <summary>Interim: the bonus display's unit record, as far as stage entry carries it.</summary>
public static class UIBonus
{
    public sealed record BonusUnitData(int ResType, string ResId, long Quantity);
}
