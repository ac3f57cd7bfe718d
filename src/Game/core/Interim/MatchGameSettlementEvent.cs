namespace Tessary;

/// <summary>Interim: the settlement channel's resource value, as far as the extra bonus carries it.</summary>
public static class MatchGameSettlementEvent
{
    public sealed record ResValue(int ResType, string ResId, long Quantity);
}
