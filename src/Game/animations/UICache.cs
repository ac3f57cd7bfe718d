using System.Globalization;
using Tessary.Core.UI;
using Tessary.Golf.Hud;
using Tessary.Platform.UI;

namespace Tessary.Animations;

/// <summary>
/// The skill cut-in form: opened over the HUD while a cutscene shows it, with the golfer's picture and effect
/// picked by character id ("a001", "a002" ... in image order).
/// </summary>
public sealed class UICache
{
    private CancellationTokenSource? _cts;
    private int _uiId;

    public UIManager? Manager { get; private set; }

    public string FormName { get; private set; } = "";

    public Dictionary<string, Sprite> CharacterUIImages { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, Sprite> EffectUIImages { get; } = new(StringComparer.Ordinal);

    /// <summary>The open form's logic, once it has joined its group.</summary>
    public UISkillCutin? UILogic { get; private set; }

    public bool IsOpen => _uiId != 0;

    public void Setup(UIManager? manager, string formName, IReadOnlyList<Sprite>? characterImages, IReadOnlyList<Sprite>? effectImages)
    {
        Manager = manager;
        FormName = formName ?? "";
        CharacterUIImages.Clear();
        EffectUIImages.Clear();
        for (var i = 0; i < (characterImages?.Count ?? 0); i++)
        {
            var key = "a00" + (i + 1).ToString(CultureInfo.InvariantCulture);
            CharacterUIImages[key] = characterImages![i];
            if (effectImages is not null && i < effectImages.Count)
            {
                EffectUIImages[key] = effectImages[i];
            }
        }
    }

    /// <summary>Opens the form and, once it is up, shows the golfer's pictures on it; a stale open is closed.</summary>
    public async Task OpenAsync(string characterId)
    {
        Close();
        if (Manager is not { } manager || FormName.Length == 0)
        {
            return;
        }
        var cts = _cts = new CancellationTokenSource();
        try
        {
            _uiId = await manager.OpenUIFormAsync(FormName, LayerConst.Depth.Hud, false, null, cts.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (cts.IsCancellationRequested)
        {
            return;
        }
        UILogic = manager.GetUIForm(_uiId)?.Logic as UISkillCutin;
        UILogic?.SetCharacterImage(CharacterUIImages.GetValueOrDefault(characterId), EffectUIImages.GetValueOrDefault(characterId));
    }

    public void Close()
    {
        _cts?.Cancel();
        _cts = null;
        if (_uiId != 0 && Manager is { } manager && manager.HasUIForm(_uiId))
        {
            manager.CloseUIForm(_uiId);
        }
        _uiId = 0;
        UILogic = null;
    }
}
