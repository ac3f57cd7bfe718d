using MessagePack;

namespace Tessary.Remote;

/// <summary>Counts of holes finished with each score, and the match win rate.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class UserHistory
{
    public int AceRecord { get; set; }

    public int DoubleEagleRecord { get; set; }

    public int EagleRecord { get; set; }

    public int BirdieRecord { get; set; }

    public int ParRecord { get; set; }

    public int BogeyRecord { get; set; }

    public int DoubleBogeyRecord { get; set; }

    public float WinRate { get; set; }
}
