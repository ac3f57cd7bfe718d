using System.Text.Json;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// Loads the bulletin manifest of the environment's bulletin server at start-up and answers page look-ups by type
/// and name. Without a server address, or when the manifest cannot be fetched or read, every look-up answers empty.
/// </summary>
public sealed class BulletinManager : IBulletinManager
{
    public const string ManifestPath = "/manifest.json";

    /// <summary>Bulletins whose name holds this are lobby banners.</summary>
    public const string LobbyBannerMarker = "_LobbyBanner_";

    /// <summary>Banner files larger than this are refused.</summary>
    public const int MaxBannerBytes = 4 << 20;
    private const string LogCategory = "Bulletin";

    private static readonly JsonSerializerOptions s_json = new() { PropertyNameCaseInsensitive = true };

    private readonly NetConfig _netConfig;
    private readonly HttpClient _http;

    public BulletinManager(NetConfig netConfig, HttpClient http)
    {
        ArgumentNullException.ThrowIfNull(netConfig);
        ArgumentNullException.ThrowIfNull(http);
        _netConfig = netConfig;
        _http = http;
    }

    /// <summary>The bulletin server's base address; empty when the environment has none.</summary>
    public string UrlBase { get; private set; } = "";

    /// <summary>The loaded manifest, null until a load succeeds.</summary>
    public BulletinList? Bulletins { get; private set; }

    public bool BulletinsNotAvaliable => Bulletins?.List is not { Count: > 0 };

    /// <summary>The code of the selected locale; the page language follows it.</summary>
    public Func<string> CurrentLocaleCode { get; set; } = static () => Localization.GetCurrentLocale()?.Code ?? "";

    /// <summary>Waits for the localisation system; a cancelled wait is ignored.</summary>
    public Func<CancellationToken, Task> WaitForLocalization { get; set; } = Localization.GetWaitTask;

    public async Task InitializeAsync(CancellationToken token)
    {
        UrlBase = _netConfig.GetEntry().BulletinUrl ?? "";
        if (UrlBase.Length == 0)
        {
            return;
        }
        try
        {
            await WaitForLocalization(token);
        }
        catch (OperationCanceledException)
        {
        }
        try
        {
            var text = await _http.GetStringAsync(new Uri(UrlBase + ManifestPath), token);
            Bulletins = JsonSerializer.Deserialize<BulletinList>(text, s_json);
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or JsonException or UriFormatException or NotSupportedException)
        {
            Log.Warning(LogCategory, "no bulletins: " + ex.Message);
        }
        foreach (var bulletin in Bulletins?.List ?? [])
        {
            bulletin.UrlBase = UrlBase;
            bulletin.CurrentLocaleCode = CurrentLocaleCode;
        }
    }

    public string GetBulletinURL(string bulletinName, string eventType) =>
        Find(bulletinName, eventType, _ => true) is { } bulletin ? UrlBase + bulletin.HtmlUrl : "";

    /// <summary>The first bulletin of that type and name whose period has not ended, or null.</summary>
    public Bulletin? GetBulletin(string bulletinName, string eventType, long nowUnixSeconds) =>
        Find(bulletinName, eventType, b => b.CheckNotOutdated(nowUnixSeconds));

    /// <summary>The lobby banners of that type showing now (both period ends included), in manifest order.</summary>
    public IReadOnlyList<Bulletin> GetLobbyBannerBulletins(string eventType, long nowUnixSeconds) =>
        [.. (Bulletins?.List ?? []).Where(b => b is not null && b.BulletinType == eventType
            && b.BulletinName.Contains(LobbyBannerMarker, StringComparison.Ordinal) && b.CheckTime(nowUnixSeconds))];

    /// <summary>Downloads banner <paramref name="n"/> of a bulletin; null when it lists no such banner or the download or decoding fails.</summary>
    public async Task<Platform.Rendering.Texture?> DownloadBannerAsync(Bulletin bulletin, int n, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(bulletin);
        if (UrlBase.Length == 0 || !bulletin.BannerExist(n))
        {
            return null;
        }
        try
        {
            using var reply = await _http.GetAsync(new Uri(UrlBase + bulletin.GetBannerUrl(n)), HttpCompletionOption.ResponseHeadersRead, token);
            if (!reply.IsSuccessStatusCode || reply.Content.Headers.ContentLength > MaxBannerBytes)
            {
                return null;
            }
            var bytes = await reply.Content.ReadAsByteArrayAsync(token);
            return bytes.Length > MaxBannerBytes ? null : bytes.AstcToTexture2D(bulletin.BulletinName + " banner " + (n + 1));
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or UriFormatException or InvalidDataException or ArgumentException)
        {
            Log.Warning(LogCategory, $"banner {n + 1} of {bulletin.BulletinName}: " + ex.Message);
            return null;
        }
    }

    private Bulletin? Find(string bulletinName, string eventType, Func<Bulletin, bool> accept)
    {
        foreach (var bulletin in Bulletins?.List ?? [])
        {
            if (bulletin is not null && bulletin.BulletinType == eventType && bulletin.BulletinName == bulletinName && accept(bulletin))
            {
                return bulletin;
            }
        }
        return null;
    }
}
