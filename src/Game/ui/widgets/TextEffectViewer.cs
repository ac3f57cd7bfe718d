/*
 * Chooses a font material from the stored effect type, the enabled flag and the label's boldness,
 * and applies it to the label. The setters and Toggle change the stored state and then go through
 * UpdateMaterial, but only once OnSetFontAssetToViewer has supplied a font asset. That call
 * applies whatever was stored before it, so settings and font may arrive in either order. Writing
 * the public fields directly changes nothing on screen until the next update.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Core.UI;

/// <summary>
/// Holds a label's outline or underlay settings for its enabled and disabled looks and puts the matching shared
/// material of the locale's font on it. Until a font asset has been handed over it only stores its settings.
/// </summary>
public sealed class TextEffectViewer : Component
{
    public enum TextEffect
    {
        None = 0,
        Outline = 1,
        Underlay = 2,
    }

    public Label? _text;
    public TextEffect Type;
    public Color _outlineColor = Color.Black;
    public float _outlineThickness;
    public Color _disableOutlineColor = Color.Black;
    public float _disableOutlineThickness;
    public Color _underlayColor = Color.Black;
    public Vector2 _underlayOffset;
    public float _underlayDilate;
    public float _underlaySoftness;
    public Color _disableUnderlayColor = Color.Black;
    public Vector2 _disableUnderlayOffset;
    public float _disableUnderlayDilate;
    public float _disableUnderlaySoftness;

    public ITextEffectFontAsset? CachedCustomFontAsset { get; private set; }

    public ILocalizeFontState? CustomLocalizeFontAssetEvent { get; set; }

    public bool IsEnable { get; private set; } = true;

    /// <summary>
    /// The flag is kept even without a font asset, so a label switched off early gets its disabled
    /// look when the font arrives.
    /// </summary>
    public void Toggle(bool enabled)
    {
        IsEnable = enabled;
        if (CachedCustomFontAsset is not null)
        {
            UpdateMaterial(CachedCustomFontAsset, IsEnable);
        }
    }

    /// <summary>
    /// Also switches the viewer to its enabled look, since the colour set here belongs to that
    /// look. Type is left alone, so the colour shows only when the type is Underlay.
    /// </summary>
    public void SetUnlayColor(Color color)
    {
        _underlayColor = color;
        Toggle(true);
    }

    public void SetTextEffectData(TextEffectData? data)
    {
        // Null keeps the present settings and look rather than clearing them.
        if (data is null)
        {
            return;
        }

        Type = data.Type;
        _outlineColor = data.OutlineColor;
        _outlineThickness = data.OutlineThickness;
        _disableOutlineColor = data.DisableOutlineColor;
        _disableOutlineThickness = data.DisableOutlineThickness;
        _underlayColor = data.UnderlayColor;
        _underlayOffset = data.UnderlayOffset;
        _underlayDilate = data.UnderlayDilate;
        _underlaySoftness = data.UnderlaySoftness;
        _disableUnderlayColor = data.DisableUnderlayColor;
        _disableUnderlayOffset = data.DisableUnderlayOffset;
        _disableUnderlayDilate = data.DisableUnderlayDilate;
        _disableUnderlaySoftness = data.DisableUnderlaySoftness;
        // Applied once after all the fields are copied, so no material is requested for a mix of
        // old and new settings. The enabled state is not part of the data and stays as it was.
        if (CachedCustomFontAsset is not null)
        {
            UpdateMaterial(CachedCustomFontAsset, IsEnable);
        }
    }

    /// <summary>Called whenever the label's locale font is set; re-applies the current look.</summary>
    public void OnSetFontAssetToViewer(ITextEffectFontAsset fontAsset)
    {
        CachedCustomFontAsset = fontAsset;
        UpdateMaterial(fontAsset, IsEnable);
    }

    /// <summary>
    /// The enabled argument picks the look for this call only; it is not stored in IsEnable, so a
    /// later refresh goes back to the stored flag.
    /// </summary>
    public void UpdateMaterial(ITextEffectFontAsset? fontAsset, bool enabled)
    {
        // A found font state is kept for later calls; while none is found, the search runs again
        // on each update.
        CustomLocalizeFontAssetEvent ??= FindFontState();
        if (fontAsset is null)
        {
            return;
        }

        var label = _text ??= SceneObject.GetComponent<Label>();
        // Without a localised-font component the label's own bold flag is the best evidence of its font.
        var bold = CustomLocalizeFontAssetEvent?.UsesBoldFont ?? label?.Bold ?? false;
        // None ignores the enabled flag and puts the plain base material back, which removes an
        // earlier outline or underlay. A type outside the enum gives null and leaves the label as
        // it is.
        TextEffectMaterial? material = Type switch
        {
            TextEffect.Underlay => enabled
                ? fontAsset.GetUnderlayMaterial(bold, _underlayColor, _underlayOffset, _underlayDilate, _underlaySoftness)
                : fontAsset.GetUnderlayMaterial(bold, _disableUnderlayColor, _disableUnderlayOffset, _disableUnderlayDilate, _disableUnderlaySoftness),
            TextEffect.Outline => enabled
                ? fontAsset.GetOutlineMaterial(bold, _outlineColor, _outlineThickness)
                : fontAsset.GetOutlineMaterial(bold, _disableOutlineColor, _disableOutlineThickness),
            TextEffect.None => fontAsset.GetBaseMaterial(bold),
            _ => null,
        };
        if (material is not null && label is not null)
        {
            material.ApplyTo(label);
            AppliedMaterial = material;
        }
    }

    /// <summary>The material last put on the label.</summary>
    public TextEffectMaterial? AppliedMaterial { get; private set; }

    /// <summary>
    /// Checks the components against the interface, so any component type that implements it will
    /// do; the first match wins.
    /// </summary>
    private ILocalizeFontState? FindFontState()
    {
        foreach (var component in SceneObject.GetComponents<Component>())
        {
            if (component is ILocalizeFontState state)
            {
                return state;
            }
        }

        return null;
    }
}
