using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of a story part's completion.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class ResponseStoryComplete
{
    public List<ResValue>? Rewards { get; set; }

    public ResAffected? Affected { get; set; }
}
