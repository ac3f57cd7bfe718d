using MessagePack;

namespace Tessary.Remote;

/// <summary>A node of the red-dot tree; the root has an empty path.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Reddot
{
    public string? Path { get; set; }

    public int Mark { get; set; }

    public int Count { get; set; }

    public long ExpiredAt { get; set; }

    public Dictionary<string, Reddot>? Children { get; set; }
}
