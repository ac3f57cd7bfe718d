/*
 * Pins how the swing's output pack is reset and copied. The pack mixes plain values with
 * observable variables, and both operations must write through the existing variables so that
 * their subscribers stay attached. The tests fill a pack with values away from neutral, run one
 * operation and check every outcome that matters to a listener or to the next swing.
 */
using System.Numerics;
using Tessary.Golf;

namespace Tessary.Game.Tests.Golf.Hud;

public sealed class StrikeBallUIOutputTests
{
    [Fact]
    public void ResettingClearsTheSampleZonesAndSwingButKeepsTheBarLength()
    {
        var pack = new StrikeBallUIOutput { Accuracy = 120f, AccuracyBarLength = 400f, AccuracyCenter = 200f };
        pack.PerfectHitBound = new Vector2(190f, 210f);
        pack.NiceHitBound = new Vector2(170f, 230f);
        pack.Strength.Value = 0.7f;
        pack.Angle.Value = -0.4f;
        pack.HitPoint.Value = new Vector2(0.1f, 0.9f);

        pack.ResetValues();

        Assert.Equal(0f, pack.Accuracy);
        Assert.Equal(0f, pack.AccuracyCenter);
        Assert.Equal(Vector2.Zero, pack.PerfectHitBound);
        Assert.Equal(Vector2.Zero, pack.NiceHitBound);
        // The length describes the bar and not a swing, so it has to survive the reset.
        Assert.Equal(400f, pack.AccuracyBarLength);
        Assert.Equal(0f, pack.Strength.Value);
        Assert.Equal(0f, pack.Angle.Value);
        // Neutral for the hit point is the middle of the ball, (0.5, 0.5), where the other values
        // go back to zero.
        Assert.Equal(new Vector2(0.5f, 0.5f), pack.HitPoint.Value);
    }

    [Fact]
    public void CopyingCarriesPlainValuesAndRaisesTheTargetsOwnVariableChanges()
    {
        var source = new StrikeBallUIOutput { Accuracy = 55f, AccuracyBarLength = 300f, AccuracyCenter = 150f, NiceHitBound = new Vector2(1, 2) };
        source.Strength.Value = 0.8f;
        source.Angle.Value = 0.25f;
        source.HitPoint.Value = new Vector2(0.3f, 0.6f);
        var target = new StrikeBallUIOutput();
        var seen = new List<string>();
        target.Strength.Changed.Subscribe(_ => seen.Add("Strength"));
        target.Angle.Changed.Subscribe(_ => seen.Add("Angle"));
        target.HitPoint.Changed.Subscribe(_ => seen.Add("HitPoint"));
        // Kept to prove that the copy sets the value inside this variable. Swapping the variable
        // for the source's would leave subscribers on a dead object.
        var targetStrength = target.Strength;

        target.CopyFrom(source);

        Assert.Same(targetStrength, target.Strength);
        Assert.Equal(55f, target.Accuracy);
        Assert.Equal(300f, target.AccuracyBarLength);
        Assert.Equal(150f, target.AccuracyCenter);
        Assert.Equal(new Vector2(1, 2), target.NiceHitBound);
        Assert.Equal(0.8f, target.Strength.Value);
        Assert.Equal(0.25f, target.Angle.Value);
        Assert.Equal(new Vector2(0.3f, 0.6f), target.HitPoint.Value);
        // Exact list equality pins the order as well as one notification per variable.
        Assert.Equal(["Strength", "Angle", "HitPoint"], seen);
    }
}
