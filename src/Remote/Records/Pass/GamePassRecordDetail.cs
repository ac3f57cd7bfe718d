/*
 * Holds the collected flag for one level on one pass track.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class GamePassRecordDetail
{
    public bool Collected { get; set; }
}
