/*
 * Hands out one material instance per distinct set of effect parameters, so labels with equal
 * looks share it. The outline and underlay getters look in their own dictionary first and build
 * from the plain base material on a miss; the two base materials exist from the start. Entries
 * stay for the life of the cache.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.Core.UI;

/// <summary>A font asset's shared effect materials, created on first request and cached by their parameters.</summary>
public sealed class TextEffectMaterialCache : ITextEffectFontAsset
{
    /// <summary>
    /// Floats in the key must match exactly: thickness 0.1 and 0.11 make two materials, so a value
    /// animated every frame would add an entry per step.
    /// </summary>
    private readonly Dictionary<(bool, Color, float), TextEffectMaterial> _outlines = [];
    private readonly Dictionary<(bool, Color, Vector2, float, float), TextEffectMaterial> _underlays = [];
    private readonly TextEffectMaterial _regular = TextEffectMaterial.Base(false);
    private readonly TextEffectMaterial _bold = TextEffectMaterial.Base(true);

    /// <summary>
    /// Counts effect materials only; the regular and bold base materials are left out.
    /// </summary>
    public int CachedCount => _outlines.Count + _underlays.Count;

    public TextEffectMaterial GetBaseMaterial(bool bold) => bold ? _bold : _regular;

    public TextEffectMaterial GetOutlineMaterial(bool bold, Color color, float thickness)
    {
        var key = (bold, color, thickness);
        if (!_outlines.TryGetValue(key, out var material))
        {
            // The with-expression copies the base, so an outline material keeps its underlay
            // switched off.
            material = TextEffectMaterial.Base(bold) with { OutlineThickness = thickness, OutlineColor = color };
            _outlines.Add(key, material);
        }

        return material;
    }

    public TextEffectMaterial GetUnderlayMaterial(bool bold, Color color, Vector2 offset, float dilate, float softness)
    {
        var key = (bold, color, offset, dilate, softness);
        if (!_underlays.TryGetValue(key, out var material))
        {
            material = TextEffectMaterial.Base(bold) with
            {
                UnderlayEnabled = true,
                UnderlayColor = color,
                UnderlayOffset = offset,
                UnderlayDilate = dilate,
                UnderlaySoftness = softness,
            };
            _underlays.Add(key, material);
        }

        return material;
    }
}
