using MessagePack;

namespace Tessary.Remote;

/// <summary>The overflow bonus of the pass.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class GamePassOverviewBonus
{
    public ResValue? Resource { get; set; }

    public uint ConvertedPoint { get; set; }
}
