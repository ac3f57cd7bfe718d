/*
 * Applies in-game quality levels by calling the handler directly and reads the effect from the
 * grass settings, the landscape pack and the main light. Make wires these to one handler, whose
 * event channels are never raised here. The Applied counter tells a real application from a
 * skipped repeat.
 */
using Tessary.Golf.Landscape;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Golf.Landscape;

public sealed class InGameQualityLogicHandlerTests
{
    /// <summary>
    /// Returns the pack and grass given to the handler, so its writes are visible to the test.
    /// </summary>
    private static (InGameQualityLogicHandler Handler, LandscapeInfoPack Pack, GrassSetting Grass) Make()
    {
        var grass = new GrassSetting();
        var pack = new LandscapeInfoPack { GrassSetting = grass };
        var handler = new InGameQualityLogicHandler(new QualityManager(), new EventChannel<int>("q"), new EventChannel<int>("f"), pack)
        {
            GrassLODs = [new Mesh("lod0", [], [], [], []), new Mesh("lod1", [], [], [], []), new Mesh("lod2", [], [], [], [])],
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
        // Shutdown makes the handler forget its level, so the same level 1 is applied again and
        // the count goes from 1 to 2.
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
        // Level 2 comes first to leave known values: limit 60, count 2 and soft shadows. Level 0
        // then changes only the shadows among these.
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

}
