namespace Tessary;

/// <summary>
/// Maps a quality level and a frame-rate choice to what the engine applies, and stores the choice in the settings
/// row when there is one. The in-game quality handler applies the result.
/// </summary>
public sealed class QualityManager : IQualityManager
{
    public const int DefaultLevel = 2;

    private readonly IPlayerSettingStore? _store;
    private readonly QualityConfig[] _settings;
    private int _lastQuality = DefaultLevel;
    private int _lastFps = DefaultLevel;

    public QualityManager(IPlayerSettingStore? store = null, QualityConfig[]? settings = null)
    {
        _store = store;
        _settings = settings ?? QualityConfig.CreateDefaults();
    }

    public IReadOnlyList<QualityConfig> Settings => _settings;

    public int LastQuality => _lastQuality;

    public int LastFps => _lastFps;

    public void Init()
    {
    }

    public void Release()
    {
    }

    public bool TryGetCurrentSetting(out PlayerSetting? row)
    {
        row = _store?.GetStored();
        return row is not null;
    }

    /// <summary>The config of a level (out of range is level 2); stores the level when a row exists.</summary>
    public bool TryQualitySetup(int level, out QualityConfig? config)
    {
        if (level < 0 || level >= _settings.Length)
        {
            level = DefaultLevel;
        }
        config = level < _settings.Length ? _settings[level] : null;
        if (TryGetCurrentSetting(out var row))
        {
            _store!.Write(row!, () => row!.Resolution = level);
            _lastQuality = level;
            if (config is not null)
            {
                DeviceSettings.Antialiasing = config.Antialiasing;
                DeviceSettings.AntialiasingChosen = true;
            }
        }
        return config is not null;
    }

    public bool TryFPSQualitySetup(int level, out int fps)
    {
        fps = GetFpsValue(level);
        if (TryGetCurrentSetting(out var row))
        {
            _store!.Write(row!, () => row!.FpsQuality = level);
            _lastFps = level;
        }
        return true;
    }

    public static int GetFpsValue(int level) => PlayerSetting.FrameRateOf(level);
}
