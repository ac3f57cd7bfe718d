/*
 * Checks how an environment record is turned into render state: camera cull distances, ambient
 * light, fog, the sun and the number of active lights. LandscapeEnvironment.Apply writes to the
 * world and an optional sun, and the tests read back the camera, the light or world.Settings.
 * Smaller rules, such as the effective ambient mode, are tested on the static helpers alone. One
 * further test covers what LandscapeInfoPack drops and keeps on a reset.
 */
using Tessary.Golf.Landscape;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class LandscapeEnvironmentTests
{
    [Fact]
    public void Custom_culling_off_leaves_every_camera_distance_as_it_was()
    {
        using var driver = new FrameDriver();
        var camera = new SceneObject("cam", driver.Engine).AddComponent<Tessary.Platform.Rendering.Camera>();
        var own = new float[32];
        own[3] = 42f;
        camera.LayerCullDistances = own;
        LandscapeEnvironment.Apply(new EnvironmentSettings { UseCustomCulling = false }, RenderWorld.Of(driver.Engine), null);
        // The same array object must still be there, so the distances were neither replaced nor
        // copied. CullingTable answers null when there is no custom table to set.
        Assert.Same(own, camera.LayerCullDistances);
        Assert.Null(LandscapeEnvironment.CullingTable(new EnvironmentSettings()));
    }

    [Fact]
    public void A_later_culling_set_wins_on_the_layers_it_shares_and_the_rest_keep_the_default()
    {
        using var driver = new FrameDriver();
        var camera = new SceneObject("cam", driver.Engine).AddComponent<Tessary.Platform.Rendering.Camera>();
        // Masks hold one bit per layer. The first set gives layers 2 and 5 a distance of 100, then
        // the second gives layer 5 300, so order decides the shared layer. Layers in neither set
        // get 800.
        var env = new EnvironmentSettings
        {
            UseCustomCulling = true,
            OverrideDefaultCullingDistance = 800f,
            CameraCullingDistances = [new((1 << 2) | (1 << 5), 100f), new(1 << 5, 300f)],
        };
        // Apply is given no camera; it reaches the one created above through the engine's render
        // world, so the camera must exist first.
        LandscapeEnvironment.Apply(env, RenderWorld.Of(driver.Engine), null);
        var table = camera.LayerCullDistances!;
        Assert.Equal(32, table.Length);
        Assert.Equal(100f, table[2]);
        Assert.Equal(300f, table[5]);
        Assert.Equal(800f, table[0]);
        Assert.Equal(800f, table[31]);
        Assert.True(camera.IsCulledByDistance(5, 301f));
        Assert.False(camera.IsCulledByDistance(5, 299f));
    }

    /// <summary>
    /// The value 7 is no named mode and stands for bad data in a record. It must fall back like
    /// Flat does, not throw.
    /// </summary>
    [Theory]
    [InlineData(AmbientMode.Skybox, AmbientMode.Skybox)]
    [InlineData(AmbientMode.Trilight, AmbientMode.Trilight)]
    [InlineData(AmbientMode.Flat, AmbientMode.Skybox)]
    [InlineData((AmbientMode)7, AmbientMode.Skybox)]
    public void Any_ambient_mode_but_three_colours_falls_back_to_the_sky_box(AmbientMode mode, AmbientMode used) =>
        Assert.Equal(used, LandscapeEnvironment.EffectiveMode(mode));

    [Fact]
    public void The_flat_mode_uses_the_record_intensity_and_the_three_colour_mode_ignores_it()
    {
        var dim = LandscapeEnvironment.AmbientOf(new EnvironmentSettings { Mode = AmbientMode.Flat, AmbientLightIntensity = 0.5f });
        var bright = LandscapeEnvironment.AmbientOf(new EnvironmentSettings { Mode = AmbientMode.Flat, AmbientLightIntensity = 1f });
        // Twice the intensity gives twice the green, so intensity is a plain factor. In the three
        // colour mode below, 0.1 and 2 give equal results.
        Assert.Equal(dim.G * 2f, bright.G, 4);
        var a = LandscapeEnvironment.AmbientOf(new EnvironmentSettings { Mode = AmbientMode.Trilight, AmbientLightIntensity = 0.1f });
        var b = LandscapeEnvironment.AmbientOf(new EnvironmentSettings { Mode = AmbientMode.Trilight, AmbientLightIntensity = 2f });
        Assert.Equal(a, b);
    }

    /// <summary>
    /// Only an amount of 1 switches the other lights off. Both 0 and 2 leave them as they were.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void One_additional_light_keeps_only_the_scenes_main_light_and_the_default_leaves_them_as_authored(int amount, bool othersOn)
    {
        using var driver = new FrameDriver();
        var lights = new[] { "sun", "lamp", "spot" }.Select(n => new SceneObject(n, driver.Engine).AddComponent<Light>()).ToArray();
        // The main light is also in the list, so it has to be recognised and spared. The others
        // are turned off through their scene objects, which is why ActiveSelf is what gets
        // checked.
        LandscapeEnvironment.ApplyLightBudget(lights[0], lights, amount);
        Assert.True(lights[0].SceneObject.ActiveSelf);
        Assert.All(lights[1..], l => Assert.Equal(othersOn, l.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Resetting_the_info_pack_lets_go_of_the_courses_scene_references_and_keeps_the_rest()
    {
        using var driver = new FrameDriver();
        var grass = new GrassSetting();
        var pack = new LandscapeInfoPack { MainLight = null, GrassSetting = grass, AdditionalLightAmount = 1, LayerMask = 5, Director = new NoDirector() };
        pack.EventObjects.Add(new SceneObject("tree", driver.Engine).AddComponent<SemiTransparentObject>());
        pack.ResetValues();
        // The amount goes from 1 back to its default of 2, while the director and the event
        // objects are let go.
        Assert.Equal((null, 0, 2), (pack.Director, pack.EventObjects.Count, pack.AdditionalLightAmount));
        Assert.Equal((grass, 5), (pack.GrassSetting, pack.LayerMask));
    }

    /// <summary>
    /// Does nothing; the reset test needs only a director that is not null, to see it cleared.
    /// </summary>
    private sealed class NoDirector : ILandscapeDirector
    {
        public bool HasTimeline => false;

        public double Time => 0;

        public double Duration => 0;

        public void Play()
        {
        }

        public void Stop()
        {
        }
    }

    [Fact]
    public void Fog_and_sun_come_from_the_record()
    {
        using var driver = new FrameDriver();
        var world = RenderWorld.Of(driver.Engine);
        var sun = new SceneObject("sun", driver.Engine).AddComponent<Light>();
        var env = new EnvironmentSettings { IsFog = true, FogEndDistance = 1000f, FogColor = Color.FromHex("#FF0000"), Intensity = 0.4f };
        LandscapeEnvironment.Apply(env, world, sun);
        Assert.True(world.Settings.FogDensity > 0f);
        Assert.Equal(Color.FromHex("#FF0000"), world.Settings.FogColor);
        Assert.Equal(0.4f, sun.Intensity);
        Assert.Equal(env.LightRotation, sun.Transform.Rotation);
        // The copy differs in the fog switch alone. Fog at 5000 must then be 0, although that is
        // far past the end distance of 1000.
        LandscapeEnvironment.Apply(env with { IsFog = false }, world, sun);
        Assert.False(world.Settings.Fog);
        Assert.Equal(0f, world.Settings.FogAt(5000f));
    }

    /// <summary>
    /// Linear fog runs from 0 at 200 to 1 at 1000. The exponential modes reach 0.9 at the end
    /// distance and ignore the start: with exponent ln 10 = 2.303 at 1000, the plain mode has 0.461
    /// at 200, and 1 - e^-0.461 = 0.37. The squared mode scales by 0.2 squared, giving 0.092 and so
    /// 0.09.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 0f, 1f)]
    [InlineData(FogMode.Exponential, 0.37f, 0.9f)]
    [InlineData(FogMode.ExponentialSquared, 0.09f, 0.9f)]
    public void Each_fog_mode_thickens_from_the_start_to_the_end_distance(FogMode mode, float atStart, float atEnd)
    {
        using var driver = new FrameDriver();
        var world = RenderWorld.Of(driver.Engine);
        LandscapeEnvironment.Apply(new EnvironmentSettings { FogMode = mode, FogStartDistance = 200f, FogEndDistance = 1000f }, world, null);

        Assert.Equal(atStart, world.Settings.FogAt(200f), 2);
        Assert.Equal(atEnd, world.Settings.FogAt(1000f), 2);
        Assert.True(world.Settings.FogAt(600f) > world.Settings.FogAt(300f));
    }

    [Fact]
    public void Three_colour_ambient_lights_from_the_sky_above_the_equator_beside_and_the_ground_below()
    {
        using var driver = new FrameDriver();
        var world = RenderWorld.Of(driver.Engine);
        // Pure blue, green and red have no channel in common, so a blend or a mix-up of directions
        // would show at once.
        var env = new EnvironmentSettings { Mode = AmbientMode.Trilight, SkyColor = Color.FromHex("#0000FF"), EquatorColor = Color.FromHex("#00FF00"), GroundColor = Color.FromHex("#FF0000") };
        LandscapeEnvironment.Apply(env, world, null);

        Assert.Equal(env.SkyColor, world.Settings.AmbientAt(System.Numerics.Vector3.UnitY));
        Assert.Equal(env.EquatorColor, world.Settings.AmbientAt(System.Numerics.Vector3.UnitX));
        Assert.Equal(env.GroundColor, world.Settings.AmbientAt(-System.Numerics.Vector3.UnitY));

        // With the sky box mode the direction no longer matters: up and down both give the single
        // ambient colour.
        LandscapeEnvironment.Apply(env with { Mode = AmbientMode.Skybox }, world, null);
        Assert.Equal(world.Settings.AmbientColor, world.Settings.AmbientAt(System.Numerics.Vector3.UnitY));
        Assert.Equal(world.Settings.AmbientColor, world.Settings.AmbientAt(-System.Numerics.Vector3.UnitY));
    }
}
