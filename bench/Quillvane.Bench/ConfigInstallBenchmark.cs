/*
 * Times the configuration pass as the frame loop drives it, against a new database and against one
 * already filled. Both benchmarks go through RunPass, which starts the pass on the shared driver
 * and steps frames until its task ends, returning the number of frames. Setup runs one pass over
 * the warm database, so LaterLaunch finds its tables installed, while FirstLaunch creates and
 * deletes a file of its own.
 */
using System.Net;
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Services;
using Tessary.Platform.Storage;

namespace Quillvane.Bench;

/// <summary>
/// The configuration step of start-up on the game's own path (the procedure's pass over the shipped tables, run by
/// the frame loop): a first launch into a new database file, and a later launch with every table installed.
/// </summary>
[MemoryDiagnoser]
public class ConfigInstallBenchmark
{
    private string _folder = string.Empty;
    private FrameDriver _driver = null!;
    private ConfigModel _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        ConfigModel.ConfigsFolderPath = Path.Combine(AppContext.BaseDirectory, "content", "Configs");
        _folder = Directory.CreateTempSubdirectory("qv-install-bench-").FullName;
        _driver = new FrameDriver(defaultDeltaSeconds: 1.0 / 60.0);
        _driver.Engine.Logger.Enabled = false;
        _warm = Open("QV_CONFIG_DB_Warm");
        RunPass(_warm);
    }

    /// <summary>
    /// The order matters: the database is released and the driver disposed before the folder
    /// holding the files is deleted.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _warm.Release();
        _driver.Dispose();
        Directory.Delete(_folder, true);
    }

    /// <summary>A first launch: a new file, every table parsed and imported.</summary>
    [Benchmark]
    public int FirstLaunch()
    {
        var name = "QV_INSTALL_" + Guid.NewGuid().ToString("N");
        var model = Open(name);
        var frames = RunPass(model);
        model.Release();
        ObjectStore.DeleteFiles(new FileStoreConfiguration(name, DatabaseConstants.SchemaVersion) { Folder = _folder });
        return frames;
    }

    /// <summary>A later launch: every md5 text matches, nothing is imported.</summary>
    [Benchmark]
    public int LaterLaunch() => RunPass(_warm);

    /// <summary>
    /// Blocks until the database is open, outside the frame loop, so opening adds to the time of
    /// FirstLaunch but not to its frame count.
    /// </summary>
    private ConfigModel Open(string name)
    {
        var model = new ConfigModel { Environment = "Dev" };
        model.Attach(Db.CreateDatabase(new FileStoreConfiguration(name, DatabaseConstants.SchemaVersion, Db.ClearEverything) { Folder = _folder })
            .GetAwaiter().GetResult());
        return model;
    }

    private int RunPass(ConfigModel model)
    {
        // A new hub for each pass keeps one run's hub state out of the next; building it is part
        // of the measured time. Downloads are switched off in the entry, and the download factory
        // throws, so a pass that asked for one would fail instead of reaching the network.
        var hub = new GameDataManager(
            new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev, DownloadConfig = false }]),
            "1.0.0",
            null,
            new Tessary.Platform.Services.DesktopNotificationPermissionService(),
            _ => throw new InvalidOperationException("no downloads here"),
            new BenchDevice(),
            new KeyText());
        hub.Attach(model, new PlayerDataModel());
        var pass = _driver.Start(() => DownloadConfigLogic.RunPassAsync(hub, _ => { }, CancellationToken.None));
        var frames = 0;
        while (!pass.IsCompleted)
        {
            _driver.Step();
            frames++;
            // Gives up the time slice between frames so that work on other threads can move on; it
            // is skipped once the pass has ended.
            if (!pass.IsCompleted)
            {
                Thread.Sleep(0);
            }
        }
        // IsCompleted is also true for a failed or cancelled task, so this call rethrows the
        // failure instead of reporting a frame count for a broken pass.
        pass.GetAwaiter().GetResult();
        return frames;
    }

    /// <summary>
    /// Answers with the key itself, so the pass needs no text tables.
    /// </summary>
    private sealed class KeyText : ILocalizedText
    {
        public string Get(string table, string key) => key;

        public Task<string> GetAsync(string table, string key, CancellationToken token) => Task.FromResult(key);
    }

    /// <summary>
    /// Fixed values keep the pass independent of the machine it runs on.
    /// </summary>
    private sealed class BenchDevice : IDeviceInfo
    {
        public string OperatingSystem => "Bench";

        public string DeviceUniqueIdentifier => "bench";

        public string DeviceModel => "Bench";

        public IPAddress[] GetHostAddresses() => [IPAddress.Loopback];
    }
}
