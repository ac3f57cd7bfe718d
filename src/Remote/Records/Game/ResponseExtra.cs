using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of the extra bonus after a round.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ResponseExtra
{
    public List<ResValue>? Rewards { get; set; }

    public ResAffected? Affected { get; set; }
}
