using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Tessary.Remote.Store;

/// <summary>
/// A store receipt as the desktop store stand-in issues it: the order, the product, the purchase time and the state,
/// signed with a key only the store and the game server hold. The text form is "payload.signature", both in base64url.
/// </summary>
public sealed record StoreReceipt(string OrderId, string ProductId, long PurchaseTime, string State)
{
    public const string Purchased = "purchased";
    public const string Deferred = "deferred";
    public const int MinKeyBytes = 32;

    /// <summary>The receipt text signed with <paramref name="key"/>.</summary>
    public string Sign(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var payload = Encoding.UTF8.GetBytes(string.Join('\n', OrderId, ProductId, PurchaseTime.ToString(CultureInfo.InvariantCulture), State));
        return Base64Url(payload) + "." + Base64Url(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The receipt of <paramref name="text"/> when its signature holds under <paramref name="key"/>; null otherwise.</summary>
    public static StoreReceipt? Verify(string? text, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (string.IsNullOrEmpty(text) || text.Length > 4096)
        {
            return null;
        }

        var dot = text.IndexOf('.', StringComparison.Ordinal);
        if (dot <= 0 || !TryFromBase64Url(text[..dot], out var payload) || !TryFromBase64Url(text[(dot + 1)..], out var signature))
        {
            return null;
        }

        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, payload), signature))
        {
            return null;
        }

        var parts = Encoding.UTF8.GetString(payload).Split('\n');
        return parts.Length == 4 && long.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var time)
            ? new StoreReceipt(parts[0], parts[1], time, parts[3])
            : null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static bool TryFromBase64Url(string text, out byte[] bytes)
    {
        var padded = text.Replace('-', '+').Replace('_', '/');
        padded += new string('=', (4 - (padded.Length % 4)) % 4);
        bytes = new byte[padded.Length];
        if (Convert.TryFromBase64String(padded, bytes, out var written))
        {
            bytes = bytes[..written];
            return true;
        }

        bytes = [];
        return false;
    }
}

/// <summary>One product the store sells, as the store's catalogue lists it: its price in the currency's minor units.</summary>
[MessagePack.MessagePackObject(keyAsPropertyName: true)]
public sealed class StoreCatalogueProduct
{
    public string? ProductId { get; set; }

    /// <summary>Price in minor units of the catalogue's currency (cents for USD).</summary>
    public long PriceMinor { get; set; }

    public string? Currency { get; set; }

    public int Decimals { get; set; }
}

[MessagePack.MessagePackObject(keyAsPropertyName: true)]
public sealed class StoreCatalogue
{
    public StoreCatalogueProduct[]? Products { get; set; }
}
