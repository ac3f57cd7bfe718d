/*
 * Times a first install, a later open and 10,000 keyed lookups against configuration databases in
 * a temporary folder. Setup installs two files: the Dev one is released so that the open benchmark
 * can reopen it each run, while the Lookups one stays open in _model until Cleanup. The install
 * benchmark works on a file of its own and deletes it, so the three do not disturb each other.
 */
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Platform.Storage;

namespace Quillvane.Bench;

/// <summary>Start-up cost of the configuration database and the cost of the lookups features make per frame.</summary>
[MemoryDiagnoser]
public class ConfigDatabaseBench
{
    private string _folder = string.Empty;
    private ConfigModel _model = null!;
    /// <summary>
    /// Item ids followed by equipment ids, filled once in Setup and only read afterwards.
    /// </summary>
    private string[] _keys = [];

    [GlobalSetup]
    public void Setup()
    {
        // Set before the first install below, since the installer is given only the model and no
        // folder.
        ConfigModel.ConfigsFolderPath = FindConfigs();
        _folder = Path.Combine(Path.GetTempPath(), "qv-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        foreach (var name in new[] { "QV_CONFIG_DB_Dev", "QV_CONFIG_DB_Lookups" })
        {
            var installed = OpenModelAsync(name).GetAwaiter().GetResult();
            ConfigInstaller.InstallShippedTablesAsync(installed).GetAwaiter().GetResult();
            installed.Release();
        }

        // A second file, so the open benchmark is not refused by the lock of the one the lookups use.
        _model = OpenModelAsync("QV_CONFIG_DB_Lookups").GetAwaiter().GetResult();
        _keys = [.. _model.GetAll<Item>().Select(i => i.Id), .. _model.GetAll<Equipment>().Select(e => e.Id)];
        _model.GetAll<Item>();
        _model.GetAll<Equipment>();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The model lets go of its file before the folder is deleted; some platforms refuse to
        // delete a file that is still open.
        _model.Release();
        Directory.Delete(_folder, true);
    }

    /// <summary>A first launch: create the file, install all 37 shipped tables.</summary>
    [Benchmark]
    public async Task<int> InstallShippedTables()
    {
        // A fresh name each run means the database never exists yet, so every run pays for
        // creation and a full import.
        var name = "QV_INSTALL_" + Guid.NewGuid().ToString("N");
        var model = await OpenModelAsync(name);
        var installed = await ConfigInstaller.InstallShippedTablesAsync(model);
        model.Release();
        // Deletion follows Release and is part of the measured time; it keeps the folder from
        // growing with each run.
        ObjectStore.DeleteFiles(new FileStoreConfiguration(name, DatabaseConstants.SchemaVersion) { Folder = _folder });
        return installed.Count;
    }

    /// <summary>A later launch: open the installed file and read every table once.</summary>
    [Benchmark]
    public async Task<int> OpenAndReadAllTables()
    {
        var model = await OpenModelAsync("QV_CONFIG_DB_Dev");
        var rows = ReadAll(model);
        model.Release();
        return rows;
    }

    [Benchmark]
    public int Get10000ByKey()
    {
        var found = 0;
        for (var i = 0; i < 10_000; i++)
        {
            // The index wraps round: with 300 keys, i = 300 reads key 0 again. An empty key list
            // would throw a division by zero here.
            var key = _keys[i % _keys.Length];
            // The table follows the parity of i, not the table the key came from, so a key may be
            // looked up in the other table and give null. Only rows that were found are counted,
            // so the result can be below 10,000.
            if ((i & 1) == 0 ? _model.Get<Item>(key) != null : _model.Get<Equipment>(key) != null)
            {
                found++;
            }
        }

        return found;
    }

    /// <summary>
    /// Adding up the row counts makes use of each GetAll result and gives the benchmark one number
    /// to return.
    /// </summary>
    private static int ReadAll(ConfigModel model) =>
        model.GetAll<GlobalDefine>().Length + model.GetAll<GameStage>().Length + model.GetAll<Equipment>().Length +
        model.GetAll<EquipmentDye>().Length + model.GetAll<Attributes>().Length + model.GetAll<Abilities>().Length +
        model.GetAll<AbilitiesConditionGroup>().Length + model.GetAll<AbilitiesCondition>().Length + model.GetAll<AbilitiesEffect>().Length +
        model.GetAll<Item>().Length + model.GetAll<GolferExp>().Length + model.GetAll<CaddyExp>().Length + model.GetAll<UserExp>().Length +
        model.GetAll<Wind>().Length + model.GetAll<Currency>().Length + model.GetAll<BonusItemDetail>().Length + model.GetAll<Decoration>().Length +
        model.GetAll<StoryGameStage>().Length + model.GetAll<DropList>().Length + model.GetAll<GamePt>().Length + model.GetAll<MatchChat>().Length +
        model.GetAll<Puppet>().Length + model.GetAll<PremiumAccount>().Length + model.GetAll<ConfigMeta>().Length;

    /// <summary>
    /// The caller owns the returned model and must call Release on it before the name is opened
    /// again or its files are deleted.
    /// </summary>
    private async Task<ConfigModel> OpenModelAsync(string name)
    {
        var model = new ConfigModel { Environment = "Dev" };
        model.Attach(await Db.CreateDatabase(new FileStoreConfiguration(name, DatabaseConstants.SchemaVersion, Db.ClearEverything) { Folder = _folder }));
        return model;
    }

    // The benchmark runs from a generated folder, so find the shipped tables from here upwards.
    private static string FindConfigs()
    {
        // Parent is null at the root of the drive, which ends the walk and leads to the exception
        // below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            foreach (var candidate in new[] { Path.Combine(dir.FullName, "content", "Configs"), Path.Combine(dir.FullName, "Configs") })
            {
                // A folder counts only if it holds Dev/GlobalDefine.json, so an unrelated Configs
                // folder is passed over. At each level content/Configs is tried before Configs.
                if (File.Exists(Path.Combine(candidate, "Dev", "GlobalDefine.json")))
                {
                    return candidate;
                }
            }
        }

        throw new DirectoryNotFoundException("content/Configs not found above " + AppContext.BaseDirectory);
    }
}
