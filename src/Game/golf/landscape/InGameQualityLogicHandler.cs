using Tessary.Core.Logic;
using Tessary.Platform.Events;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>
/// Applies a quality level to the hole: grass, sun shadows, effects and extra lights (the lobby's handler applies
/// the render scale and the engine level). −1 stands for the level chosen last; a level already applied is not
/// applied again until <see cref="Shutdown"/>. In the game it runs in the holes' state group, applies to the hole
/// being played (a new hole, or its grass arriving, takes the level again) and hears the hole's loading as well as
/// the settings screen.
/// </summary>
public sealed class InGameQualityLogicHandler : LogicHandlerBase
{
    private readonly QualityManager _qualityManager;
    private readonly Func<LandscapeInfoPack?> _landscapeInfoPack;
    private LandscapeInfoPack? _appliedPack;
    private GrassSetting? _appliedGrass;
    private bool _registered;

    public InGameQualityLogicHandler(QualityManager qualityManager, EventChannel<int> onQualityChanged, EventChannel<int> onFpsChanged, LandscapeInfoPack? landscapeInfoPack = null)
        : this(qualityManager, onQualityChanged, onFpsChanged, () => landscapeInfoPack)
    {
    }

    /// <param name="landscapeInfoPack">The landscape of the hole being played, none between holes.</param>
    public InGameQualityLogicHandler(QualityManager qualityManager, EventChannel<int> onQualityChanged, EventChannel<int> onFpsChanged, Func<LandscapeInfoPack?> landscapeInfoPack)
    {
        _qualityManager = qualityManager ?? throw new ArgumentNullException(nameof(qualityManager));
        OnQualityChangedEvent = onQualityChanged ?? throw new ArgumentNullException(nameof(onQualityChanged));
        OnFpsChangedEvent = onFpsChanged ?? throw new ArgumentNullException(nameof(onFpsChanged));
        _landscapeInfoPack = landscapeInfoPack ?? throw new ArgumentNullException(nameof(landscapeInfoPack));
    }

    public EventChannel<int> OnQualityChangedEvent { get; }
    public EventChannel<int> OnFpsChangedEvent { get; }

    /// <summary>The hole's own quality event (its loading raises −1); heard beside <see cref="OnQualityChangedEvent"/>.</summary>
    public EventChannel<int>? HoleQualityEvent { get; init; }

    /// <summary>Whether the handler listens (it does only with the player's settings row).</summary>
    public bool IsRegistered => _registered;

    /// <summary>Blade meshes by level of detail.</summary>
    public IReadOnlyList<Mesh> GrassLODs { get; init; } = [];

    public Action<int>? ApplyFrameRate { get; init; }
    public int CurrentQuality { get; private set; } = -1;
    public int CurrentFps { get; private set; } = -1;

    /// <summary>How many times a level was applied (each distinct change counts once).</summary>
    public int Applied { get; private set; }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        Init();
    }

    /// <summary>Registers to both events when the player's settings row exists.</summary>
    public void Init()
    {
        if (_registered || !_qualityManager.TryGetCurrentSetting(out _))
        {
            return;
        }
        OnQualityChangedEvent.Subscribe(OnInGameQualitySetup);
        OnFpsChangedEvent.Subscribe(OnFPSSetup);
        HoleQualityEvent?.Subscribe(OnInGameQualitySetup);
        _registered = true;
    }

    public override void Shutdown()
    {
        if (_registered)
        {
            OnQualityChangedEvent.Unsubscribe(OnInGameQualitySetup);
            OnFpsChangedEvent.Unsubscribe(OnFPSSetup);
            HoleQualityEvent?.Unsubscribe(OnInGameQualitySetup);
            _registered = false;
        }
        CurrentQuality = -1;
        CurrentFps = -1;
        _appliedPack = null;
        _appliedGrass = null;
        base.Shutdown();
    }

    public void OnInGameQualitySetup(int level)
    {
        var target = _landscapeInfoPack();
        if (!ReferenceEquals(target, _appliedPack) || !ReferenceEquals(target?.GrassSetting, _appliedGrass))
        {
            // Another hole, or this hole's grass since the last application: the level goes on again.
            CurrentQuality = -1;
        }

        if (Choose(level) is not { } config)
        {
            return;
        }
        _appliedPack = target;
        _appliedGrass = target?.GrassSetting;
        if (target is not { } pack)
        {
            return;
        }
        pack.Effects = config.PostProcessing || config.Lv >= QualityConfig.Level.Medium;
        pack.Shadows = config.CharacterShadowResolution >= 1024;
        if (pack.MainLight is { } sun)
        {
            sun.Shadows = pack.Shadows ? LightShadows.Soft : LightShadows.None;
        }
        pack.AdditionalLightAmount = config.AdditiveLightAmount;
        if (pack.GrassSetting is not { } grass)
        {
            return;
        }
        grass.IsActive = config.GrassActive;
        if (config.GrassActive)
        {
            grass.InstanceCount = config.GrassAmount;
            grass.AdditiveGapGrassCount = Math.Max(1, config.GrassAmount);
            if (config.GrassLOD >= 0 && config.GrassLOD < GrassLODs.Count)
            {
                grass.DefaultInstanceGrassMesh = GrassLODs[config.GrassLOD];
            }
            grass.LimitDrawDistance = config.GrassDistanceAmount + 20f;
        }
    }

    public void OnFPSSetup(int level)
    {
        if (level == -1)
        {
            level = _qualityManager.LastFps;
        }
        if (level == CurrentFps)
        {
            return;
        }
        _qualityManager.TryFPSQualitySetup(level, out var fps);
        CurrentFps = level;
        ApplyFrameRate?.Invoke(fps);
    }

    private QualityConfig? Choose(int level)
    {
        if (level == -1)
        {
            level = _qualityManager.LastQuality;
        }
        if (level == CurrentQuality || !_qualityManager.TryQualitySetup(level, out var config) || config is null)
        {
            return null;
        }
        CurrentQuality = level;
        Applied++;
        return config;
    }
}
