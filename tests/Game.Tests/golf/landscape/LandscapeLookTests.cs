/*
 * Checks two effects that work by changing a material: a gradient ramp texture painted by a
 * component as frames advance, and the green's texture scales, which follow the turn events. Both
 * tests read the result back from the material.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class LandscapeLookTests
{
    [Fact]
    public void The_ramp_is_one_texture_repainted_in_place_with_each_column_the_gradient_at_its_start()
    {
        using var driver = new FrameDriver();
        var material = new Material("m", Color.White);
        var ramp = new SceneObject("ramp", driver.Engine).AddComponent<GradientGenerate>(g =>
        {
            g.Material = material;
            g.LutTextureSize = (4, 2);
            g.LutGradient = new Gradient([new(new Color(0f, 0f, 0f), 0f), new(new Color(1f, 1f, 1f), 1f)], [new(1f, 0f), new(1f, 1f)]);
            g.IsRealtimeGeneration = true;
        });
        driver.Step(1);
        var first = ramp.LutTexture!;
        var version = first.Version;
        // Real-time generation repaints on later frames, so the version rises while the texture
        // object, which the material holds, stays the same.
        driver.Step(3);
        Assert.Same(first, ramp.LutTexture);
        Assert.True(first.Version > version);
        Assert.Same(first, material.GetTexture(GradientGenerate.RampProperty));
        Assert.False(first.Repeat);
        Assert.Equal(0, first.Pixels![0]);
        // Column 2 of 4 samples the gradient at 2 / 4 = 0.5, and 127.5 is cut to 127. Pixels take
        // four bytes, and the second row repeats the first.
        Assert.Equal((byte)(0.5f * 255f), first.Pixels[2 * 4]);
        Assert.Equal(first.Pixels[2 * 4], first.Pixels[(4 + 2) * 4]);
    }

    [Fact]
    public void A_hole_in_zooms_the_green_and_the_next_ball_in_returns_it_to_its_default_scales()
    {
        var events = new TurnEventPack();
        var green = new Material("green", Color.White);
        var look = new GreenLook(events, green);
        events.HoleIn.Raise();
        Assert.Equal(new Vector2(4f, 4f), green.GetTextureScale(GreenLook.BaseMap));
        Assert.Equal(new Vector2(6f, 6f), green.GetTextureScale(GreenLook.DetailMap));
        events.BallIn.Raise(0);
        Assert.Equal(Vector2.One, green.GetTextureScale(GreenLook.BaseMap));
        Assert.Equal(Vector2.One, green.GetTextureScale(GreenLook.DetailMap));
        events.HoleIn.Raise();
        // Release restores the default scales even while the green is zoomed.
        look.Release();
        Assert.Equal(Vector2.One, green.GetTextureScale(GreenLook.BaseMap));
    }
}
