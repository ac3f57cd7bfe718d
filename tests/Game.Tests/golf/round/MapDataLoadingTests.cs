/*
 * Checks how map data is requested, shared, kept and released, without touching real resources.
 * The handler receives two delegates: one records each load with its callbacks, the other records
 * unloaded names. A test therefore decides when and how a load ends by calling the recorded
 * callback itself.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Rendering;
using Tessary.Resource;

namespace Tessary.Game.Tests.Golf.Round;

public sealed class MapDataLoadingTests
{
    private readonly List<(string Name, ResourceLoadSuccessCallback Ok, ResourceLoadFailureCallback Failed)> _loads = [];
    private readonly List<string> _unloaded = [];

    /// <summary>
    /// Nothing completes by itself here, so a request stays pending until the test calls Ok or
    /// Failed.
    /// </summary>
    private LoadMapDataLogicHandler Handler() => new((name, ok, failed) => _loads.Add((name, ok, failed)), _unloaded.Add);

    private static MiniMapInfo Map() => new(Texture.FromPixels("map", 1, 1, [0, 0, 0, 255]), false, new Vector2(100f, 200f), Vector3.Zero);

    [Fact]
    public void Two_requests_before_the_load_ends_start_one_load_and_are_answered_in_order_with_the_same_data_and_a_later_one_at_once()
    {
        var handler = Handler();
        var answers = new List<(int, MiniMapInfo?)>();
        handler.Load("hole2", m => answers.Add((1, m)));
        handler.Load("hole2", m => answers.Add((2, m)));
        var (name, ok, _) = Assert.Single(_loads);
        Assert.Equal("MiniMap/hole2.asset", name);
        Assert.Empty(answers);

        var map = Map();
        // One completion answers both waiting requests, in the order they were made, and stores
        // the map, so the third request is answered without a second load.
        ok(name, map, 0.1f);
        Assert.Equal([(1, map), (2, map)], answers);
        handler.Load("hole2", m => answers.Add((3, m)));
        Assert.Equal((3, map), answers[^1]);
        Assert.Single(_loads);
        Assert.True(handler.HasAsset(name));

        // Shutdown unloads by the full asset name, not by the map id, and forgets the entry.
        handler.Shutdown();
        Assert.Equal(["MiniMap/hole2.asset"], _unloaded);
        Assert.False(handler.HasAsset(name));
    }

    [Fact]
    public void A_failed_or_mistyped_load_answers_none_stores_nothing_and_a_later_request_tries_again()
    {
        var handler = Handler();
        var answers = new List<MiniMapInfo?>();
        handler.Load("hole3", answers.Add);
        _loads[0].Failed(_loads[0].Name, LoadResourceStatus.NotExist, "missing");
        Assert.Equal([null], answers);

        handler.Load("hole3", answers.Add);
        Assert.Equal(2, _loads.Count);
        // The load succeeds but delivers a string, which is treated like a failure: the answer is
        // null and nothing is stored.
        _loads[1].Ok(_loads[1].Name, "not a map", 0f);
        Assert.Equal([null, null], answers);
        Assert.False(handler.HasAsset("MiniMap/hole3.asset"));

        // The third load shows that the mistyped result did not leave the id marked as pending or
        // loaded.
        handler.Load("hole3", answers.Add);
        Assert.Equal(3, _loads.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_map_id_is_answered_with_none_at_once_and_loads_nothing(string? mapId)
    {
        var handler = Handler();
        var answered = false;
        handler.Load(mapId, m => answered = m is null);
        Assert.True(answered);
        Assert.Empty(_loads);
    }
}
