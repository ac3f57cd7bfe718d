using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Network;
using Tessary.Platform.Diagnostics;

namespace Tessary;

/// <summary>The build settings: identity and version of the build, its server environment, and per-application-id entries.</summary>
public sealed class BuildConfig : INetBuildSettings
{
    /// <summary>Where the settings live under the content folder.</summary>
    public const string ContentPath = "Settings/BuildConfig.json";

    private static readonly JsonSerializerOptions s_jsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private static readonly BuildConfigEntry s_emptyEntry = new();

    [JsonInclude]
    [JsonPropertyName("Entries")]
    private BuildConfigEntry[] _entries = [];

    public BuildConfig()
    {
    }

    public BuildConfig(IEnumerable<BuildConfigEntry> entries) => _entries = [.. entries];

    public string ProductName { get; init; } = "";

    public string BundleId { get; init; } = "";

    public string BundleVersion { get; init; } = "";

    public int BundleCode { get; init; }

    public LogLevel StartUpLogType { get; init; } = LogLevel.Warning;

    public NetEnvironment Environment { get; init; } = NetEnvironment.Dev;

    public string ForceLocale { get; init; } = "";

    [JsonIgnore]
    public IReadOnlyList<BuildConfigEntry> Entries => _entries;

    [JsonIgnore]
    public IEnumerable<string> BundleIds => _entries.Select(e => e.BundleId);

    [JsonIgnore]
    public string GoogleWebClientId => GetEntry().GoogleWebClientId;

    /// <summary>The entry of this build's bundle id; else the first entry; else an empty entry.</summary>
    public BuildConfigEntry GetEntry()
    {
        foreach (var entry in _entries)
        {
            if (entry.BundleId == BundleId)
                return entry;
        }

        return _entries.Length > 0 ? _entries[0] : s_emptyEntry;
    }

    public IapSuffix GetIapSuffix() => GetEntry().IapSuffix;

    /// <summary>These settings for another server environment (the program's "--env").</summary>
    public BuildConfig WithEnvironment(NetEnvironment environment) => new(_entries)
    {
        ProductName = ProductName,
        BundleId = BundleId,
        BundleVersion = BundleVersion,
        BundleCode = BundleCode,
        StartUpLogType = StartUpLogType,
        Environment = environment,
        ForceLocale = ForceLocale,
    };

    /// <summary>Builds the serializer's metadata of the settings ahead of the first <see cref="Parse"/> (any thread).</summary>
    public static void WarmUp() => _ = JsonSerializer.Deserialize<BuildConfig>("{}", s_jsonOptions);

    public static BuildConfig Parse(string json) =>
        JsonSerializer.Deserialize<BuildConfig>(json, s_jsonOptions)
        ?? throw new InvalidDataException("The build settings are empty.");

    /// <summary>Reads the settings shipped under the content folder.</summary>
    public static BuildConfig LoadFromContent(string contentRoot)
    {
        var path = Path.Combine(contentRoot, ContentPath);
        try
        {
            return Parse(Tessary.Platform.Content.ContentFiles.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The build settings \"{path}\" cannot be read: {e.Message}", e);
        }
    }
}
