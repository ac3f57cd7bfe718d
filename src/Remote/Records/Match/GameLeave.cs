/*
 * Names the user who leaves, as a one-entry map keyed by property name.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class GameLeave
{
    /// <summary>User id.</summary>
    public string? Who { get; set; }
}
