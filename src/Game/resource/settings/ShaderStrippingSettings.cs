using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary;

/// <summary>A platform content is built for.</summary>
public enum ShaderPlatform
{
    Windows = 0,
    OSX = 1,
    Linux = 2,
    Android = 3,
    IOS = 4,
}

/// <summary>
/// Build-time shader settings: which optional ground maps the shaders of a platform's build sample, with defaults
/// for a platform that has no entry of its own. The content generators read it; the running game does not.
/// </summary>
public sealed class ShaderStrippingSettings
{
    /// <summary>Where the settings live under the content folder.</summary>
    public const string ContentPath = "Settings/ShaderStrippingSettings.json";

    private static readonly JsonSerializerOptions s_jsonOptions = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public Settings DefaultSettings { get; set; } = new();

    public ShaderStrippingPlatformSettings PlatformSettings { get; } = new();

    /// <summary>The platform the generators run on, the one its content is for unless told otherwise.</summary>
    public static ShaderPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? ShaderPlatform.Windows
        : OperatingSystem.IsMacOS() ? ShaderPlatform.OSX
        : OperatingSystem.IsAndroid() ? ShaderPlatform.Android
        : OperatingSystem.IsIOS() ? ShaderPlatform.IOS
        : ShaderPlatform.Linux;

    /// <summary>The platform's own entry, else the defaults.</summary>
    public Settings For(ShaderPlatform platform) => PlatformSettings.TryGetValue(platform, out var settings) ? settings : DefaultSettings;

    /// <summary>Reads the stored form; the map is rebuilt from its two lists.</summary>
    /// <exception cref="JsonException">The text is not the stored form.</exception>
    public static ShaderStrippingSettings Read(string json)
    {
        var stored = JsonSerializer.Deserialize<Stored>(json, s_jsonOptions) ?? throw new JsonException("The shader stripping settings are empty.");
        var settings = new ShaderStrippingSettings { DefaultSettings = stored.DefaultSettings ?? new Settings() };
        settings.PlatformSettings.keyData = stored.PlatformSettings?.keyData ?? [];
        settings.PlatformSettings.valueData = stored.PlatformSettings?.valueData ?? [];
        settings.PlatformSettings.OnAfterDeserialize();
        return settings;
    }

    /// <summary>Reads the settings of a content folder; a folder without the file gives the defaults.</summary>
    public static ShaderStrippingSettings Load(string contentRoot)
    {
        var text = Tessary.Platform.Content.ContentFiles.ReadAllTextIfExists(Path.Combine(contentRoot, ContentPath));
        return text is null ? new ShaderStrippingSettings() : Read(text);
    }

    /// <summary>The stored form: the map as its two lists.</summary>
    public string Write()
    {
        PlatformSettings.OnBeforeSerialize();
        var stored = new Stored
        {
            DefaultSettings = DefaultSettings,
            PlatformSettings = new StoredMap { keyData = [.. PlatformSettings.keyData], valueData = [.. PlatformSettings.valueData] },
        };
        return JsonSerializer.Serialize(stored, s_jsonOptions);
    }

    /// <summary>The optional maps of one platform's shaders.</summary>
    [SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "Stored names.")]
    public sealed record Settings
    {
        /// <summary>The ground blends its surface textures by a splat map.</summary>
        public bool Include_SplatMap { get; init; } = true;

        /// <summary>The ground samples the baked top-down normals map.</summary>
        public bool Include_NormalMap { get; init; } = true;
    }

    private sealed class Stored
    {
        public Settings? DefaultSettings { get; init; }

        public StoredMap? PlatformSettings { get; init; }
    }

    [SuppressMessage("Style", "IDE1006:Naming rule violation", Justification = "Stored names.")]
    private sealed class StoredMap
    {
        [JsonInclude]
        public List<ShaderPlatform> keyData = [];

        [JsonInclude]
        public List<Settings> valueData = [];
    }
}

/// <summary>The shader stripping settings of each platform that differs from the defaults.</summary>
public sealed class ShaderStrippingPlatformSettings : SerializedDictionary<ShaderPlatform, ShaderStrippingSettings.Settings>;
