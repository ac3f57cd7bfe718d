/*
 * Runs the whole configuration update against a local server whose bucket holds a copy of the
 * shipped tables with just Wind.json changed. RunPass drives DownloadConfigLogic on a FrameDriver,
 * while RecordingStorage wraps the HTTP client, notes the requests and can inject faults. Tests
 * then compare the requests, the stored rows and md5 sums, the error windows and the number of
 * update events. A second test class checks ConfigDownloadRun alone, with tasks completed by hand.
 * Both classes touch the static ConfigModel.ConfigDownloadFail, so they reset it around their
 * work.
 */
using System.Security.Cryptography;
using Tessary.Core.UI;
using Tessary.LocalServer.Bucket;
using Tessary.LocalServer.Hosting;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Services;
using Tessary.Platform.Storage;
using Tessary.Tests.Shared;

namespace Tessary.Tests.Data.Hub;

[Collection(ConfigDownloadCollection.Name)]
public sealed class ConfigDownloadTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Two rows, a count the shipped table does not have, so the row count tells whether the
    /// download or the shipped copy is stored.
    /// </summary>
    private const string ChangedWind = """[{"Id":"wind_0","Level":0},{"Id":"wind_1","Level":1}]""";

    private static readonly string s_shipped = Path.Combine(ConfigModel.ConfigsFolderPath, "Dev");

    private readonly TempFolder _bucket = new();
    private readonly FrameDriver _driver = new();
    private readonly HttpClient _http = new();
    private readonly List<UICheckWindow.UIData> _errors = [];
    private LocalGameServer _server = null!;
    private GameDataManager _hub = null!;
    private ConfigModel _config = null!;
    private RecordingStorage _storage = null!;
    private int _updates;

    public async Task InitializeAsync()
    {
        // The flag is static and outlives a test instance, so a value left by an earlier test must
        // not reach this one.
        ConfigModel.ConfigDownloadFail = false;
        var remote = Directory.CreateDirectory(Path.Combine(_bucket.Path, "Dev")).FullName;
        foreach (var file in Directory.EnumerateFiles(s_shipped, "*.json"))
        {
            File.Copy(file, Path.Combine(remote, Path.GetFileName(file)));
        }

        // Has to follow the copy loop: File.Copy without overwrite would throw if Wind.json were
        // already there.
        File.WriteAllText(Path.Combine(remote, "Wind.json"), ChangedWind);
        _server = new LocalGameServer(new LocalServerOptions { InMemory = true, Bucket = new ConfigBucketOptions { SourceFolder = _bucket.Path } });
        // The server is started before its BaseUrl goes into the bucket address below.
        await _server.StartAsync();

        var entry = new NetConfigEntry { Environment = NetEnvironment.Dev, DataBucketUrl = _server.BaseUrl + "/bucket", DataDir = "/configs/Dev/", DownloadConfig = true };
        _storage = new RecordingStorage(new HttpCloudFileStorage(_http, entry.DataBucketUrl));
        _hub = HubFixture.NewHub(new NetConfig(new BuildConfig(), [entry]), storage: _ => _storage);
        // The factory ignores the bucket address and returns the one recorder, so requests made
        // through the model show up in _storage.
        _config = new ConfigModel { Environment = "Dev", CloudStorage = new CloudStorageLogic(_ => _storage) };
        _config.Attach(ObjectStore.OpenInMemory(new InMemoryStoreConfiguration("config", 1)));
        await _config.InitializeCloudStorageAsync(entry.VersionedDataDir("1.0.0"), entry.DataBucketUrl, CancellationToken.None);
        _hub.Attach(_config, new PlayerDataModel());
        // Counts finished passes as the rest of the game sees them; failed passes are expected to
        // raise the event too.
        _hub.ConfigUpdateEvent.Subscribe(_ => _updates++);
    }

    /// <summary>
    /// xUnit awaits this before it calls Dispose, so the store and the server are shut down before
    /// the HTTP client and the bucket folder go away.
    /// </summary>
    public async Task DisposeAsync()
    {
        _config.Release();
        await _server.DisposeAsync();
        ConfigModel.ConfigDownloadFail = false;
    }

    public void Dispose()
    {
        _driver.Dispose();
        _http.Dispose();
        _bucket.Dispose();
    }

    /// <summary>
    /// Starts the pass on the frame driver and steps frames until it completes, with a limit of 30
    /// seconds. GetResult rethrows a fault of the pass as itself, not wrapped in an
    /// AggregateException.
    /// </summary>
    private void RunPass()
    {
        var pass = _driver.Start(() => DownloadConfigLogic.RunPassAsync(_hub, _errors.Add, CancellationToken.None));
        _driver.RunUntil(() => pass.IsCompleted, TestTime.Seconds(30));
        pass.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Carries out the model's write actions. A test that calls ImportConfig directly needs this
    /// before it reads the tables back.
    /// </summary>
    private void Flush()
    {
        var flush = _driver.Start(() => _config.StartAllWriteActions(CancellationToken.None));
        _driver.RunUntil(() => flush.IsCompleted, TestTime.Seconds(30));
        flush.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Lowercase hex of the UTF-8 bytes, the form in which the stored Md5Hash and the manifest sums
    /// are compared.
    /// </summary>
    private static string Md5(string text) => Convert.ToHexStringLower(MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void A_first_launch_installs_the_shipped_tables_then_downloads_only_what_changed()
    {
        RunPass();

        Assert.All(ConfigTables.All.Where(t => t.RecordType != null), t => Assert.True(_config.CheckExist(t.Name), t.Name));
        Assert.Equal(2, _config.GetAll<Wind>().Length);
        Assert.Equal(Md5(ChangedWind), _config.GetLocalMeta("Wind").Md5Hash);
        // The order matters: the manifest comes first, and its sums then single out Wind as the
        // one table that differs from the shipped copy.
        Assert.Equal(["/configs/Dev/md5.json", "/configs/Dev/Wind.json"], _storage.Downloads);
        // With a manifest, the tables need no metadata requests of their own.
        Assert.Equal(["/configs/Dev/md5.json"], _storage.Metadata);
        Assert.Equal(38, _config.GetAll<ConfigMd5>().Length);
        Assert.Equal(Md5(ChangedWind), _config.RemoteMd5["Wind"]);
        Assert.Equal((1, 0), (_updates, _errors.Count));

        // Unchanged manifest: its sums come from the stored rows and nothing is downloaded.
        _storage.Downloads.Clear();
        // Cleared so that the lists below hold the requests of the second pass alone.
        _storage.Metadata.Clear();
        RunPass();
        Assert.Empty(_storage.Downloads);
        Assert.Equal(["/configs/Dev/md5.json"], _storage.Metadata);
        Assert.Equal(2, _updates);
    }

    [Fact]
    public void Without_a_manifest_each_table_reads_its_own_metadata_and_nothing_is_reported()
    {
        // Hides the manifest's metadata, which makes the pass fall back to asking for each table
        // separately.
        _storage.NoMetadata = path => path.EndsWith("md5.json", StringComparison.Ordinal);
        RunPass();

        Assert.Empty(_errors);
        Assert.Equal(["/configs/Dev/Wind.json"], _storage.Downloads);
        // One unanswered request for the manifest plus one for each table that has a record type.
        Assert.Equal(1 + ConfigTables.All.Count(t => t.RecordType != null), _storage.Metadata.Count);
        Assert.Equal(2, _config.GetAll<Wind>().Length);
        Assert.False(_config.CheckExist(ConfigModel.Md5ConfigName));
    }

    [Fact]
    public void A_table_neither_the_manifest_nor_the_bucket_knows_fails_the_pass_instead_of_counting_as_current()
    {
        // An unanswered metadata request is no "unchanged": the player is told, and the table is tried again later.
        _storage.NoMetadata = path => path.EndsWith("md5.json", StringComparison.Ordinal) || path.EndsWith("/Wind.json", StringComparison.Ordinal);
        RunPass();

        var window = Assert.Single(_errors);
        Assert.Equal("UI/web_request_error_title", window.Title);
        Assert.DoesNotContain("/configs/Dev/Wind.json", _storage.Downloads);
        // The stored sum is still the shipped one, so the table does not pass for updated and a
        // later pass sees it as outdated.
        Assert.Equal(File.ReadAllText(Path.Combine(s_shipped, "Wind.md5")), _config.GetLocalMeta("Wind").Md5Hash);
        Assert.Equal(1, _updates);
    }

    [Theory]
    [InlineData("altered")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void A_download_that_does_not_match_its_md5_is_not_imported_and_reports_the_failure(string fault)
    {
        // The altered text is valid JSON of unchanged length, so the md5 alone gives it away. The
        // cut text is half the bytes, and the last case is an empty array. Other files pass
        // through untouched, which leaves the manifest sums correct.
        _storage.Alter = (path, bytes) => !path.EndsWith("/Wind.json", StringComparison.Ordinal) ? bytes : fault switch
        {
            "altered" => System.Text.Encoding.UTF8.GetBytes(ChangedWind.Replace("wind_1", "wind_9", StringComparison.Ordinal)),
            "cut short" => bytes[..(bytes.Length / 2)],
            _ => [],
        };
        RunPass();

        Assert.Single(_errors);
        Assert.Equal(File.ReadAllText(Path.Combine(s_shipped, "Wind.md5")), _config.GetLocalMeta("Wind").Md5Hash);
        Assert.DoesNotContain(_config.GetAll<Wind>(), w => w.Id == "wind_9");
        // Two rows would mean that the downloaded table had been stored after all.
        Assert.NotEqual(2, _config.GetAll<Wind>().Length);
    }

    [Fact]
    public void A_table_whose_import_fails_keeps_its_old_rows_and_the_other_tables_still_update()
    {
        RunPass();
        var oldWinds = _config.GetAll<Wind>().Select(w => w.Id).ToArray();
        var oldItems = _config.GetAll<Item>().Length;

        // A row without its key cannot be stored: the import fails after it removed the old rows and added one.
        _config.ImportConfig("Wind", [new Wind { Id = "wind_x" }, new Wind { Id = null! }], "broken");
        // Imported after the failing table, so its success shows that one failure does not stop
        // later writes.
        _config.ImportConfig("Item", new[] { new Item { Id = "only" } }, "new items");
        Flush();

        // Expects the same ids in the same order, so the failed import must be undone as a whole,
        // including the removal and the first added row.
        Assert.Equal(oldWinds, _config.GetAll<Wind>().Select(w => w.Id));
        Assert.NotEqual("broken", _config.GetLocalMeta("Wind").Md5Hash);
        // Guards the next check: had the shipped table held a single row, the replacement would be
        // harder to tell from the old content.
        Assert.NotEqual(1, oldItems);
        Assert.Equal(["only"], _config.GetAll<Item>().Select(i => i.Id));
        Assert.Equal("new items", _config.GetLocalMeta("Item").Md5Hash);
    }

    [Fact]
    public void A_failed_download_opens_one_window_and_the_pass_still_ends_with_its_event()
    {
        _storage.FailDownload = path => path.EndsWith("/Wind.json", StringComparison.Ordinal);
        RunPass();

        // Assert.Single also fails on a second window, so one failed file must not report twice.
        var window = Assert.Single(_errors);
        Assert.Equal(("UI/web_request_error_title", "UI/web_request_error_content"), (window.Title, window.Content));
        Assert.Equal(1, _updates);
        Assert.False(ConfigModel.ConfigDownloadFail);

        // The shipped copy stays, and its old md5 makes the next pass try again.
        Assert.Equal(File.ReadAllText(Path.Combine(s_shipped, "Wind.md5")), _config.GetLocalMeta("Wind").Md5Hash);
    }

    [Fact]
    public void With_downloads_off_only_changed_shipped_tables_reinstall_and_no_request_is_made()
    {
        // The new entry has downloads switched off, yet the hub still gets the recording storage,
        // so a stray metadata request would be seen.
        var entry = new NetConfigEntry { Environment = NetEnvironment.Dev, DownloadConfig = false };
        _hub = HubFixture.NewHub(new NetConfig(new BuildConfig(), [entry]), storage: _ => _storage);
        _hub.Attach(_config, new PlayerDataModel());
        RunPass();
        var database = _config.Database!;
        // Gives Wind a wrong sum and then empties both tables. Item keeps its matching sum, so it
        // must stay empty: the reinstall is decided by the stored md5, not by whether rows are
        // present.
        database.Write(() => database.Add(new ConfigMeta { Id = "Wind", Md5Hash = "stale" }));
        database.Write(database.RemoveAll<Wind>);
        database.Write(database.RemoveAll<Item>);

        RunPass();

        Assert.NotEmpty(_config.GetAll<Wind>());
        Assert.Empty(_config.GetAll<Item>());
        Assert.Empty(_storage.Metadata);
    }
}

/// <summary>
/// Keeps these tests from running beside other collections, since they change static state of
/// ConfigModel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConfigDownloadCollection
{
    public const string Name = "Configuration download";
}

/// <summary>
/// Steps ConfigDownloadRun by hand. The start callback stores a TaskCompletionSource under the
/// table name, so pending shows which downloads have begun and lets the test finish or fail a
/// chosen one.
/// </summary>
public sealed class ConfigDownloadRunTests
{
    [Fact]
    public void At_most_ten_downloads_run_and_a_finished_one_is_replaced_at_the_next_check()
    {
        ConfigModel.ConfigDownloadFail = false;
        var pending = new Dictionary<string, TaskCompletionSource>();
        var names = Enumerable.Range(0, 37).Select(i => "t" + i).ToArray();
        var run = new ConfigDownloadRun(names, name => (pending[name] = new TaskCompletionSource()).Task);

        // Check does the starting itself: the first call fills ten slots, and a second call with
        // nothing finished changes nothing.
        Assert.False(run.Check());
        Assert.Equal((10, 10), (run.StartCount, run.RunningCount));
        Assert.False(run.Check());
        Assert.Equal(10, run.StartCount);

        pending["t3"].SetResult();
        Assert.False(run.Check());
        // The check that notices a finished download only frees its slot, giving 9 running; the
        // following check starts the eleventh and brings the count back to 10.
        Assert.Equal((10, 1, 9), (run.StartCount, run.FinishedCount, run.RunningCount));
        Assert.False(run.Check());
        Assert.Equal((11, 10), (run.StartCount, run.RunningCount));

        foreach (var name in names)
        {
            // A name that has not started yet needs further checks to get a slot. Earlier names
            // are already completed by then, so slots keep coming free and the loop ends.
            while (!pending.ContainsKey(name))
            {
                Assert.False(run.Check());
            }

            // TrySetResult rather than SetResult, because t3 was completed above and a second
            // SetResult would throw.
            pending[name].TrySetResult();
        }

        Assert.True(run.Check());
        Assert.Equal(37, run.FinishedCount);
    }

    [Fact]
    public void The_first_failure_ends_the_run_without_starting_more()
    {
        ConfigModel.ConfigDownloadFail = false;
        var pending = new Dictionary<string, TaskCompletionSource>();
        var run = new ConfigDownloadRun([.. Enumerable.Range(0, 37).Select(i => "t" + i)], name => (pending[name] = new TaskCompletionSource()).Task);
        run.Check();
        pending["t0"].SetException(new IOException("down"));
        // True here means the run is over, not that it succeeded. Nine downloads are still
        // pending, and the slot freed by t0 is not refilled, so the start count stays at 10.
        Assert.True(run.Check());
        Assert.Equal((10, 9), (run.StartCount, run.RunningCount));
        // Puts the static flag back for tests that run later in the same process.
        ConfigModel.ConfigDownloadFail = false;
    }
}
