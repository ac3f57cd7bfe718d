using Tessary.Platform.UI;

namespace Tessary.Platform.Tests.UI;

public sealed class GlyphRasterSizeTests
{
    [Theory]
    [InlineData(24f, 0f, 24)] // own size unknown: the drawn size
    [InlineData(24.4f, 24.4f, 24)] // at its own size: exactly as drawn
    [InlineData(37f, 37f, 37)]
    [InlineData(19f, 24f, 24)] // scaled down by an animation: its own bitmap, shrunk
    [InlineData(30f, 24f, 24)] // scaled up a little: its own bitmap, grown
    [InlineData(6f, 24f, 6)] // far below its own size: the ladder
    [InlineData(100f, 24f, 120)] // far above: the next ladder size up
    [InlineData(13f, 24f, 15)]
    [InlineData(1000f, 24f, 256)]
    [InlineData(2f, 2f, 6)]
    public void A_glyph_is_rasterised_at_its_own_size_unless_scaled_far_from_it(float drawn, float own, int expected) =>
        Assert.Equal(expected, GlyphRasterSize.For(drawn, own));

    [Fact]
    public void A_text_growing_from_nothing_to_twice_its_size_uses_few_bitmap_sizes()
    {
        var sizes = new HashSet<int>();
        for (var drawn = 0.5f; drawn <= 96f; drawn += 0.25f)
        {
            sizes.Add(GlyphRasterSize.For(drawn, 48f));
        }
        Assert.True(sizes.Count <= 16, $"{sizes.Count} sizes: {string.Join(", ", sizes.Order())}");
        Assert.Contains(48, sizes);
    }
}
