using Tessary.Remote;

namespace Tessary.Golf.UI;

public sealed partial class UIGameSettlement
{
    /// <summary>
    /// A settlement over rows of the shipped tables, shown when the form is opened without data (a developer's look
    /// at the screen): a premium win at par with a rank-up, the golfer's and caddy's gains, three rewards and six
    /// achievement lines.
    /// </summary>
    public static UIData CreateSampleData() => new()
    {
        TotalPt = 1230,
        BonusState = BonusState.PremiumBonusState,
        EquipCaddy = true,
        Strokes = 4,
        Outcome = GameOutcome.Win,
        UserExpInfo = new MatchGameSettlementEvent.GameExpInfo(0, string.Empty, 1, 2, 45, 100),
        CharacterExpInfo = new MatchGameSettlementEvent.GameExpInfo(1, "a001", 2, 2, 30, 130),
        CaddyExpInfo = new MatchGameSettlementEvent.GameExpInfo(2, "a003", 1, 2, 40, 20),
        Rewards =
        [
            new((int)ResType.Currency, "eru", 160),
            new((int)ResType.Item, "stamina_drink_s", 1),
            new((int)ResType.Item, "mat_gem", 2),
        ],
        CondPt =
        [
            new("Par", 200),
            new("Win", 500),
            new("NiceTeeShot", 100),
            new("PerfectShot", 150),
            new("FairwayKeep", 80),
            new("AlwaysFairway", 150),
            new("Bunker", 0),
        ],
    };
}
