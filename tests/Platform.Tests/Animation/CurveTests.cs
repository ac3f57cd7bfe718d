/*
 * Checks how curves are evaluated between and beyond their keys, and how they are read from and
 * written to JSON.
 */
using System.Text.Json;
using Tessary.Platform.Animation;

namespace Tessary.Platform.Tests.Animation;

public sealed class CurveTests
{
    [Theory]
    [InlineData(-5f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(9f, 3f)]
    public void A_piecewise_linear_curve_is_straight_between_keys_and_holds_its_end_values_outside(float time, float expected)
    {
        var curve = Curve.PiecewiseLinear((0f, 1f), (0.5f, 2f), (1f, 3f));
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Flat_tangents_ease_in_and_out_and_an_empty_curve_is_zero()
    {
        var curve = new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // With flat tangents a cubic follows 3t² - 2t³, about 0.028 at 0.1 and 0.972 at 0.9, so it
        // lags the straight line early and leads it late.
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.True(curve.Evaluate(0.9f) > 0.9f);
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        Assert.Equal(4f, Curve.Constant(4f).Evaluate(100f));
    }

    [Fact]
    public void Json_reads_point_lists_keys_with_tangents_and_objects()
    {
        // Mixes the accepted key forms: a time and value pair, an object with named tangents, and
        // four numbers with the tangents last. Pairs are joined by straight segments, hence 1 at
        // time 0.5.
        var curve = JsonSerializer.Deserialize<Curve>("[[0, 0], [1, 2], {\"Time\": 2, \"Value\": 2, \"In\": 0, \"Out\": 0}, [3, 5, 0, 0]]")!;
        Assert.Equal(4, curve.Length);
        Assert.Equal(1f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0f, curve.Keys[2].InTangent);
        var again = JsonSerializer.Deserialize<Curve>(JsonSerializer.Serialize(curve))!;
        // Samples from -1 to 3.75, so both held ends are covered too. The comparison has no
        // tolerance, so values and tangents must survive the round trip exactly.
        for (var t = -1f; t < 4f; t += 0.25f)
        {
            Assert.Equal(curve.Evaluate(t), again.Evaluate(t));
        }

        Assert.Throws<JsonException>(() => JsonSerializer.Deserialize<Curve>("[[0]]"));
    }
}
