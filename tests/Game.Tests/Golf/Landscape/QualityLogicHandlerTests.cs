/*
 * Applies quality levels through the handler that serves both a stage and the lobby, calling its
 * setup methods directly. The in-game tests read grass, lights and the Applied counter, while the
 * lobby test captures the render scale through a callback. Make builds the handler with its shared
 * pack and grass settings.
 */
using Tessary.Golf.Landscape;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class QualityLogicHandlerTests
{
    /// <summary>
    /// Pass a one-element array to receive the last render scale in its slot 0; without it the
    /// scale is dropped.
    /// </summary>
    private static (QualityLogicHandler Handler, LandscapeInfoPack Pack, GrassSetting Grass) Make(float[]? scales = null)
    {
        var grass = new GrassSetting();
        var pack = new LandscapeInfoPack { GrassSetting = grass };
        var handler = new QualityLogicHandler(new QualityManager(), new EventChannel<int>("q"), new EventChannel<int>("f"), pack)
        {
            GrassLODs = [new Mesh("lod0", [], [], [], []), new Mesh("lod1", [], [], [], []), new Mesh("lod2", [], [], [], [])],
            ApplyRenderScale = s =>
            {
                if (scales is not null)
                {
                    scales[0] = s;
                }
            },
        };
        return (handler, pack, grass);
    }

    [Fact]
    public void The_same_level_twice_applies_once_and_again_after_shutdown()
    {
        var (handler, pack, grass) = Make();
        handler.OnInGameQualitySetup(1);
        Assert.Equal(1, handler.Applied);
        Assert.True(grass.IsActive);
        Assert.Equal("lod1", grass.DefaultInstanceGrassMesh!.Name);
        Assert.Equal(40f, grass.LimitDrawDistance);
        Assert.Equal(1, pack.AdditionalLightAmount);
        handler.OnInGameQualitySetup(1);
        Assert.Equal(1, handler.Applied);
        // After a shutdown the remembered level no longer blocks a repeat, so level 1 counts as a
        // second application.
        handler.Shutdown();
        handler.OnInGameQualitySetup(1);
        Assert.Equal(2, handler.Applied);
    }

    [Fact]
    public void Grass_off_leaves_amount_mesh_and_limit_as_they_were_and_turns_the_sun_shadows_off()
    {
        using var driver = new FrameDriver();
        var (handler, pack, grass) = Make();
        pack.MainLight = new SceneObject("sun", driver.Engine).AddComponent<Light>();
        // Level 2 sets the values that level 0 must leave alone. The limit stays 60, not the 40 of
        // level 1, and the mesh stays the same object.
        handler.OnInGameQualitySetup(2);
        Assert.Equal(LightShadows.Soft, pack.MainLight.Shadows);
        var mesh = grass.DefaultInstanceGrassMesh;
        handler.OnInGameQualitySetup(0);
        Assert.False(grass.IsActive);
        Assert.Same(mesh, grass.DefaultInstanceGrassMesh);
        Assert.Equal(60f, grass.LimitDrawDistance);
        Assert.Equal(2, grass.InstanceCount);
        Assert.Equal(LightShadows.None, pack.MainLight.Shadows);
        Assert.False(pack.Effects);
    }

    /// <summary>
    /// Level 9 gives the same 0.98 as level 2, so a level that is too high is accepted and not an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(0, 0.68f)]
    [InlineData(2, 0.98f)]
    [InlineData(9, 0.98f)]
    public void The_lobby_applies_the_render_scale_a_little_under_the_level_and_never_below_sixty_percent(int level, float scale)
    {
        var scales = new float[1];
        var (handler, _, _) = Make(scales);
        handler.OnLobbyQualitySetup(level);
        // Compared to four decimals, because the scale is a computed float.
        Assert.Equal(scale, scales[0], 4);
        // A configured 0.5 is raised to the floor of 0.6.
        Assert.Equal(0.6f, new QualityConfig { RenderScale = 0.5f }.GetPlatformRenderScele());
    }
}
