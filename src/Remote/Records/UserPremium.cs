using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class UserPremium
{
    /// <summary>Premium expiry in Unix seconds.</summary>
    public long ExpiredAt { get; set; }

    public DateTime ExpiredDate => WireClock.FromUnixSeconds(ExpiredAt);

    /// <summary>Negative once the expiry has passed.</summary>
    public TimeSpan RemainTime => ExpiredDate - WireClock.UtcNow().ToUniversalTime();
}
