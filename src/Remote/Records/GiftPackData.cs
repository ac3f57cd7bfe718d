/*
 * Carries one gift pack's id, times and days left as a MessagePack map keyed by property name.
 */
using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class GiftPackData
{
    public string? ID { get; set; }

    public long NextAwardedAt { get; set; }

    public long ExpiredAt { get; set; }

    public int DayLeft { get; set; }
}
