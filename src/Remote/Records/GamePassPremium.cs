using MessagePack;

namespace Tessary.Remote;

[MessagePackObject(keyAsPropertyName: true)]
public class GamePassPremium
{
    /// <summary>Pass premium expiry in Unix seconds.</summary>
    public long PremiumExpiredAt { get; set; }

    public DateTime ExpiredDate => WireClock.FromUnixSeconds(PremiumExpiredAt);

    /// <summary>Negative once the expiry has passed.</summary>
    public TimeSpan RemainTime => ExpiredDate - WireClock.UtcNow().ToUniversalTime();
}
