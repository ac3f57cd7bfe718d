/*
 * Damages real database files on disk and checks what the next start makes of them. Each test
 * points the data folder variable at its own temporary folder, lets a model create and fill a
 * database, releases it, overwrites the file and then opens it with a new model. The configuration
 * database is rebuilt in place and filled again by an install pass, while the player database is
 * moved aside and a new one started. The last test runs the whole start-up and waits for the
 * window that tells the player.
 */
using Tessary.Core.UI;
using Tessary.Game.Tests.Core;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Platform.Storage;
using Tessary.Tests.Data.Hub;
using Tessary.Tests.Shared;
using Tessary.Tests.UI.Manager;

namespace Tessary.Tests.Data;

/// <summary>Local databases cut short or overwritten: the next start recovers and keeps every other file.</summary>
[Collection(StartupStateCollection.Name)]
public sealed class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// These are the full database names including the environment. PathOf appends the store's file
    /// extension, so a name that differs from the one passed to InitializeAsync would damage the
    /// wrong path.
    /// </summary>
    private const string ConfigName = "QV_CONFIG_DB_Dev";
    private const string PlayerName = "QV_PLAYER_MAIN_DB_Dev";

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// test changed it.
    /// </summary>
    private readonly string? _previousDataDir = Environment.GetEnvironmentVariable("QUILLVANE_DATA_DIR");

    /// <summary>
    /// The variable belongs to the whole process, so tests that depend on it must not run at the
    /// same time as these.
    /// </summary>
    public DamagedFilesTests() => Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _folder.Path);

    public void Dispose()
    {
        // The variable is restored before the folder is deleted, so it is not left pointing at a
        // folder that is gone. A null value removes the variable again.
        Environment.SetEnvironmentVariable("QUILLVANE_DATA_DIR", _previousDataDir);
        _folder.Dispose();
    }

    /// <summary>
    /// Damaged compares against "half-written" only; another text added here would take the random
    /// branch.
    /// </summary>
    public static TheoryData<string> Damage => ["half-written", "random"];

    private string PathOf(string name) => Path.Combine(_folder.Path, name + FileStoreConfiguration.FileExtension);

    /// <summary>
    /// The database must be released before this runs, since the file is read and rewritten as a
    /// whole.
    /// </summary>
    private static async Task Damaged(string path, string damage)
    {
        var bytes = await File.ReadAllBytesAsync(path);
        if (damage == "half-written")
        {
            await File.WriteAllBytesAsync(path, bytes[..(bytes.Length / 2)]);
        }
        else
        {
            // The fixed seed gives the same bytes on each run, and the file keeps its length, so
            // only the content is wrong.
            new Random(11).NextBytes(bytes);
            await File.WriteAllBytesAsync(path, bytes);
        }
    }

    /// <summary>
    /// Puts an unrelated file beside the databases; its text is compared after recovery to show
    /// that nothing else in the folder was cleared.
    /// </summary>
    private string Bystander()
    {
        var path = Path.Combine(_folder.Path, "bystander.txt");
        File.WriteAllText(path, "untouched");
        return path;
    }

    private static void RunInstallPass(FrameDriver driver, ConfigModel model)
    {
        // Downloads are switched off for this environment, so the pass has only the shipped tables
        // to install.
        var hub = HubFixture.NewHub(new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev, DownloadConfig = false }]));
        hub.Attach(model, new PlayerDataModel());
        var pass = driver.Start(() => DownloadConfigLogic.RunPassAsync(hub, _ => { }, CancellationToken.None));
        driver.RunUntil(() => pass.IsCompleted, TestTime.Seconds(30));
        // The exception text is handed to the assertion so that a failed pass shows its cause
        // instead of just "false".
        Assert.True(pass.IsCompletedSuccessfully, pass.Exception?.ToString());
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_configuration_database_is_detected_at_open_and_rebuilt_from_the_shipped_tables(string damage)
    {
        using var driver = new FrameDriver();
        var first = new ConfigModel();
        await first.InitializeAsync(ConfigName, DatabaseConstants.SchemaVersion, CancellationToken.None);
        RunInstallPass(driver, first);
        // The row count of the healthy install is kept as the measure for the rebuilt one; the
        // check above zero stops two empty tables from passing as equal.
        var items = first.GetAll<Item>().Length;
        Assert.True(items > 0);
        // Releasing closes the file, which has to happen before its bytes can be replaced.
        first.Release();
        await Damaged(PathOf(ConfigName), damage);
        var bystander = Bystander();

        var model = new ConfigModel();
        await model.InitializeAsync(ConfigName, DatabaseConstants.SchemaVersion, CancellationToken.None);

        Assert.False(model.IsDatabaseInMemory);
        // The file is in use again, not replaced by memory, but holds no bookkeeping for Item, so
        // the next install pass has to import the table anew.
        Assert.False(model.CheckExist("Item"));
        RunInstallPass(driver, model);
        Assert.Equal(items, model.GetAll<Item>().Length);
        Assert.All(ConfigModel.ConfigNames.Where(n => ConfigTables.Find(n)?.RecordType is not null), n => Assert.True(model.CheckExist(n), n));
        Assert.Equal("untouched", File.ReadAllText(bystander));
        model.Release();
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_player_database_is_moved_aside_and_a_fresh_one_is_started(string damage)
    {
        var model = new PlayerDataModel(_folder.Path);
        await model.InitializeAsync(PlayerName, "mem", DatabaseConstants.SchemaVersion);
        // 200 rows of 40 characters give the file real content, so that cutting it in half loses
        // stored data.
        for (var i = 0; i < 200; i++)
        {
            model.AddToPersistent(new GlobalDefine { Id = "row" + i, Value = new string('v', 40) });
        }

        // Encrypted before the damage and decrypted by a different model afterwards, so the loss
        // of the database must not take along what decryption needs. The second argument has to be
        // the same in both calls.
        var secret = model.PersistentSecrets.Encrypt("guest password", "test");
        model.Release();
        await Damaged(PathOf(PlayerName), damage);
        // Read now because the coming start moves the file away from this path.
        var damagedBytes = await File.ReadAllBytesAsync(PathOf(PlayerName));
        var bystander = Bystander();

        // A fixed stamp makes the name of the moved file predictable: the database path followed
        // by ".damaged-test".
        var again = new PlayerDataModel(_folder.Path) { DamageStamp = () => "test" };
        await again.InitializeAsync(PlayerName, "mem", DatabaseConstants.SchemaVersion);

        Assert.Equal(PathOf(PlayerName) + ".damaged-test", again.DamagedFileMovedTo);
        // Equal lengths show that the damaged file was kept whole and not cut or rewritten while
        // being moved.
        Assert.Equal(damagedBytes.Length, new FileInfo(again.DamagedFileMovedTo!).Length);
        Assert.Empty(again.GetArrayFromPersistent<GlobalDefine>());
        again.AddToPersistent(new GlobalDefine { Id = "fresh", Value = "1" });
        Assert.Equal("guest password", again.PersistentSecrets.Decrypt(secret, "test"));
        Assert.Equal("untouched", File.ReadAllText(bystander));
        again.Release();

        // A third start finds a healthy file: nothing is moved, and the single row is the one
        // written after recovery, so the new database really reached the disk.
        var third = new PlayerDataModel(_folder.Path);
        await third.InitializeAsync(PlayerName, "mem", DatabaseConstants.SchemaVersion);
        Assert.Null(third.DamagedFileMovedTo);
        Assert.Single(third.GetArrayFromPersistent<GlobalDefine>());
        third.Release();
    }

    [Fact]
    public async Task Start_up_after_a_damaged_player_database_tells_the_player_in_one_sentence_and_goes_on()
    {
        // Only a player database that already exists can be damaged, so one is created and closed
        // before the hub starts.
        var setup = new PlayerDataModel(_folder.Path);
        await setup.InitializeAsync(PlayerName, "mem", DatabaseConstants.SchemaVersion);
        setup.AddToPersistent(new GlobalDefine { Id = "row", Value = "v" });
        setup.Release();
        await Damaged(PathOf(PlayerName), "random");
        using var ui = new UIManagerFixture("UICheckWindow") { ReportLoadsAtOnce = true };
        var hub = new GameDataManager(
            new NetConfig(new BuildConfig(), [new NetConfigEntry { Environment = NetEnvironment.Dev }]),
            "1.0.0",
            ui.Manager,
            new FakeNotificationPermissions(Tessary.Platform.Services.NotificationAuthorizationStatus.Denied),
            _ => throw new InvalidOperationException(),
            new FakeDeviceInfo(),
            new HubFixture.KeyText(),
            _folder.Path);

        var startup = ui.Run(() => hub.InitializeAsync(ui.Root));
        // Both conditions are needed: start-up may complete without the notice being shown, and a
        // notice alone does not prove that start-up went on.
        ui.Driver.RunUntil(() => startup.IsCompleted && ui.Run(() => ui.Manager.HasUIForm("UICheckWindow", LayerConst.Depth.Tips)), TestTime.Seconds(20));

        Assert.True(startup.IsCompletedSuccessfully, startup.Exception?.ToString());
        Assert.True(hub.IsInitialized);
        Assert.NotNull(hub.PlayerDB!.DamagedFileMovedTo);
        hub.Release();
    }
}
