/*
 * Keeps one font pair current for the whole game. Init puts a CustomLocalizeFontAssetEvent on an
 * object that outlives scene loads, and that component hands each delivered pair to
 * OnFontAssetUpdated. The pair is remembered there, so that its cache can be cleared when a
 * different one arrives or at Shutdown.
 */
using Tessary.Core.Logic;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>
/// Follows the current locale's font pair: makes it the labels' default font and drops the glyph pages of the
/// pair it replaces, so only the current language's fonts hold glyph textures.
/// </summary>
public sealed class DynamicFontAssetLogicHandler : LogicHandlerBase
{
    private readonly Engine _engine;
    private SceneObject? _referenceGo;
    private CustomLocalizeFontAssetEvent? _customLocalizeFontAssetEvent;
    private CustomFontAsset? _currentCustomFontAsset;

    public DynamicFontAssetLogicHandler(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
    }

    public CustomFontAsset? CurrentCustomFontAsset => _currentCustomFontAsset;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _referenceGo = new SceneObject(nameof(DynamicFontAssetLogicHandler), _engine);
        _referenceGo.DontDestroyOnLoad();
        _customLocalizeFontAssetEvent = _referenceGo.AddComponent<CustomLocalizeFontAssetEvent>(c =>
        {
            // Hooked up before the reference is set, so no delivery can come before the listener.
            c.UpdateAsset.AddListener(OnFontAssetUpdated);
            c.AssetReference.SetReference(LocalizationTables.CustomFontAssetTable, LocalizationTables.FontSourceEntry);
        });
    }

    public override void Shutdown()
    {
        // Null before Init and after an earlier Shutdown, so a repeated call skips the teardown.
        if (_referenceGo != null)
        {
            _customLocalizeFontAssetEvent?.UpdateAsset.RemoveListener(OnFontAssetUpdated);
            _referenceGo.Destroy();
            _referenceGo = null;
            _customLocalizeFontAssetEvent = null;
        }
        if (_currentCustomFontAsset != null)
        {
            _currentCustomFontAsset.ClearCacheFont();
            _currentCustomFontAsset = null;
        }
        base.Shutdown();
    }

    public void OnFontAssetUpdated(CustomFontAsset? customFontAsset)
    {
        // A null delivery leaves the default font and the remembered pair as they are.
        if (customFontAsset == null)
            return;
        customFontAsset.ClearCacheFont();
        Label.DefaultFont = customFontAsset.FontAsset;
        // The same pair delivered again is only cleared and set as default. Going from pair A to B
        // clears B, makes it the default, then clears A and remembers B.
        if (ReferenceEquals(_currentCustomFontAsset, customFontAsset))
            return;
        _currentCustomFontAsset?.ClearCacheFont();
        _currentCustomFontAsset = customFontAsset;
    }
}
