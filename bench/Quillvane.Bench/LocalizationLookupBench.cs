using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Platform.Localization;

namespace Quillvane.Bench;

/// <summary>Cost of a text lookup as screens make them (found in the locale, found by fallback, formatted) and of loading the shipped tables.</summary>
[MemoryDiagnoser]
public class LocalizationLookupBench
{
    private readonly object[] _arguments = ["12.5", "42.00"];
    private LocalizationSettings _settings = null!;

    [GlobalSetup]
    public void Setup()
    {
        _settings = LoadShipped();
        _settings.SetSelectedLocale(_settings.FindLocale("ja")!);
    }

    [Benchmark]
    public string Found() => _settings.GetString("UI", "confirm");

    [Benchmark]
    public string MissingFallsBackToKey() => _settings.GetString("UI", "no_such_key");

    [Benchmark]
    public string Formatted() => _settings.GetString("UI", "download_resources_bar", _arguments);

    [Benchmark]
    public LocalizationSettings LoadShippedTables() => LoadShipped();

    private static LocalizationSettings LoadShipped()
    {
        var settings = LocalizationSetup.CreateSettings(Path.Combine(AppContext.BaseDirectory, "content"), prefs: null);
        settings.InitializationOperation.GetAwaiter().GetResult();
        return settings;
    }
}
