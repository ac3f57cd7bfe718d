/*
 * Checks how a quality level is written into a hole's landscape pack and its grass settings, and
 * when the same level is written again. Tests call OnInGameQualitySetup directly and read the
 * Applied counter, which rises only when a level is really applied. The pack is either fixed, as
 * Make supplies it, or fetched through a function so that the hole can change under the handler.
 * The last test goes through Init and the event channels instead.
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
    /// Returns the very pack and grass settings the handler writes to, so tests can read the
    /// results from them. The meshes differ by name, which lets a test tell which level picked
    /// which.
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
        // Shutdown forgets the level last applied, so the same level counts as new afterwards.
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
        // Level 2 goes first so that mesh, limit and instance count hold values that level 0 could
        // visibly overwrite.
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

    [Fact]
    public void In_the_game_the_level_goes_on_each_new_hole_and_again_when_its_grass_arrives()
    {
        // The lambda captures this variable, not its value, so assigning a new pack below is what
        // the handler sees as the next hole.
        LandscapeInfoPack? hole = new();
        var holeEvent = new EventChannel<int>("hole");
        var handler = new InGameQualityLogicHandler(new QualityManager(), new EventChannel<int>("q"), new EventChannel<int>("f"), () => hole)
        {
            HoleQualityEvent = holeEvent,
        };
        handler.OnInGameQualitySetup(0);
        Assert.Equal(1, handler.Applied);
        Assert.Equal(0, hole.AdditionalLightAmount);

        // The hole's grass arrives later in its loading: the same level is applied again, to the grass.
        var grass = new GrassSetting { IsActive = true };
        hole.GrassSetting = grass;
        handler.OnInGameQualitySetup(0);
        Assert.Equal(2, handler.Applied);
        Assert.False(grass.IsActive);
        handler.OnInGameQualitySetup(0);
        Assert.Equal(2, handler.Applied);

        // The next hole is another landscape.
        hole = new LandscapeInfoPack();
        handler.OnInGameQualitySetup(2);
        handler.OnInGameQualitySetup(2);
        Assert.Equal(3, handler.Applied);
        Assert.Equal(4, hole.AdditionalLightAmount);
        Assert.True(hole.Effects);
    }

    [Fact]
    public void Without_the_players_settings_row_the_handler_stays_deaf_to_the_hole_and_the_settings()
    {
        var settings = new EventChannel<int>("q");
        var holeEvent = new EventChannel<int>("hole");
        // The function answers a new pack at each call, so an event that got through would be
        // applied and counted rather than skipped as a repeat.
        var handler = new InGameQualityLogicHandler(new QualityManager(), settings, new EventChannel<int>("f"), () => new LandscapeInfoPack()) { HoleQualityEvent = holeEvent };
        handler.Init(CancellationToken.None);
        Assert.False(handler.IsRegistered);
        holeEvent.Raise(1);
        settings.Raise(1);
        Assert.Equal(0, handler.Applied);
        // Shutdown must also work on a handler that never registered.
        handler.Shutdown();
    }
}
