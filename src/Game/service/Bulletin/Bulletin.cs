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

    public string Url => BulletinType + "/" + BulletinName + "/" + LangPrefix();

    public string HtmlUrl => "/" + Url + "/index.html";

    public static string GetBannerName(int n) => $"banner{n + 1}.astc";

    public string GetBannerUrl(int n) => "/" + Url + "/" + GetBannerName(n);

    public IReadOnlyDictionary<string, long> GetFileList() =>
        FileList.TryGetValue(LangPrefix(), out var files) ? files : new Dictionary<string, long>();

    public bool BannerExist(int n) => GetFileList().ContainsKey(GetBannerName(n));

    public bool CheckTime(long now) => StartTime <= now && now <= EndTime;

    public bool CheckNotOutdated(long now) => now <= EndTime;
}

/// <summary>The manifest "/manifest.json" of the bulletin server.</summary>
public sealed class BulletinList
{
    public List<Bulletin>? List { get; set; }
}
