using Tessary.Game.Tests.Core;
using Tessary.Platform.Frame;
using Tessary.Platform.Localization;
using Tessary.Platform.Prefs;
using Tessary.Platform.UI;
using Tessary.Tests.Shared;

namespace Tessary.Game.Tests.Resource.Localization;

/// <summary>
/// The shipped localisation folder behind the game's facade, on a frame driver, with a device-preference file
/// of its own and a fixed system language; restores the shared statics it touches.
/// </summary>
internal sealed class LocalizationFixture : IDisposable
{
    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    private readonly string _prefsPath = Path.Combine(Path.GetTempPath(), $"qv-loc-prefs-{Guid.NewGuid():N}.json");
    private readonly UIFont? _defaultFont = Label.DefaultFont;

    public LocalizationFixture()
    {
        StartupStateCollection.ResetAll();
        Prefs = new DevicePreferences(_prefsPath);
    }

    public FrameDriver Driver { get; } = new();

    public DevicePreferences Prefs { get; }

    public RecordingGlyphCache GlyphCache { get; } = new();

    public LocalizationSettings Settings { get; private set; } = null!;

    /// <summary>Builds the package as start-up does and waits for the manager root's localisation step.</summary>
    public void Start(string systemLocale = "en")
    {
        Settings = LocalizationSetup.CreateSettings(ContentRoot, Prefs, GlyphCache, new FixedSystemLanguage(systemLocale));
        ILocalization localization = new Tessary.Localization(Settings, Driver.Engine.Scheduler);
        var init = Driver.Start(() => localization.Init(CancellationToken.None));
        // The tables are read off the frame loop, so frames alone do not bound the wait.
        Driver.RunUntil(() => init.IsCompleted, TestTime.Seconds(10));
        init.GetAwaiter().GetResult();
    }

    public Locale Locale(string code) => Settings.FindLocale(code) ?? throw new ArgumentException("no locale " + code);

    public void Dispose()
    {
        Driver.Dispose();
        Prefs.Dispose();
        File.Delete(_prefsPath);
        Label.DefaultFont = _defaultFont;
        StartupStateCollection.ResetAll();
    }

    private sealed class FixedSystemLanguage(string code) : IStartupLocaleSelector
    {
        public string? GetLocaleCode(IReadOnlyList<Locale> available) => code;
    }

    public sealed class RecordingGlyphCache : IFontGlyphCache
    {
        public List<string> Cleared { get; } = [];

        public void ClearGlyphs(UIFont font) => Cleared.Add(font.Name);
    }
}
