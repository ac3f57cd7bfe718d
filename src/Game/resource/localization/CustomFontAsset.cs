using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Localization;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Resource;

/// <summary>
/// A locale's pair of text fonts (regular and an optional real bold) with the materials of their effects. Outline
/// and underlay materials are made on demand and shared by every text whose effect values agree to two decimals.
/// </summary>
public sealed class CustomFontAsset : ITextEffectFontAsset
{
    private readonly Dictionary<FontMaterial, TextEffectMaterial> _effects = [];
    private bool _needsPruning;

    public CustomFontAsset(UIFont fontAsset, UIFont? fontBoldAsset = null)
    {
        ArgumentNullException.ThrowIfNull(fontAsset);
        FontAsset = fontAsset;
        FontBoldAsset = fontBoldAsset;
        FontAssetMaterial = new FontMaterial(fontAsset.Name + " Material");
        AdditiveOutlineMaterial = new FontMaterial(fontAsset.Name + " Outline");
        AdditiveUnderlayMaterial = new FontMaterial(fontAsset.Name + " Underlay");
        var bold = fontBoldAsset?.Name ?? fontAsset.Name + " Bold";
        FontBoldAssetMaterial = new FontMaterial(bold + " Material");
        AdditiveBoldOutlineMaterial = new FontMaterial(bold + " Outline");
        AdditiveBoldUnderlayMaterial = new FontMaterial(bold + " Underlay");
    }

    public UIFont FontAsset { get; }

    /// <summary>The real bold font; null when the locale's bold texts are thickened from the regular one.</summary>
    public UIFont? FontBoldAsset { get; }

    public FontMaterial FontAssetMaterial { get; init; }

    public FontMaterial AdditiveOutlineMaterial { get; init; }

    public FontMaterial AdditiveUnderlayMaterial { get; init; }

    public FontMaterial FontBoldAssetMaterial { get; init; }

    public FontMaterial AdditiveBoldOutlineMaterial { get; init; }

    public FontMaterial AdditiveBoldUnderlayMaterial { get; init; }

    public List<OutlineCache> OutlineCacheList { get; } = [];

    public List<UnderlayCache> UnderlayCacheList { get; } = [];

    /// <summary>Where the fonts' glyph pages live; nothing is cleared without one.</summary>
    public IFontGlyphCache? GlyphCache { get; set; }

    /// <summary>Whether a and b agree to two decimals (each times 100, rounded half to even).</summary>
    public static bool EqualOnRound(float a, float b) =>
        MathF.Round(a * 100f, MidpointRounding.ToEven) == MathF.Round(b * 100f, MidpointRounding.ToEven);

    public FontMaterial GetOrCreateOutlineMaterial(bool isUsingBold, Vector4 color, float thickness)
    {
        foreach (var entry in OutlineCacheList)
        {
            if (entry.Material.IsDestroyed)
            {
                _needsPruning = true;
                continue;
            }
            if (entry.IsUsingBold == isUsingBold && SameColor(entry.Color, color) && EqualOnRound(entry.Thickness, thickness))
                return entry.Material;
        }
        PruneIfMarked();
        var template = isUsingBold ? AdditiveBoldOutlineMaterial : AdditiveOutlineMaterial;
        var material = template.Clone(template.Name + $" {OutlineCacheList.Count}");
        material.SetVector(FontMaterial.OutlineColor, color);
        material.SetFloat(FontMaterial.OutlineWidth, thickness);
        OutlineCacheList.Add(new OutlineCache(isUsingBold, material, color, material.GetFloat(FontMaterial.OutlineWidth)));
        return material;
    }

