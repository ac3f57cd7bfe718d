/*
 * Tests the component that brings all managers up in sequence, drives them each frame and releases
 * them when it is destroyed. CreateRoot attaches a ManagerRoot whose managers are all fakes from
 * one RecordingManagers, so order is checked by comparing a single log. FrameDriver advances the
 * frames by hand, and RunUntil waits for the static IsInitialized flag. Because that flag and the
 * fatal error notice are static, state is reset before and after each test.
 */
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Game.Tests.Core;

[Collection(StartupStateCollection.Name)]
public sealed class ManagerRootTests : IDisposable
{
    private readonly FrameDriver _driver = new(fixedDeltaTime: 1.0 / 60.0);

    /// <summary>
    /// ManagerRoot.IsInitialized stays set after a root is destroyed, so a flag left by an earlier
    /// test would make RunUntil return at once.
    /// </summary>
    public ManagerRootTests() => StartupStateCollection.ResetAll();

    public void Dispose()
    {
        _driver.Dispose();
        StartupStateCollection.ResetAll();
    }

    /// <summary>
    /// The setup callback changes the fakes before the root exists, so holds and failures are in
    /// place when start-up begins.
    /// </summary>
    private (ManagerRoot Root, RecordingManagers Managers) CreateRoot(Action<RecordingManagers>? setup = null)
    {
        var managers = new RecordingManagers();
        setup?.Invoke(managers);
        // Assigned inside the lambda, which the compiler cannot follow, hence the null-forgiving
        // start value.
        ManagerRoot root = null!;
        _driver.Invoke(() => root = new SceneObject("ManagerRoot", _driver.Engine).AddComponent<ManagerRoot>(managers.Configure));
        return (root, managers);
    }

    [Fact]
    public void Brings_the_managers_up_in_order_then_drives_them_each_frame()
    {
        var (_, m) = CreateRoot();
        _driver.RunUntil(() => ManagerRoot.IsInitialized);
        // The entry "quality.init roots set" also shows that the shop had its root object before
        // quality was initialised.
        string[] order =
        [
            "resources.init", "ui.init", "gamedata.init", "timezones.init", "network.init", "network.helper",
            "handlers.init", "localization.init", "back.init", "quality.init roots set", "seed", "bulletins.init",
        ];
        Assert.Equal(order, m.Log.Take(order.Length));
        Assert.Equal("ProductionTw", AttributionEvent.ServerID);
        // Equals the millisecond part of the fake client clock.
        Assert.Equal(321, m.Seed);
        Assert.NotNull(m.Shop.Root);
        Assert.Same(m.Shop.Root, m.Gacha.Root);

        m.Log.Clear();
        _driver.Step();
        Assert.Equal(["handlers.fixed", "handlers.update", "ui.update", "back.update", "handlers.late"], m.Log);
    }

    [Fact]
    public void The_form_loader_loads_and_unloads_through_the_resource_manager()
    {
        var (_, m) = CreateRoot();
        _driver.RunUntil(() => ManagerRoot.IsInitialized);
        m.Loader!.Load("UIMail", new Tessary.Core.UI.UIFormLoader.CacheData { AssetName = "UIMail" });
        m.Loader.Unload("UIMail");
        // Compares the last two entries only, since the start-up lines come before them.
        Assert.Equal(["load UIMail", "unload UIMail"], m.Log[^2..]);
    }

    [Fact]
    public void Nothing_per_frame_runs_before_the_sequence_has_finished()
    {
        // The network fake logs its initialisation but keeps reporting itself as not initialised,
        // so the sequence waits at that point.
        var (_, m) = CreateRoot(x => x.HoldNetwork = true);
        _driver.Step(30);
        Assert.False(ManagerRoot.IsInitialized);
        Assert.DoesNotContain(m.Log, l => l.EndsWith(".update", StringComparison.Ordinal) || l.EndsWith(".fixed", StringComparison.Ordinal) || l.EndsWith(".late", StringComparison.Ordinal));
        // The error helper is assigned before the wait for the network, so it is the last entry
        // while the hold lasts.
        Assert.Equal("network.helper", m.Log[^1]);

        m.ReleaseNetworkHold();
        _driver.RunUntil(() => ManagerRoot.IsInitialized);
        _driver.Step();
        Assert.Contains("handlers.update", m.Log);
    }

    [Fact]
    public void A_second_root_initialises_drives_and_releases_nothing()
    {
        var (_, first) = CreateRoot();
        _driver.RunUntil(() => ManagerRoot.IsInitialized);
        var (second, secondManagers) = CreateRoot();
        _driver.Step(3);
        _driver.Invoke(second.SceneObject.Destroy);
        _driver.Step();
        // The second root leaves its own fakes untouched, both at start and on destruction.
        Assert.Empty(secondManagers.Log);
        Assert.Null(second.Startup);
        // Three frames plus one after the destruction make four updates: the first root was driven
        // once per frame and outlived the second.
        Assert.Equal(4, first.Log.Count(l => l == "handlers.update"));
    }

    [Fact]
    public void Destruction_releases_network_first_and_back_key_last_and_the_flag_stays_set()
    {
        var (root, m) = CreateRoot();
        _driver.RunUntil(() => ManagerRoot.IsInitialized);
        m.Log.Clear();
        _driver.Invoke(root.SceneObject.Destroy);
        _driver.Step();
        Assert.Equal(
            ["network.release", "handlers.release", "gamedata.release", "ui.release", "resources.release", "quality.release", "back.release"],
            m.Log.Where(l => l.EndsWith(".release", StringComparison.Ordinal)));
        Assert.True(ManagerRoot.IsInitialized);
    }

    [Fact]
    public void A_failing_step_ends_the_sequence_and_is_reported_as_fatal()
    {
        var (root, m) = CreateRoot(x => x.FailGameData = new InvalidOperationException("database locked"));
        _driver.Step(10);
        Assert.False(ManagerRoot.IsInitialized);
        // The fake logs before it returns the failed task, and no later step such as the time
        // zones is reached.
        Assert.Equal("gamedata.init", m.Log[^1]);
        Assert.True(root.Startup.IsCompleted);
        var error = FatalErrorNotice.Current;
        Assert.NotNull(error);
        Assert.Contains("database locked", error.DisplayText, StringComparison.Ordinal);
    }

    [Fact]
    public void Destroying_the_root_during_start_up_ends_it_silently()
    {
        var (root, m) = CreateRoot(x => x.HoldNetwork = true);
        _driver.Step(5);
        _driver.Invoke(root.SceneObject.Destroy);
        _driver.Step(3);
        Assert.True(root.Startup.IsCompleted);
        Assert.Null(FatalErrorNotice.Current);
        Assert.False(ManagerRoot.IsInitialized);
        // The network is released although it had not yet reported itself as initialised.
        Assert.Contains("network.release", m.Log);
    }
}
