/*
 * Specifies ResourceManager's bookkeeping for assets and scenes: which request starts a load,
 * which ones wait for it, and what is held after a cancel, failure, unload or release. The asset
 * tests close the source's gate, issue overlapping requests for one key, then open it and compare
 * results. The scene tests preload a scene under its name and follow that name until the unload is
 * over. Start runs a call up to its first real wait, so a task that is complete right after Start
 * needed no frame.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary.Game.Tests.Resource;

public sealed class ResourceManagerTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public void Dispose() => _f.Dispose();

    private ResourceManager Rm => _f.Manager;

    [Fact]
    public void Two_requests_in_one_frame_cost_one_load_and_a_held_key_answers_at_once()
    {
        _f.Source.Close();
        var first = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        // The typed request joins the load begun by the untyped one, so both forms share one
        // record of what is loading.
        var second = _f.Start(() => Rm.LoadAssetAsync<Texture>("Grass", CancellationToken.None));
        _f.Frames(3);
        Assert.False(first.IsCompleted || second.IsCompleted);
        _f.Source.Open();
        var asset = _f.Finish(first);
        Assert.Same(asset, _f.Finish(second));
        Assert.Equal(1, _f.Source.PackRequests);

        var third = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        // No frame has been stepped since the request, so a held key must answer without waiting.
        Assert.True(third.IsCompletedSuccessfully);
        Assert.Same(asset, _f.Completed(third));
    }

    [Fact]
    public void A_cancelled_waiter_leaves_the_waiting_list_and_the_other_waiters_get_nothing()
    {
        _f.Source.Close();
        // The first request becomes the loader; the three that follow, for the same key, are its
        // waiters.
        var loader = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        using var untypedCts = new CancellationTokenSource();
        using var typedCts = new CancellationTokenSource();
        var untyped = _f.Start(() => Rm.LoadAssetAsync("Grass", untypedCts.Token));
        var typed = _f.Start(() => Rm.LoadAssetAsync<Texture>("Grass", typedCts.Token));
        var bystander = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        _f.Frames(2);

        untypedCts.Cancel();
        typedCts.Cancel();
        // The gate is still closed, so these three end because of the cancellations and not
        // because the asset arrived.
        _f.RunUntil(() => untyped.IsCompleted && typed.IsCompleted && bystander.IsCompleted);
        Assert.True(untyped.IsCanceled);
        // The two forms differ: a cancelled untyped wait ends as cancelled, a typed one returns
        // null. The bystander, whose token was never cancelled, gets null too.
        Assert.Null(_f.Completed(typed));
        Assert.Null(_f.Completed(bystander));
        Assert.False(loader.IsCompleted);

        // The key is no longer marked, so a new request starts a second load of its own.
        var again = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        _f.Source.Open();
        // Two loads ran, yet both callers must end up with the same asset object.
        Assert.Same(_f.Finish(loader), _f.Finish(again));
    }

    [Fact]
    public void A_key_unloaded_during_its_load_and_asked_again_gets_the_held_asset_and_nothing_leaks()
    {
        _f.Source.Close();
        var first = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        _f.Frames(2);
        // Unloading in mid-load takes the key's mark away, so the next request does not join the
        // first load.
        _f.Driver.Engine.Run(() => Rm.UnloadAsset("Grass"));
        var second = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        _f.Source.Open();
        var a = _f.Finish(first);
        var b = _f.Finish(second);
        Assert.Same(a, b);
        Assert.True(Rm.CheckAssetExist("Grass"));

        Rm.UnloadAsset("Grass");
        // One unload must kill the asset. Had both loads kept a handle, it would still be alive
        // here.
        Assert.False(Asset.IsAlive(a));
    }

    [Fact]
    public void A_cancelled_loader_releases_what_it_loaded_and_its_waiters_get_nothing()
    {
        _f.Source.Close();
        using var cts = new CancellationTokenSource();
        var loader = _f.Start(() => Rm.LoadAssetAsync("Grass", cts.Token));
        var waiter = _f.Start(() => Rm.LoadAssetAsync("Grass", CancellationToken.None));
        _f.Frames(2);
        cts.Cancel();
        _f.Frames(3);
        // The cancelled loader stays open until its load ends, because it can release the asset
        // only then.
        Assert.False(loader.IsCompleted);
        _f.Source.Open();
        _f.RunUntil(() => loader.IsCompleted && waiter.IsCompleted);
        Assert.True(loader.IsCanceled);
        // The waiter did not cancel, but its loader has nothing to hand over, so it gets null and
        // no exception.
        Assert.Null(_f.Completed(waiter));
        Assert.False(Rm.CheckAssetExist("Grass"));
    }

    [Fact]
    public void Batches_run_in_order_an_empty_one_at_once_and_a_failure_ends_the_batch()
    {
        var empty = _f.Start(() => Rm.LoadAssetsAsync(CancellationToken.None));
        Assert.True(empty.IsCompletedSuccessfully);
        Assert.Empty(_f.Completed(empty));

        var both = _f.Finish(_f.Start(() => Rm.LoadAssetsAsync(CancellationToken.None, "Icons.spriteatlas", "Grass")));
        // Results stand in the order of the requested keys: atlas first, texture second.
        Assert.IsType<SpriteAtlas>(both[0]);
        Assert.IsType<Texture>(both[1]);

        // Drops what the first batch loaded, so the checks below show what the failing batch
        // itself reached.
        Rm.ReleaseAllAsset(true);
        var failing = _f.Start(() => Rm.LoadAssetsAsync(CancellationToken.None, "Grass", "Missing", "Icons.spriteatlas"));
        _f.RunUntil(() => failing.IsCompleted);
        Assert.IsType<InvalidContentKeyException>(failing.Exception!.InnerException);
        // Grass came before the failing key and stays held; the atlas came after it and was never
        // loaded.
        Assert.True(Rm.CheckAssetExist("Grass"));
        Assert.False(Rm.CheckAssetExist("Icons.spriteatlas"));

        // A failed key is not left marked: the next request loads again without waiting.
        var retry = _f.Start(() => Rm.LoadAssetAsync("Missing", CancellationToken.None));
        // Were the key still marked as loading, this request would wait for a load that is over
        // and the poll would time out.
        _f.RunUntil(() => retry.IsCompleted);
        Assert.True(retry.IsFaulted);
    }

    [Fact]
    public void Callback_loads_report_the_asset_or_not_found_and_release_gives_everything_back()
    {
        var results = new List<string>();
        _f.Driver.Engine.Run(() =>
        {
            // Either callback may be null; here each call supplies just the one under test. The 2
            // expected in the result is the width of the fixture's grass image.
            Rm.LoadAsset("Grass", (name, asset, _) => results.Add($"ok {name} {((Texture)asset).Width}"), null);
            Rm.LoadAsset("Missing", null, (name, status, message) => results.Add($"fail {name} {status} {message}"));
        });
        _f.RunUntil(() => results.Count == 1 && Rm.CheckAssetExist("Grass"));
        // Extra frames give an unwanted failure callback time to show up.
        _f.Frames(5);
        // The missing key fails in the content system: that error reaches neither callback.
        Assert.Equal(["ok Grass 2"], results);

        // Completed demands a finished task, which holds here because Grass is already loaded.
        var texture = _f.Completed(Rm.LoadAssetAsync("Grass", CancellationToken.None));
        // An ignored key survives ReleaseAllAsset even with true, but not Release, which also
        // returns the manager to its uninitialised state.
        Rm.AddAssetIgnore("Grass");
        Rm.ReleaseAllAsset(true);
        Assert.True(Rm.CheckAssetExist("Grass"));
        Rm.Release();
        Assert.False(Rm.CheckAssetExist("Grass"));
        Assert.False(Asset.IsAlive(texture));
        Assert.False(Rm.IsInitialized);
    }

    [Fact]
    public void Scenes_preload_once_report_what_was_not_preloaded_and_stay_loaded_after_release()
    {
        var scene = _f.Finish(_f.Start(() => Rm.LoadSceneAsync("Lobby", LoadSceneMode.Additive, null, CancellationToken.None)));
        Assert.True(scene.Scene!.IsLoaded);
        var again = _f.Finish(_f.Start(() => Rm.LoadSceneAsync("Lobby", LoadSceneMode.Additive, null, CancellationToken.None)));
        Assert.Same(scene.Scene, again.Scene);
        // The count covers Lobby and one other scene, so a third would mean that Lobby had been
        // loaded twice.
        Assert.Equal(2, _f.Driver.Engine.Scenes.SceneCount);

        string? reported = null;
        // LoadScene does not load anything itself: for a name that was not preloaded it returns an
        // empty instance and reports through the callback.
        var missing = Rm.LoadScene("Course", (name, status, message) => reported = $"{name} {status} {message}");
        Assert.True(missing.IsEmpty);
        Assert.Equal("Course NotExist Course do not seem to be preloaded. Please call PreloadSceneAsync first.", reported);
        Assert.True(_f.Start(() => Rm.UnLoadSceneAsync("Course", CancellationToken.None)).IsCompletedSuccessfully);

        Rm.Release();
        Assert.False(Rm.CheckSceneAsyncHandleExist("Lobby"));
        // Release forgets the scene's name and handle but leaves the scene running.
        Assert.True(scene.Scene.IsLoaded);
    }

    [Fact]
    public void A_preloaded_scene_unloads_by_name()
    {
        _f.Finish(_f.Start(() => Rm.PreloadSceneAsync("Lobby", LoadSceneMode.Additive, CancellationToken.None)));
        var scene = Rm.LoadScene("Lobby", null).Scene!;
        _f.Finish(_f.Start(() => Rm.UnLoadSceneAsync("Lobby", CancellationToken.None)));
        Assert.False(scene.IsLoaded);
        Assert.False(Rm.CheckSceneAsyncHandleExist("Lobby"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unloading_scene_keeps_its_name_until_it_is_gone_even_when_the_caller_stops_waiting(bool cancelled)
    {
        _f.Finish(_f.Start(() => Rm.PreloadSceneAsync("Lobby", LoadSceneMode.Additive, CancellationToken.None)));
        var scene = Rm.LoadScene("Lobby", null).Scene!;
        using var cts = new CancellationTokenSource();
        if (cancelled)
        {
            cts.Cancel();
        }

        var unload = _f.Start(() => Rm.UnLoadSceneAsync("Lobby", cts.Token));
        // Checked before any frame is stepped: the unload has begun, but both the scene and its
        // name are still there.
        Assert.True(scene.IsLoaded);
        Assert.True(Rm.CheckSceneAsyncHandleExist("Lobby"));
        // A second call meanwhile waits for the same unload.
        var second = _f.Start(() => Rm.UnLoadSceneAsync("Lobby", CancellationToken.None));

        // In the cancelled row the first task can end before the scene is gone, so the scene is
        // waited for as well.
        _f.RunUntil(() => unload.IsCompleted && second.IsCompleted && !scene.IsLoaded);
        Assert.Equal(cancelled, unload.IsCanceled);
        Assert.True(second.IsCompletedSuccessfully);
        // The name may go a little later than the scene, hence a wait and not a direct assertion.
        _f.RunUntil(() => !Rm.CheckSceneAsyncHandleExist("Lobby"));
        Assert.True(Rm.LoadScene("Lobby", null).IsEmpty);
    }

    [Fact]
    public void A_cancelled_release_of_all_scenes_keeps_only_the_scenes_it_did_not_reach()
    {
        // The fixture registers just Lobby, so the second scene is added here.
        _f.Content.RegisterScene("Course", _ => { });
        _f.Finish(_f.Start(() => Rm.PreloadSceneAsync("Lobby", LoadSceneMode.Additive, CancellationToken.None)));
        _f.Finish(_f.Start(() => Rm.PreloadSceneAsync("Course", LoadSceneMode.Additive, CancellationToken.None)));
        var lobby = Rm.LoadScene("Lobby", null).Scene!;

        using var cts = new CancellationTokenSource();
        cts.Cancel();
        // Lobby was preloaded first and is the scene the release reaches: its unload runs to the
        // end despite the cancelled token, while Course is left alone.
        var release = _f.Start(() => Rm.ReleaseAllScene(cts.Token));
        _f.RunUntil(() => release.IsCompleted && !lobby.IsLoaded);
        // Leaves time for the name to be removed after the scene has gone.
        _f.Frames(2);
        Assert.True(release.IsCanceled);

        Assert.False(Rm.CheckSceneAsyncHandleExist("Lobby"));
        Assert.True(Rm.LoadScene("Lobby", null).IsEmpty);
        Assert.True(Rm.LoadScene("Course", null).Scene!.IsLoaded);
        // The scene left over is still tracked, so a second release without cancellation can
        // finish the job.
        _f.Finish(_f.Start(() => Rm.ReleaseAllScene(CancellationToken.None)));
        Assert.False(Rm.CheckSceneAsyncHandleExist("Course"));
    }
}
