/*
 * Pins how a regular and bold font pair hands out outline and underlay materials. A request that
 * matches a live cached entry gets that entry's material back, and any other request adds a new
 * one to the pair's cache list. Numbers match by hundredths, as the rounding test shows on its
 * own. Each test makes a fresh pair, so the cache counts it asserts come from its own calls alone.
 */
using System.Numerics;
using Tessary.Platform.UI;
using Tessary.Resource;

namespace Tessary.Game.Tests.Resource.Localization;

public sealed class CustomFontAssetTests
{
    private static readonly Vector4 s_black = new(0f, 0f, 0f, 1f);

    private static CustomFontAsset Pair() =>
        new(new UIFont("Regular", ["regular.ttf"]), new UIFont("Bold", ["bold.ttf"]));

    /// <summary>
    /// Both values are scaled to hundredths before they are compared: 0.124 gives 12.4 and so 12,
    /// while 0.135 gives 13.5, which goes up to the even 14 and therefore equals 0.14 but not 0.13.
    /// </summary>
    [Theory]
    [InlineData(0.124f, 0.12f, true)]
    [InlineData(0.125f, 0.12f, true)] // 12.5 goes to the even neighbour
    [InlineData(0.135f, 0.14f, true)]
    [InlineData(0.135f, 0.13f, false)]
    [InlineData(0.2f, 0.21f, false)]
    public void EqualOnRound_compares_hundredths_rounded_half_to_even(float a, float b, bool equal)
    {
        Assert.Equal(equal, CustomFontAsset.EqualOnRound(a, b));
    }

    [Fact]
    public void Outline_materials_are_shared_by_equal_effects_and_split_by_colour_thickness_and_weight()
    {
        var pair = Pair();

        var first = pair.GetOrCreateOutlineMaterial(false, s_black, 0.2f);
        // 0.203 rounds to 20 hundredths, the same as 0.2, so it hits the cache; 0.21 is 21
        // hundredths and misses.
        Assert.Same(first, pair.GetOrCreateOutlineMaterial(false, s_black, 0.203f));
        Assert.NotSame(first, pair.GetOrCreateOutlineMaterial(false, s_black, 0.21f));
        // Colour is not held to the same rounding: a red of 0.001 would round to 0, yet it still
        // gets its own material.
        Assert.NotSame(first, pair.GetOrCreateOutlineMaterial(false, new Vector4(0.001f, 0f, 0f, 1f), 0.2f));
        var bold = pair.GetOrCreateOutlineMaterial(true, s_black, 0.2f);
        Assert.NotSame(first, bold);

        // The four entries are the first, the thicker, the reddish and the bold one; the 0.203
        // request added none.
        Assert.Equal(4, pair.OutlineCacheList.Count);
        Assert.Equal(s_black, first.GetVector(FontMaterial.OutlineColor));
        Assert.Equal(0.2f, first.GetFloat(FontMaterial.OutlineWidth));
        Assert.Equal(0.2f, pair.OutlineCacheList[0].Thickness);
    }

    [Fact]
    public void Underlay_materials_match_on_every_value_to_two_decimals()
    {
        var pair = Pair();
        var offset = new Vector2(0.05f, -0.05f);

        var first = pair.GetOrCreateUnderlayMaterial(false, s_black, offset, 0.1f, 0.3f);
        // 0.052 and -0.048 round to 5 and -5 hundredths, so this offset counts as the first one.
        Assert.Same(first, pair.GetOrCreateUnderlayMaterial(false, s_black, new Vector2(0.052f, -0.048f), 0.1f, 0.3f));
        Assert.NotSame(first, pair.GetOrCreateUnderlayMaterial(false, s_black, offset, 0.1f, 0.31f));
        Assert.NotSame(first, pair.GetOrCreateUnderlayMaterial(false, s_black, offset, 0.12f, 0.3f));
        Assert.NotSame(first, pair.GetOrCreateUnderlayMaterial(true, s_black, offset, 0.1f, 0.3f));

        // The material keeps the numbers of the request that made it; the later hit with -0.048
        // did not overwrite them.
        Assert.Equal(-0.05f, first.GetFloat(FontMaterial.UnderlayOffsetY));
        Assert.Equal(0.3f, first.GetFloat(FontMaterial.UnderlaySoftness));
        Assert.Equal(4, pair.UnderlayCacheList.Count);
    }

    [Fact]
    public void Destroyed_materials_are_skipped_and_pruned_when_a_new_one_is_made()
    {
        var pair = Pair();
        var gone = pair.GetOrCreateOutlineMaterial(false, s_black, 0.2f);
        var kept = pair.GetOrCreateOutlineMaterial(false, s_black, 0.4f);
        gone.Destroy();

        // The destroyed entry still sits ahead of this one in the list, so the lookup has to step
        // over it. A hit does not prune.
        Assert.Same(kept, pair.GetOrCreateOutlineMaterial(false, s_black, 0.4f));
        Assert.Equal(2, pair.OutlineCacheList.Count); // skipped, not yet pruned

        // This request finds only a destroyed match, so it makes a new material; that is when the
        // dead entry leaves and the new one joins at the end.
        var remade = pair.GetOrCreateOutlineMaterial(false, s_black, 0.2f);
        Assert.NotSame(gone, remade);
        Assert.Equal([kept, remade], pair.OutlineCacheList.Select(e => e.Material));
    }

    [Fact]
    public void A_material_puts_its_effect_on_a_label()
    {
        var pair = Pair();
        var label = new Label();
        pair.GetOrCreateOutlineMaterial(false, new Vector4(1f, 0f, 0f, 1f), 0.3f).ApplyTo(label);

        Assert.Equal(0.3f, label.OutlineThickness);
        Assert.Equal(new Tessary.Platform.Rendering.Color(1f, 0f, 0f, 1f), label.OutlineColor);
        Assert.False(label.UnderlayEnabled);

        // The pair's plain material writes a zero outline, so a label that had an effect loses it.
        pair.FontAssetMaterial.ApplyTo(label);
        Assert.Equal(0f, label.OutlineThickness);
    }
}
