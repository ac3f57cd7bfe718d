using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Tessary.Platform.Frame;
using Tessary.Platform.Services;

namespace Tessary;

public sealed partial class ConfigModel
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private static readonly ConcurrentDictionary<Type, Func<ConfigModel, string, CancellationToken, bool, Task>> s_downloads = new();

    private static string? s_streamingAssetsPath;

    private readonly Dictionary<string, string> _remoteMd5 = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Delegate> _jsonPostProcess = [];
    private readonly List<Action> _writeActions = [];
    private bool _writing;

    /// <summary>Set by a table download or the manifest step that failed; the configuration pass reads and clears it.</summary>
    public static bool ConfigDownloadFail { get; set; }

    /// <summary>The program's read-only data ("content" beside the program); tests may point it elsewhere (null restores it).</summary>
    public static string StreamingAssetsPath
    {
        get => s_streamingAssetsPath ?? ContentRoot;
        set => s_streamingAssetsPath = value;
    }

    /// <summary>The cloud services of the remote tables; set by the data hub.</summary>
    public CloudStorageLogic? CloudStorage { get; set; }

    /// <summary>The remote md5 texts by table name, as the last manifest step left them.</summary>
    public IReadOnlyDictionary<string, string> RemoteMd5 => _remoteMd5;

    /// <summary>True while queued writes are being applied.</summary>
    public bool IsWriting => _writing;

    public int PendingWriteCount => _writeActions.Count;

    public Task InitializeCloudStorageAsync(string folderPath, string bucketUrl, CancellationToken token)
    {
        var cloud = CloudStorage ?? throw new InvalidOperationException("The configuration model has no cloud services.");
        return cloud.InitializeAsync(folderPath, bucketUrl, token);
    }

    public void RegisterForPushNotifications() => CloudStorage?.RegisterForPushNotifications();

    /// <summary>Installs (shipped copy) or downloads (remote copy) a table by name; a name that is no table does nothing.</summary>
    public Task DownloadBridge(string tableName, CancellationToken token, bool install)
    {
        var type = ConfigTables.Find(tableName)?.RecordType;
        if (type is null)
        {
            return Task.CompletedTask;
        }

        var download = s_downloads.GetOrAdd(type, static t =>
        {
            var method = typeof(ConfigModel).GetMethod(nameof(Download), BindingFlags.Public | BindingFlags.Instance)!.MakeGenericMethod(t);
            return (Func<ConfigModel, string, CancellationToken, bool, Task>)method.CreateDelegate(typeof(Func<ConfigModel, string, CancellationToken, bool, Task>));
        });
        return download(this, tableName, token, install);
    }

    public Task Download<T>(string tableName, CancellationToken token, bool install)
        where T : class => install ? InstallFromStreamingAssets<T>(tableName, token) : DownloadRemote<T>(tableName, token);

    /// <summary>Installs the shipped copy when its md5 text differs from the one last imported.</summary>
    public async Task InstallFromStreamingAssets<T>(string tableName, CancellationToken token)
        where T : class
    {
        var folder = Path.Combine(ConfigsFolderPath, Environment);
        var md5 = await ReadFromStreamingAssets(Path.Combine(folder, tableName + ConfigMD5ExtensionName), token).ConfigureAwait(true);
        if (GetLocalMeta(tableName).Md5Hash == md5)
        {
            return;
        }

        var json = await ReadFromStreamingAssets(Path.Combine(folder, tableName + ConfigExtensionName), token).ConfigureAwait(true);
        if (json.Length == 0)
        {
            return;
        }

        if (ParseJson<T>(json) is { } rows)
        {
            ImportConfig(tableName, rows, md5);
        }
    }

    /// <summary>Refreshes the remote md5 texts from the manifest; a failure keeps the ones there were.</summary>
    public async Task DownloadMd5(string manifestName, CancellationToken token)
    {
        var cloud = RequireCloud();
        var fileName = manifestName + ConfigExtensionName;
        var metadata = await cloud.DownloadMeta(fileName, token).ConfigureAwait(true);
        if (metadata is not { Md5Hash: { Length: > 0 } manifestMd5 })
        {
            ConfigDownloadFail = true;
            return;
        }

        var database = RequireDatabase();
        if (GetLocalMeta(Md5ConfigName).Md5Hash == manifestMd5)
        {
            _remoteMd5.Clear();
            foreach (var row in GetAll<ConfigMd5>())
            {
                _remoteMd5[row.Id] = row.Md5;
            }

            return;
        }

        var text = await cloud.Download(fileName, token).ConfigureAwait(true);
        if (text.Length == 0 || !ConfigTableReader.TryReadTextMap(text, out var manifest))
        {
            ConfigDownloadFail = true;
            return;
        }

        _remoteMd5.Clear();
        var rows = new List<ConfigMd5>(manifest.Count);
        foreach (var (name, md5) in manifest)
        {
            var tableName = name.Replace(ConfigExtensionName, string.Empty, StringComparison.Ordinal);
            _remoteMd5[tableName] = md5 ?? string.Empty;
            rows.Add(new ConfigMd5 { Id = tableName, Md5 = md5 ?? string.Empty });
        }

        database.Write(() =>
        {
            database.RemoveAll<ConfigMd5>();
            database.Add(new ConfigMeta { Id = Md5ConfigName, Md5Hash = manifestMd5 });
            database.AddRange(rows);
        });
    }

    /// <summary>The rows of a table text after the class's post-process; null when either fails.</summary>
    public T[]? ParseJson<T>(string text)
        where T : class
    {
        try
        {
            if (!ConfigTableReader.TryRead<T>(text, out var rows))
            {
                return null;
            }

            if (_jsonPostProcess.TryGetValue(typeof(T), out var process))
            {
                ((Action<T[]>)process)(rows);
            }

            return rows;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Runs the post-process registered for the record type on freshly parsed rows (an array of it).</summary>
    internal void ApplyJsonPostProcess(Type recordType, object rows)
    {
        if (_jsonPostProcess.TryGetValue(recordType, out var process))
        {
            process.DynamicInvoke(rows);
        }
    }

    /// <summary>Every freshly parsed array of T passes through the action; a second registration replaces the first.</summary>
    public void SetJsonPostProcess<T>(Action<T[]> process)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(process);
        _jsonPostProcess[typeof(T)] = process;
    }

    /// <summary>Queues the write that replaces table T by the rows and records their md5 text.</summary>
    public void ImportConfig<T>(string tableName, T[] rows, string md5)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(rows);
        var meta = new ConfigMeta { Id = tableName, Md5Hash = md5 };
        AddWriteAction(() =>
        {
            var database = RequireDatabase();
            database.RemoveAll<T>();
            database.AddRange(rows);
            database.Add(meta);
        });
    }

    public void AddWriteAction(Action? action)
    {
        if (action is not null)
        {
            _writeActions.Add(action);
        }
    }

    /// <summary>Applies every queued write, in queue order, in one write transaction; one flush at a time.</summary>
    public async Task StartAllWriteActions(CancellationToken token)
    {
        while (_writing)
        {
            await FrameTask.NextFrame(token).ConfigureAwait(true);
        }

        _writing = true;
        try
        {
            var actions = _writeActions.ToArray();
            _writeActions.Clear();
            var database = RequireDatabase();
            try
            {
                await database.WriteAsync(
                    () =>
                    {
                        foreach (var action in actions)
                        {
                            action();
                        }
                    },
                    token).ConfigureAwait(true);
            }
            catch (Exception e) when (e is not (OutOfMemoryException or OperationCanceledException))
            {
                // The write was rolled back whole. Each table alone now: one table's bad rows must not cost the
                // others their update, and a table whose import fails keeps its old rows.
                foreach (var action in actions)
                {
                    try
                    {
                        await database.WriteAsync(action, token).ConfigureAwait(true);
                    }
                    catch (Exception tableError) when (tableError is not (OutOfMemoryException or OperationCanceledException))
                    {
                    }
                }
            }
        }
        finally
        {
            _writing = false;
        }
    }

    /// <summary>The whole text of a file of the read-only data (or of an address); the empty text on any error.</summary>
    public static async Task<string> ReadFromStreamingAssets(string path, CancellationToken token = default)
    {
        try
        {
            if (path.Contains("://", StringComparison.Ordinal))
            {
                using var response = await s_http.GetAsync(new Uri(path), token).ConfigureAwait(true);
                return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync(token).ConfigureAwait(true) : string.Empty;
            }

            return await Tessary.Platform.Content.ContentFiles.ReadAllTextAsync(path, token).ConfigureAwait(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or HttpRequestException or UriFormatException or TaskCanceledException or ArgumentException or NotSupportedException)
        {
            return string.Empty;
        }
    }

    private async Task DownloadRemote<T>(string tableName, CancellationToken token)
        where T : class
    {
        var cloud = RequireCloud();
        var fileName = tableName + ConfigExtensionName;
        if (!_remoteMd5.TryGetValue(tableName, out var remoteMd5))
        {
            // No metadata and an unreachable storage alike fail the pass once, through its window.
            if (await cloud.DownloadMeta(fileName, token).ConfigureAwait(true) is not { Md5Hash: { Length: > 0 } md5 })
            {
                ConfigDownloadFail = true;
                return;
            }

            remoteMd5 = md5;
        }

        if (GetLocalMeta(tableName).Md5Hash == remoteMd5)
        {
            return;
        }

        var text = await cloud.Download(fileName, token).ConfigureAwait(true);
        // A copy that is not the one the manifest names (cut short, altered on the way) is never imported.
        if (text.Length == 0 || !ConfigInstaller.HasMd5(Encoding.UTF8.GetBytes(text), remoteMd5))
        {
            ConfigDownloadFail = true;
            return;
        }

        if (ParseJson<T>(text) is { } rows)
        {
            ImportConfig(tableName, rows, remoteMd5);
        }
    }

    private CloudStorageLogic RequireCloud() => CloudStorage ?? throw new InvalidOperationException("The configuration model has no cloud services.");

    private Platform.Storage.IObjectStore RequireDatabase() => _database ?? throw new InvalidOperationException("The configuration database is not open.");
}
