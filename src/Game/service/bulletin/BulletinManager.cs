using System.Text.Json;
using Tessary.Network;
using Tessary.Platform.Diagnostics;

namespace Tessary;

/// <summary>
/// Loads the bulletin manifest of the environment's bulletin server at start-up and answers page look-ups by type
/// and name. Without a server address, or when the manifest cannot be fetched or read, every look-up answers empty.
/// </summary>
public sealed class BulletinManager : IBulletinManager
{
    public const string ManifestPath = "/manifest.json";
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
            if (Bulletins?.List is { } list)
            {
                list.RemoveAll(b => b is null);
            }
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

        try
        {
            CompareAndRemoveReadBulletin();
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            Log.Warning(LogCategory, "read flags not rebuilt: " + ex.Message);
        }
    }

    public string GetBulletinURL(string bulletinName, string eventType) =>
        Find(bulletinName, eventType, _ => true) is { HtmlUrl.Length: > 0 } bulletin ? UrlBase + bulletin.HtmlUrl : "";

    /// <summary>The first bulletin of that type and name whose period has not ended by the server clock, or null.</summary>
    public Bulletin? GetBulletin(string bulletinName, string eventType) => GetBulletin(bulletinName, eventType, NowUnixSeconds());

    /// <summary>The first bulletin of that type and name whose period has not ended, or null.</summary>
    public Bulletin? GetBulletin(string bulletinName, string eventType, long nowUnixSeconds) =>
        Find(bulletinName, eventType, b => b.CheckNotOutdated(nowUnixSeconds));

    public const string LobbyBannerMarker = "_LobbyBanner_";

    /// <summary>The player's stores, where the read flags live.</summary>
    public Func<PlayerDataModel?> GetPlayerData { get; set; } = static () => null;

    /// <summary>The signed-in identity account's user id; empty when nobody is signed in.</summary>
    public Func<string> AccountId { get; set; } = static () => "";

    /// <summary>The server clock in Unix seconds.</summary>
    public Func<long> NowUnixSeconds { get; set; } = static () => 0;

    /// <summary>Decodes banner bytes; the ASTC reader by default.</summary>
    public Func<byte[], string, Platform.Rendering.Texture> DecodeBanner { get; set; } = static (bytes, name) => Platform.Content.AstcExtensions.AstcToTexture2D(bytes, name);

    /// <summary>Banner downloads started (one per slot however many ask), for tests.</summary>
    public int BannerDownloads { get; private set; }

    public string AccountID => AccountId();

    /// <summary>The lobby banners of that type showing now by the server clock, in manifest order.</summary>
    public Bulletin[] GetLobbyBannerBulletins(string eventType) => GetLobbyBannerBulletins(eventType, NowUnixSeconds());

    /// <summary>The lobby banners of that type showing at a time (both period ends included), in manifest order.</summary>
    public Bulletin[] GetLobbyBannerBulletins(string eventType, long nowUnixSeconds) =>
        [.. (Bulletins?.List ?? []).Where(b => b is not null && b.BulletinType == eventType && b.BulletinName.Contains(LobbyBannerMarker, StringComparison.Ordinal) && b.CheckTime(nowUnixSeconds))];

    /// <summary>The bulletins showing now, by type, each list earliest start first.</summary>
    public Dictionary<string, List<Bulletin>> GetShowingBulletins(long now)
    {
        var maps = new Dictionary<string, List<Bulletin>>(StringComparer.Ordinal);
        foreach (var bulletin in Bulletins?.List ?? [])
        {
            if (bulletin is null || !bulletin.CheckTime(now))
            {
                continue;
            }

            if (!maps.TryGetValue(bulletin.BulletinType, out var list))
            {
                maps[bulletin.BulletinType] = list = [];
            }

            list.Add(bulletin);
        }

        foreach (var list in maps.Values)
        {
            list.Sort((a, b) => a.StartTime.CompareTo(b.StartTime));
        }

        return maps;
    }

    private string ReadKey(string title, int createTime) => AccountId() + title + createTime.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public bool CheckBulletinHaveRead(string title, int createTime)
    {
        if (GetPlayerData() is not { IsClosed: false } player)
        {
            return false;
        }

        var key = ReadKey(title, createTime);
        if (player.GetFromPersistent<BulletinData>(key) is { } record)
        {
            return record.IsRead;
        }

        CompareAndRemoveReadBulletin();
        return player.GetFromPersistent<BulletinData>(key)?.IsRead ?? false;
    }

    public void ReadBulletin(string title, int createTime)
    {
        if (GetPlayerData() is not { IsClosed: false } player)
        {
            return;
        }

        var key = ReadKey(title, createTime);
        if (player.GetFromPersistent<BulletinData>(key) is { } record)
        {
            player.AddToPersistent(record, () => record.IsRead = true);
        }
        else
        {
            player.AddToPersistent(new BulletinData { Id = key, IsRead = true });
        }
    }

    /// <summary>
    /// Keeps only the current account's flags of the non-system bulletins showing now (unread for any not yet
    /// flagged); every other flag goes. Without a manifest or a player store nothing changes.
    /// </summary>
    public void CompareAndRemoveReadBulletin()
    {
        if (GetPlayerData() is not { IsClosed: false } player)
        {
            return;
        }

        var now = NowUnixSeconds();
        var account = AccountId();
        var flags = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var bulletin in Bulletins?.List ?? [])
        {
            if (bulletin is not null && bulletin.CheckTime(now) && bulletin.BulletinType != Bulletin.EventType.System)
            {
                flags[account + bulletin.Id] = false;
            }
        }

        foreach (var stored in player.GetArrayFromPersistent<BulletinData>())
        {
            if (flags.ContainsKey(stored.Id))
            {
                flags[stored.Id] = stored.IsRead;
            }
        }

        player.RemoveAllFromPersistent<BulletinData>();
        player.AddRangeToPersistent(flags.Select(f => new BulletinData { Id = f.Key, IsRead = f.Value }).ToList());
    }

    /// <summary>Unread non-system bulletins showing now for this account (the bulletin red dot).</summary>
    public int UnreadCount() =>
        GetPlayerData() is { IsClosed: false } player ? player.GetArrayFromPersistent<BulletinData>(d => !d.IsRead).Length : 0;

    /// <summary>
    /// Banner slot n of a bulletin: the cached texture, else one shared download for every requester. Null when the
    /// file list does not name it or the download or the decoding fails; bytes are checked before decoding.
    /// </summary>
    public Task<Platform.Rendering.Texture?> GetBannerAsync(Bulletin bulletin, int n, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(bulletin);
        if (n is < 0 or >= Bulletin.BannerCount || !bulletin.BannerExist(n) || bulletin.GetBannerUrl(n).Length == 0)
        {
            return Task.FromResult<Platform.Rendering.Texture?>(null);
        }

        if (bulletin.Banners[n] is { } cached)
        {
            return Task.FromResult<Platform.Rendering.Texture?>(cached);
        }

        if (bulletin.Downloads[n] is { IsCompleted: false } running)
        {
            return running;
        }

        var download = DownloadBannerAsync(bulletin, n, token);
        bulletin.Downloads[n] = download;
        return download;
    }

    private async Task<Platform.Rendering.Texture?> DownloadBannerAsync(Bulletin bulletin, int n, CancellationToken token)
    {
        BannerDownloads++;
        Platform.Rendering.Texture? texture = null;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(UrlBase + bulletin.GetBannerUrl(n)));
            request.Headers.AcceptEncoding.ParseAdd("gzip");
            using var response = await _http.SendAsync(request, token).ConfigureAwait(true);
            if (response.IsSuccessStatusCode)
            {
                var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(true);
                if (bytes.Length >= Platform.Content.AstcHeader.HeaderLength && bytes.Length <= MaxBannerBytes)
                {
                    texture = DecodeBanner(bytes, Bulletin.GetBannerName(n));
                }
            }
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or InvalidDataException or UriFormatException or ArgumentException)
        {
            Log.Warning(LogCategory, "no banner: " + ex.Message);
        }

        bulletin.Banners[n] = texture;
        bulletin.Downloads[n] = null;
        return texture;
    }

    /// <summary>Whether an address is on our bulletin host (same scheme, host and port as <see cref="UrlBase"/>).</summary>
    public bool IsOnBulletinHost(string address) => IsOnHost(UrlBase, address);

    /// <summary>Whether an absolute address has the scheme, host and port of <paramref name="urlBase"/>.</summary>
    public static bool IsOnHost(string urlBase, string address) =>
        Uri.TryCreate(urlBase, UriKind.Absolute, out var host) && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && Uri.Compare(host, uri, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;

    /// <summary>A page of our bulletin host read from its markup; null when it cannot be had (off the host, too large, failed).</summary>
    public async Task<BulletinPage?> GetPageAsync(string address, CancellationToken token)
    {
        if (!IsOnBulletinHost(address))
            return null;
        try
        {
            using var response = await _http.GetAsync(new Uri(address), HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(true);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > BulletinPage.MaxPageBytes)
                return null;
            var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(true);
            return bytes.Length > BulletinPage.MaxPageBytes ? null : BulletinPage.Parse(System.Text.Encoding.UTF8.GetString(bytes));
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or UriFormatException)
        {
            Log.Warning(LogCategory, "no bulletin page: " + ex.Message);
            return null;
        }
    }

    /// <summary>A picture of a page on our bulletin host (PNG or ASTC); null when it cannot be had.</summary>
    public async Task<Platform.Rendering.Texture?> GetPagePictureAsync(Uri address, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!IsOnBulletinHost(address.AbsoluteUri))
            return null;
        try
        {
            using var response = await _http.GetAsync(address, token).ConfigureAwait(true);
            if (!response.IsSuccessStatusCode)
                return null;
            var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(true);
            if (bytes.Length > MaxBannerBytes)
                return null;
            var name = Path.GetFileName(address.AbsolutePath);
            return name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? Platform.Content.PngDecoder.Decode(name, bytes)
                : bytes.Length >= Platform.Content.AstcHeader.HeaderLength ? DecodeBanner(bytes, name) : null;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or InvalidDataException or ArgumentException)
        {
            Log.Warning(LogCategory, "no bulletin picture: " + ex.Message);
            return null;
        }
    }

    /// <summary>Banner files larger than this are refused unread.</summary>
    public const int MaxBannerBytes = 4 * 1024 * 1024;

    /// <summary>Forgets every cached banner (sign-in does this); they download again when next asked for.</summary>
    public void ClearAllBulletinTextures()
    {
        foreach (var bulletin in Bulletins?.List ?? [])
        {
            if (bulletin is null)
            {
                continue;
            }

            Array.Clear(bulletin.Banners);
            Array.Clear(bulletin.Downloads);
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
