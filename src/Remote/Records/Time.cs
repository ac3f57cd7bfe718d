using MessagePack;

namespace Tessary.Remote;

/// <summary>Reply of the server-time call.</summary>
[MessagePackObject(keyAsPropertyName: true)]
public class Time
{
    /// <summary>Server time in milliseconds since the Unix epoch.</summary>
    public long Current { get; set; }
}
