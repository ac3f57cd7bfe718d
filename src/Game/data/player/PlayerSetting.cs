namespace Tessary;

/// <summary>The device's one row of local settings ("local") in the persistent player store.</summary>
public sealed class PlayerSetting
{
    public const string Key = "local";

    public const int DefaultResolution = 2;
    public const int DefaultFpsQuality = 2;

    public string? Id { get; set; }

    /// <summary>Display quality level, an index into the quality presets.</summary>
    public int Resolution { get; set; } = DefaultResolution;

    /// <summary>Model quality level; kept only.</summary>
    public int ModelQuality { get; set; } = 1;

    /// <summary>Frame-rate choice: 0 is 30 frames per second, 1 is 45, anything else 60.</summary>
    public int FpsQuality { get; set; } = DefaultFpsQuality;

    /// <summary>Locale code of the texts.</summary>
    public string? LanguageTextName { get; set; }

    /// <summary>Locale code of the voices; always written with the same value as the texts'.</summary>
    public string? LanguageVoiceName { get; set; }

    /// <summary>Master volume in percent.</summary>
    public int AudioVolume { get; set; } = 100;

    public int BGMVolume { get; set; } = 100;

    public int CharacterVoiceVolume { get; set; } = 100;

    /// <summary>Server time (Unix milliseconds) at which the player silenced the settlement's stamina-bonus warning.</summary>
    public long CancelStaminaExtraBonusHint { get; set; }

    /// <summary>The row a first start makes: both languages set to the starting locale, the rest defaults.</summary>
    public static PlayerSetting CreateLocal(string localeCode) => new()
    {
        Id = Key,
        LanguageTextName = localeCode,
        LanguageVoiceName = localeCode,
    };

    /// <summary>The frames per second a frame-rate choice stands for.</summary>
    public static int FrameRateOf(int fpsQuality) => fpsQuality switch
    {
        0 => 30,
        1 => 45,
        _ => 60,
    };

    /// <summary>A quality level that exists among <paramref name="presetCount"/> presets: itself, or the default when outside.</summary>
    public static int ResolutionLevelOf(int level, int presetCount) => level >= 0 && level < presetCount ? level : DefaultResolution;

    /// <summary>Sets both language fields, which always move together.</summary>
    public void SetLanguage(string? localeCode)
    {
        LanguageTextName = localeCode;
        LanguageVoiceName = localeCode;
    }
}
