using Tessary.Core.UI;
using Tessary.Platform.Content;
using Tessary.Platform.Events;
using Tessary.Platform.Prefs;

namespace Tessary.Debug;

/// <summary>The shared objects and channels the developer panel works with, handed in when the tools are installed.</summary>
public sealed record DebugPanelContext
{
    public required UIManager UIMgr { get; init; }

    public required GameDataManager GameDataMgr { get; init; }

    public required IDeveloperRequests Requests { get; init; }

    public required BuildConfig BuildConfig { get; init; }

    public required GlobalSettingDefine GlobalSettingDefine { get; init; }

    public required MainProcedureDynamicData MainProcedureDynamicData { get; init; }

    public required DevicePreferences Prefs { get; init; }

    public required EventChannel<string> ProcedureChangeToEvent { get; init; }

    public required EventChannel<string> PlayAvgEvent { get; init; }

    public required EventChannel<int> OnQualityChangedEvent { get; init; }

    /// <summary>Unloads the panel's scene; null when it was not loaded through content (tests).</summary>
    public ContentSystem? Content { get; init; }

    public IDebugAccountService? Accounts { get; init; }

    /// <summary>The visual-novel host's scenario test list, shown on the scenario page; none hides the page's list.</summary>
    public Func<Tessary.VisualNovel.AvgComponentPlay?>? ScenarioPlayList { get; init; }

    /// <summary>Turns the network's exchange log on or off (the message-pack log switch); none leaves the network alone.</summary>
    public Action<bool>? SetLogMessages { get; init; }

    /// <summary>The device's system language, e.g. "English".</summary>
    public string SystemLanguage { get; init; } = System.Globalization.CultureInfo.CurrentUICulture.EnglishName;

    /// <summary>The locales the language list offers; by default the localisation setup's.</summary>
    public Func<IReadOnlyList<Platform.Localization.Locale>> GetAllLocales { get; init; } = static () => Localization.GetAllLocales();

    /// <summary>Draws random indexes for the random decorations; tests fix it.</summary>
    public Random Random { get; init; } = new();
}
