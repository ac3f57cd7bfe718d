/*
 * Pins down how WithCancellationSafe settles a load once the caller's token is cancelled: whether
 * the task ends cancelled or faulted, and who holds the handle afterwards. The loads start inside
 * the fixture's frame loop, which runs the lambda before Start returns, so a handle assigned there
 * can be inspected from the test body. Frames are then stepped until the task ends. Closing the
 * source's gate keeps a load pending for as long as a test needs.
 */
using Tessary.Platform.Content;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Resource;

namespace Tessary.Game.Tests.Resource;

public sealed class AssetOperationExtensionsTests : IDisposable
{
    private readonly ResourceFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_caller_sees_the_cancellation_only_after_the_load_ended_and_was_released(bool cancelledBeforeTheCall)
    {
        _f.Source.Close();
        using var cts = new CancellationTokenSource();
        if (cancelledBeforeTheCall)
        {
            cts.Cancel();
        }
        AsyncOperationHandle<Texture> handle = default;
        var task = _f.Start(() =>
        {
            handle = _f.Content.LoadAssetAsync<Texture>("Grass");
            return handle.WithCancellationSafe(cts.Token);
        });
        // In the true row the token is already cancelled and this call changes nothing; in the
        // false row it cancels a load that is under way.
        cts.Cancel();
        // The closed gate keeps the load pending, so a task still open after three frames shows
        // that cancelling alone does not end it.
        _f.Frames(3);
        Assert.False(task.IsCompleted);

        _f.Source.Open();
        _f.RunUntil(() => task.IsCompleted);
        Assert.True(task.IsCanceled);
        Assert.False(handle.IsValid());
        // The exception must carry the caller's own token, because callers compare it to tell
        // their cancellation from another.
        Assert.Equal(cts.Token, Assert.ThrowsAny<OperationCanceledException>(() => _f.Completed(task)).CancellationToken);
    }

    [Fact]
    public void A_failure_beats_a_cancellation_and_nothing_is_released()
    {
        using var cts = new CancellationTokenSource();
        AsyncOperationHandle<Texture> handle = default;
        var task = _f.Start(() =>
        {
            handle = _f.Content.LoadAssetAsync<Texture>("Missing");
            cts.Cancel();
            return handle.WithCancellationSafe(cts.Token);
        });
        _f.RunUntil(() => task.IsCompleted);
        Assert.IsType<InvalidContentKeyException>(task.Exception!.InnerException);
        // A failed load leaves the handle valid, so its status can still be read after the task
        // has faulted.
        Assert.True(handle.IsValid());
        Assert.Equal(AsyncOperationStatus.Failed, handle.Status);
    }

    [Fact]
    public void Without_cancellation_the_result_comes_back_and_the_handle_stays_held()
    {
        AsyncOperationHandle<Texture> handle = default;
        var texture = _f.Finish(_f.Start(() =>
        {
            handle = _f.Content.LoadAssetAsync<Texture>("Grass");
            return handle.WithCancellationSafe(CancellationToken.None);
        }));
        Assert.True(handle.IsValid());
        Assert.True(Asset.IsAlive(texture));
        // Success leaves the handle with the caller, who must release it.
        handle.Release();
    }

    [Fact]
    public void A_cancelled_scene_load_unloads_the_scene_before_reporting()
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        var task = _f.Start(() => _f.Content.LoadSceneAsync("Lobby", LoadSceneMode.Additive).WithCancellationSafe(cts.Token));
        _f.RunUntil(() => task.IsCompleted);
        Assert.True(task.IsCanceled);
        Assert.Null(_f.Driver.Engine.Scenes.GetSceneByName("Lobby"));
    }

    [Fact]
    public void The_plain_form_releases_a_download_whose_caller_was_cancelled()
    {
        using var cts = new CancellationTokenSource();
        AsyncOperationHandle handle = default;
        var task = _f.Start(() =>
        {
            handle = _f.Content.DownloadDependenciesAsync("remote");
            cts.Cancel();
            return handle.WithCancellationSafe(cts.Token);
        });
        _f.RunUntil(() => task.IsCompleted);
        Assert.True(task.IsCanceled);
        Assert.False(handle.IsValid());
        // Releasing the handle does not undo the download: the pack stays on disk.
        Assert.True(File.Exists(Path.Combine(_f.DataPath, "packs", "art.pack")));
    }
}
