/*
 * Chooses the desktop's billing service and supplies what it needs. Create takes a key from its
 * caller or the environment, and returns either a service without a store or a local one given
 * three callbacks: fetch the catalogue, sign a receipt, tell the time. The catalogue is requested
 * only when that callback runs, not during Create.
 */
using System.Net.Http.Headers;
using Tessary.Platform.Services.Billing;
using Tessary.Remote;
using Tessary.Remote.Store;

namespace Quillvane;

/// <summary>
/// The desktop's store: the stand-in billing service, its catalogue read from the local server's store side and its
/// receipts signed with the key shared with that server (from the environment); without a key there is no store.
/// </summary>
public static class DesktopStore
{
    public const string KeyVariable = "QUILLVANE_STORE_KEY";
    public const string CataloguePath = "/store/products";

    public static IBillingService Create(string serverUrl, byte[]? key = null)
    {
        key ??= KeyFromEnvironment();
        if (key is null || string.IsNullOrEmpty(serverUrl))
            return new NoBillingService();
        var signingKey = key;
        return new LocalStoreBilling(token => LoadCatalogueAsync(serverUrl, token),
            (order, product, time, purchased) => new StoreReceipt(order, product, time, purchased ? StoreReceipt.Purchased : StoreReceipt.Deferred).Sign(signingKey),
            () => DateTimeOffset.UtcNow);
    }

    /// <summary>
    /// Returns null when the variable is unset, is not valid Base64 or decodes to fewer than
    /// MinKeyBytes.
    /// </summary>
    public static byte[]? KeyFromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(KeyVariable);
        if (string.IsNullOrEmpty(text))
            return null;
        // Base64 text is longer than the bytes it encodes, so this buffer is large enough: 44
        // characters give at most 33 bytes. The result is cut to the decoded length.
        var bytes = new byte[text.Length];
        return Convert.TryFromBase64String(text, bytes, out var n) && n >= StoreReceipt.MinKeyBytes ? bytes[..n] : null;
    }

    public static async Task<IReadOnlyList<StoreListing>> LoadCatalogueAsync(string serverUrl, CancellationToken token)
    {
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        using var content = new ByteArrayContent([]);
        content.Headers.ContentType = MediaTypeHeaderValue.Parse(WireSerializer.ContentType);
        // CataloguePath starts with a slash, so it replaces any path in serverUrl instead of
        // extending it.
        using var reply = await http.PostAsync(new Uri(new Uri(serverUrl), CataloguePath), content, token).ConfigureAwait(true);
        if (!reply.IsSuccessStatusCode)
            throw new InvalidDataException($"The store answered {(int)reply.StatusCode}.");
        var bytes = await reply.Content.ReadAsByteArrayAsync(token).ConfigureAwait(true);
        var catalogue = WireSerializer.Deserialize<StoreCatalogue>(bytes);
        // A missing catalogue or product list gives an empty result, and products without an id
        // are dropped.
        return [.. (catalogue?.Products ?? []).Where(p => !string.IsNullOrEmpty(p.ProductId)).Select(p => new StoreListing(p.ProductId!, p.PriceMinor))];
    }
}