    public FontMaterial GetOrCreateUnderlayMaterial(bool isUsingBold, Vector4 color, Vector2 offset, float dilate, float softness)
    {
        foreach (var entry in UnderlayCacheList)
        {
            if (entry.Material.IsDestroyed)
            {
                _needsPruning = true;
                continue;
            }
            if (entry.IsUsingBold == isUsingBold && SameColor(entry.Color, color)
                && EqualOnRound(entry.Offset.X, offset.X) && EqualOnRound(entry.Offset.Y, offset.Y)
                && EqualOnRound(entry.Dilate, dilate) && EqualOnRound(entry.Softness, softness))
            {
                return entry.Material;
            }
        }
        PruneIfMarked();
        var template = isUsingBold ? AdditiveBoldUnderlayMaterial : AdditiveUnderlayMaterial;
        var material = template.Clone(template.Name + $" {UnderlayCacheList.Count}");
        material.SetVector(FontMaterial.UnderlayColor, color);
        material.SetFloat(FontMaterial.UnderlayOffsetX, offset.X);
        material.SetFloat(FontMaterial.UnderlayOffsetY, offset.Y);
        material.SetFloat(FontMaterial.UnderlayDilate, dilate);
        material.SetFloat(FontMaterial.UnderlaySoftness, softness);
        UnderlayCacheList.Add(new UnderlayCache(isUsingBold, material, color,
            new Vector2(material.GetFloat(FontMaterial.UnderlayOffsetX), material.GetFloat(FontMaterial.UnderlayOffsetY)),
            material.GetFloat(FontMaterial.UnderlayDilate), material.GetFloat(FontMaterial.UnderlaySoftness)));
        return material;
    }

    /// <summary>Drops the glyph pages of both fonts; they are rasterised again for the texts still shown.</summary>
    public void ClearCacheFont()
    {
        if (GlyphCache == null)
            return;
        GlyphCache.ClearGlyphs(FontAsset);
        if (FontBoldAsset != null)
            GlyphCache.ClearGlyphs(FontBoldAsset);
    }

    /// <summary>Made materials never outlive a load of the asset: called when it is loaded and when it is unloaded.</summary>
    public void ResetCaches()
    {
        OutlineCacheList.Clear();
        UnderlayCacheList.Clear();
        _effects.Clear();
        _needsPruning = false;
    }

    TextEffectMaterial ITextEffectFontAsset.GetBaseMaterial(bool bold) =>
        EffectOf(bold ? FontBoldAssetMaterial : FontAssetMaterial, bold);

    TextEffectMaterial ITextEffectFontAsset.GetOutlineMaterial(bool bold, Color color, float thickness) =>
        EffectOf(GetOrCreateOutlineMaterial(bold, ToVector(color), thickness), bold);

    TextEffectMaterial ITextEffectFontAsset.GetUnderlayMaterial(bool bold, Color color, Vector2 offset, float dilate, float softness) =>
        EffectOf(GetOrCreateUnderlayMaterial(bold, ToVector(color), offset, dilate, softness), bold);

    public override string ToString() => FontAsset.Name;

    // One text-effect look per material, so texts that share a material share the look.
    private TextEffectMaterial EffectOf(FontMaterial material, bool bold)
    {
        if (!_effects.TryGetValue(material, out var effect))
        {
            var outline = material.GetVector(FontMaterial.OutlineColor);
            var underlay = material.GetVector(FontMaterial.UnderlayColor);
            effect = new TextEffectMaterial(bold, material.GetFloat(FontMaterial.OutlineWidth), ToColor(outline),
                material.HasProperty(FontMaterial.UnderlayColor), ToColor(underlay),
                new Vector2(material.GetFloat(FontMaterial.UnderlayOffsetX), material.GetFloat(FontMaterial.UnderlayOffsetY)),
                material.GetFloat(FontMaterial.UnderlayDilate), material.GetFloat(FontMaterial.UnderlaySoftness));
            _effects.Add(material, effect);
        }
        return effect;
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private void PruneIfMarked()
    {
        if (!_needsPruning)
            return;
        ClearNull();
        _needsPruning = false;
    }

    private void ClearNull()
    {
        OutlineCacheList.RemoveAll(e => e.Material.IsDestroyed);
        UnderlayCacheList.RemoveAll(e => e.Material.IsDestroyed);
    }

    // Summed squared distance over R, G, B and A, in single precision.
    private static bool SameColor(Vector4 a, Vector4 b) => Vector4.DistanceSquared(a, b) < 1e-10f;
}
