using Tessary.Core.Logic;

namespace Tessary;

/// <summary>
/// Applies the quality level and the frame-rate choice through <see cref="QualityManager"/>: the stored choices when
/// a state adds it, and each change the settings screen raises at once. A choice equal to the one applied last is
/// skipped; -1 asks for the manager's last stored choice.
/// </summary>
public sealed class QualityLogicHandler : LogicHandlerBase
{
    public const int UseLast = -1;

    private readonly QualityManager _qualityManager;
    private readonly SettingEvents _events;
    private int _appliedQuality = UseLast;
    private int _appliedFps = UseLast;

    public QualityLogicHandler(QualityManager qualityManager, SettingEvents events)
    {
        ArgumentNullException.ThrowIfNull(qualityManager);
        ArgumentNullException.ThrowIfNull(events);
        _qualityManager = qualityManager;
        _events = events;
    }

    /// <summary>The quality level applied last; -1 before the first and after shutdown.</summary>
    public int AppliedQuality => _appliedQuality;

    public int AppliedFps => _appliedFps;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _events.QualityChangedEvent.Subscribe(OnQualityChanged);
        _events.FpsQualityChangedEvent.Subscribe(OnFpsQualityChanged);
        var stored = _qualityManager.TryGetCurrentSetting(out var row);
        OnQualityChanged(stored ? row!.Resolution : UseLast);
        OnFpsQualityChanged(stored ? row!.FpsQuality : UseLast);
    }

    public override void Shutdown()
    {
        _events.QualityChangedEvent.Unsubscribe(OnQualityChanged);
        _events.FpsQualityChangedEvent.Unsubscribe(OnFpsQualityChanged);
        _appliedQuality = UseLast;
        _appliedFps = UseLast;
        base.Shutdown();
    }

    public void OnQualityChanged(int level)
    {
        if (level == UseLast)
        {
            level = _qualityManager.LastQuality;
        }
        if (level == _appliedQuality || !_qualityManager.TryQualitySetup(level, out var config))
        {
            return;
        }
        _appliedQuality = level;
        DeviceSettings.QualityLevelName = config!.RenderPipelineAssetName;
        DeviceSettings.RenderScale = config.GetPlatformRenderScele();
        // The round reads the rest of the level (grass, shadows, lights, post-processing) when it builds a hole.
        DeviceSettings.Quality = config;
    }

    public void OnFpsQualityChanged(int level)
    {
        if (level == UseLast)
        {
            level = _qualityManager.LastFps;
        }
        if (level == _appliedFps || !_qualityManager.TryFPSQualitySetup(level, out var fps))
        {
            return;
        }
        _appliedFps = level;
        DeviceSettings.TargetFrameRate = fps;
    }
}
