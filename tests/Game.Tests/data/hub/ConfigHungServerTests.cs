/*
 * Runs a configuration download against a loopback listener that takes connections but sends no
 * reply, to check that the client's time-out ends the wait and that the error window's retry
 * starts a second pass. HoldAsync accepts in the background and parks the sockets in _held, which
 * it shares with Dispose under a lock. The long test wires a hub, a ConfigModel and a recording
 * storage into DownloadConfigLogic, then steps the FrameDriver until a pass ends; the window's
 * button callbacks run through that same driver.
 */
using System.Net;
using System.Net.Sockets;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Services;
using Tessary.Platform.Storage;
using Tessary.Tests.Shared;

namespace Tessary.Tests.Data.Hub;

/// <summary>A configuration bucket that accepts connections and never answers.</summary>
[Collection(ConfigDownloadCollection.Name)]
public sealed class ConfigHungServerTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so the real number can be read from LocalEndpoint
    /// after Start has bound the socket.
    /// </summary>
    private readonly TcpListener _hung = new(IPAddress.Loopback, 0);
    private readonly List<Socket> _held = [];
    private readonly FrameDriver _driver = new();

    public ConfigHungServerTests()
    {
        _hung.Start();
        _ = HoldAsync();
    }

    public void Dispose()
    {
        // Stopping the listener makes the pending accept throw, and the catch in HoldAsync turns
        // that into a quiet end of its loop.
        _hung.Stop();
        lock (_held)
        {
            _held.ForEach(s => s.Dispose());
        }

        _driver.Dispose();
        // The flag is static and outlives this instance, so a failed download here would otherwise
        // leak into later tests.
        ConfigModel.ConfigDownloadFail = false;
    }

    private async Task HoldAsync()
    {
        try
        {
            while (true)
            {
                var socket = await _hung.AcceptSocketAsync();
                lock (_held)
                {
                    // The reference keeps the connection open; a socket left to the finalizer
                    // could close and give the client a connection error instead of a time-out.
                    _held.Add(socket);
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
        }
    }

    [Fact]
    public void The_bucket_client_has_an_explicit_time_out_in_seconds()
    {
        Assert.InRange(GameManagers.BucketTimeoutSeconds, 3, 30);
        using var client = GameManagers.CreateBucketHttpClient(TimeSpan.FromSeconds(GameManagers.BucketTimeoutSeconds));
        Assert.Equal(TimeSpan.FromSeconds(GameManagers.BucketTimeoutSeconds), client.Timeout);
    }

    [Fact]
    public async Task A_hung_bucket_ends_in_the_time_out_and_the_error_window_whose_retry_runs_the_download_again()
    {
        var bucketUrl = "http://127.0.0.1:" + ((IPEndPoint)_hung.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/bucket";
        // A 300 ms limit lets both passes time out well within the 30-second waits below.
        using var http = GameManagers.CreateBucketHttpClient(TimeSpan.FromMilliseconds(300));
        var storage = new RecordingStorage(new HttpCloudFileStorage(http, bucketUrl));
        var entry = new NetConfigEntry { Environment = NetEnvironment.Dev, DataBucketUrl = bucketUrl, DataDir = "/configs/Dev/", DownloadConfig = true };
        var hub = HubFixture.NewHub(new NetConfig(new BuildConfig(), [entry]), storage: _ => storage);
        var config = new ConfigModel { Environment = "Dev", CloudStorage = new CloudStorageLogic(_ => storage) };
        config.Attach(ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config", 1)));
        await config.InitializeCloudStorageAsync(entry.VersionedDataDir("1.0.0"), bucketUrl, CancellationToken.None);
        hub.Attach(config, new PlayerDataModel());
        var updates = 0;
        hub.ConfigUpdateEvent.Subscribe(_ => updates++);
        var windows = new List<UICheckWindow.UIData>();
        var changes = new List<string>();
        var procedureChange = new ProcedureChangeToEvent();
        procedureChange.Subscribe(changes.Add);
        var logic = new DownloadConfigLogic { GameDataMgr = hub, ProcedureChangeToEvent = procedureChange, ShowWindow = windows.Add };

        var pass = _driver.Start(() => logic.RunWithIndicatorAsync(CancellationToken.None));
        _driver.RunUntil(() => pass.IsCompleted, TestTime.Seconds(30));
        await pass;
        var first = Assert.Single(windows);
        Assert.Equal(UICheckWindow.ViewType.Choose, first.ViewType);
        Assert.Equal(("UI/retry", "UI/config_download_error_content"), (first.YesButtonText, first.Content));

        // Retry downloads again while the game goes on; a second failure shows the window again.
        _driver.Invoke(first.OnClickYesButtonCallback!);
        Assert.True(logic.IsRetrying);
        _driver.RunUntil(() => !logic.IsRetrying, TestTime.Seconds(30));
        // The second window is answered with No, and that answer accounts for the single change to
        // "Login" asserted next.
        _driver.Invoke(windows[^1].OnClickNoButtonCallback!);

        Assert.Equal(["Login"], changes);
        Assert.Equal(2, windows.Count);
        Assert.All(windows, w => Assert.Equal("UI/web_request_error_title", w.Title));
        Assert.Equal(2, updates);
        // One request for md5.json per pass shows that the retry went back to the storage rather
        // than reusing the first failure.
        Assert.Equal(2, storage.Metadata.Count(p => p.EndsWith("md5.json", StringComparison.Ordinal)));
        // The shipped tables are in place all the same.
        Assert.True(config.CheckExist("Wind"));
        config.Release();
    }
}
