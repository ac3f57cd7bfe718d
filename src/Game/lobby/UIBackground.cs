using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Lobby;

/// <summary>
/// One lobby background, on the root of the object made from its addressed template: its named parts take the
/// colours of the background's unit settings, and the picture last set is recorded for the theme check.
/// </summary>
public sealed class UIBackground : Component, ILobbyBackground
{
    private readonly Dictionary<string, List<MeshRenderer>> _unitMap = new(StringComparer.Ordinal);
    private LobbyBackgroundType _type;
    private string _characterId = "";
    private string _currentSpriteAssetName = "";
    private bool _unitMapBuilt;

    public LobbyBackgroundType Type => _type;

    public string CharacterID => _characterId;

    public string CurrentSpriteAssetName => _currentSpriteAssetName;

    protected override void Awake() => BuildUnitMap();

    // The parts by object name; a name may stand for several parts (every locker, every window).
    private void BuildUnitMap()
    {
        if (_unitMapBuilt)
            return;
        _unitMapBuilt = true;
        var renderers = new List<MeshRenderer>();
        SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (!_unitMap.TryGetValue(renderer.SceneObject.Name, out var parts))
                _unitMap[renderer.SceneObject.Name] = parts = [];
            parts.Add(renderer);
        }
    }

    /// <summary>Tints the parts named by the settings; a picture setting records its name. Names without a part are skipped.</summary>
    public void Setup(IReadOnlyList<LobbyBgUnitSetting> settings, LobbyBackgroundType type, string characterId)
    {
        ArgumentNullException.ThrowIfNull(settings);
        BuildUnitMap();
        _type = type;
        _characterId = characterId ?? "";
        _currentSpriteAssetName = "";
        foreach (var unit in settings)
        {
            if (!_unitMap.TryGetValue(unit.UnitName, out var parts))
                continue;
            if (!unit.IsTintColor)
            {
                _currentSpriteAssetName = unit.SprtieAssetName;
                continue;
            }

            foreach (var part in parts)
            {
                if (part.Material is { } material)
                    material.Color = unit.Color;
            }
        }
    }

    /// <summary>The colour of the first part of a name, for tests and the probe.</summary>
    public Color? ColorOf(string unitName)
    {
        BuildUnitMap();
        return _unitMap.TryGetValue(unitName, out var parts) ? parts[0].Material?.Color : null;
    }

    // Theme pictures arrive with the theme decorations' art; the name is kept for the theme check.
    public void ChangeBgImage(string pictureName) => _currentSpriteAssetName = pictureName ?? "";

    public bool CheckIsExist(LobbyBackgroundType type, string pictureName) => _type == type && _currentSpriteAssetName == pictureName;

    public void OnOpen() => SceneObject.SetActive(true);

    public void OnClosed() => SceneObject.SetActive(false);

    // The switcher evicts a background with its object.
    void ILobbyBackground.Destroy() => SceneObject.Destroy();
}
