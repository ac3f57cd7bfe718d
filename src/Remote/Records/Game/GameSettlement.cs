using MessagePack;

namespace Tessary.Remote;

/// <summary>End of a match or stage game.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GameSettlement
{
    public int TotalPt { get; set; }

    public List<GameExpInfo>? ExpInfos { get; set; }

    public List<ResValue>? Rewards { get; set; }

    public int Clubs { get; set; }

    /// <summary>Points per score key.</summary>
    public Dictionary<string, int>? CondPt { get; set; }

    public UserHistory? History { get; set; }

    /// <summary>0 no bonus, 1 premium bonus.</summary>
    public int BonusState { get; set; }
}
