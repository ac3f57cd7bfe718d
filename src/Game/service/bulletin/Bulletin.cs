using System.Text.Json.Serialization;

namespace Tessary;

/// <summary>One entry of the bulletin manifest: a page with titles per language, a display period and its files.</summary>
public sealed class Bulletin
{
    /// <summary>The bulletin kinds of <see cref="BulletinType"/>.</summary>
    public static class EventType
    {
        public const string Official = "official";
        public const string Event = "event";
        public const string Maintenance = "maintenance";
        public const string System = "system";
    }

    public const int BannerCount = 3;

    public string BulletinType { get; set; } = "";

    public string BulletinName { get; set; } = "";

    public Dictionary<string, string> TitleFamily { get; set; } = [];

    public int StartTime { get; set; }

    public int EndTime { get; set; }

    public Dictionary<string, Dictionary<string, long>> FileList { get; set; } = [];

    /// <summary>The bulletin server's base address, copied from the manager after loading.</summary>
    [JsonIgnore]
    public string UrlBase { get; set; } = "";

    /// <summary>The code of the selected locale, read when a page language is needed.</summary>
    [JsonIgnore]
    public Func<string> CurrentLocaleCode { get; set; } = static () => "";

    public string Id => BulletinName + StartTime.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public int CreateTime => StartTime;

    /// <summary>The selected locale when the titles have it (or there are none), else the first title's language.</summary>
    public string LangPrefix()
    {
        var code = CurrentLocaleCode();
        if (TitleFamily.Count == 0 || TitleFamily.ContainsKey(code))
        {
            return code;
        }
        foreach (var key in TitleFamily.Keys)
        {
            return key;
        }
        return code;
    }

    /// <summary>type/name/language, each percent-encoded; empty when a segment is unsafe (see <see cref="IsSafeSegment"/>).</summary>
    public string Url =>
        IsSafeSegment(BulletinType) && IsSafeSegment(BulletinName) && LangPrefix() is var lang && IsSafeSegment(lang)
            ? Uri.EscapeDataString(BulletinType) + "/" + Uri.EscapeDataString(BulletinName) + "/" + Uri.EscapeDataString(lang)
            : "";

    public string HtmlUrl => Url.Length == 0 ? "" : "/" + Url + "/index.html";

    public static string GetBannerName(int n) => $"banner{n + 1}.astc";

    public string GetBannerUrl(int n) => Url.Length == 0 ? "" : "/" + Url + "/" + GetBannerName(n);

    /// <summary>A path segment the manifest may name: not empty, not "." or "..", no separator or control character.</summary>
    public static bool IsSafeSegment(string? segment) =>
        !string.IsNullOrEmpty(segment) && segment != "." && !segment.Contains("..", StringComparison.Ordinal)
        && !segment.Any(c => c is '/' or '\\' or '?' or '#' or '%' || char.IsControl(c));

    /// <summary>The title in the selected language, else the bulletin's name.</summary>
    public string Title() => TitleFamily.TryGetValue(CurrentLocaleCode(), out var title) && !string.IsNullOrEmpty(title) ? title : BulletinName;

    [JsonIgnore]
    internal Platform.Rendering.Texture?[] Banners { get; } = new Platform.Rendering.Texture?[BannerCount];

    [JsonIgnore]
    internal Task<Platform.Rendering.Texture?>?[] Downloads { get; } = new Task<Platform.Rendering.Texture?>?[BannerCount];

    /// <summary>The cached banner of slot n; null for a slot outside 0 to 2 or not downloaded.</summary>
    public Platform.Rendering.Texture? GetBanner(int n) => n is >= 0 and < BannerCount ? Banners[n] : null;

    public bool DownloadingBanner(int n) => n is >= 0 and < BannerCount && Downloads[n] is { IsCompleted: false };

    public IReadOnlyDictionary<string, long> GetFileList() =>
        FileList.TryGetValue(LangPrefix(), out var files) ? files : new Dictionary<string, long>();

    public bool BannerExist(int n) => GetFileList().ContainsKey(GetBannerName(n));

    public bool CheckTime(long now) => StartTime <= now && now <= EndTime;

    public bool CheckNotOutdated(long now) => now <= EndTime;
}

/// <summary>The manifest "/manifest.json" of the bulletin server.</summary>
public sealed class BulletinList
{
    public string? Name { get; set; }

    public List<Bulletin>? List { get; set; }
}
