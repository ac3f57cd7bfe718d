using System.Security.Cryptography;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>
/// Brings the configuration database up to date from the tables shipped with the program: a table is installed
/// when its shipped ".md5" text differs from the one recorded at its last import (so every table after a first
/// launch or a schema change, and any table a new build changed). Files are read and parsed off the frame thread,
/// in parallel, and the rows are written off it too, so a first launch never holds a frame.
/// A table is replaced whole or not at all: one whose import fails keeps its old rows.
/// </summary>
public static class ConfigInstaller
{
    /// <summary>
    /// Start-up's entry: creates the configuration model of an environment, opens its database
    /// ("QV_CONFIG_DB_" + environment, under the persistent data folder) and installs the shipped tables.
    /// Never fails for a broken database file (see <see cref="ConfigModel.InitializeAsync"/>).
    /// </summary>
    public static async Task<ConfigModel> OpenAndInstallAsync(string environmentName, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(environmentName);
        var model = new ConfigModel { Environment = environmentName };
        await model.InitializeAsync(DatabaseConstants.FullName(DatabaseConstants.ConfigDBName, environmentName), DatabaseConstants.SchemaVersion, cancellationToken)
            .ConfigureAwait(true);
        await InstallShippedTablesAsync(model, cancellationToken).ConfigureAwait(true);
        return model;
    }

    /// <summary>
    /// Builds every table's reader metadata and store mapping, in parallel on the calling thread and the pool, so a
    /// first launch's install spends its time on the rows only. Safe to run beside an install.
    /// </summary>
    public static void WarmUp(string? shippedFolder = null)
    {
        ObjectStore.WarmUp([typeof(ConfigMeta)]);
        Parallel.ForEach(ConfigTables.All, table => table.WarmUp());
        StartupTimeline.Mark("tables: warmed up");
        if (shippedFolder is not null)
        {
            PrepareShipped(shippedFolder);
        }
    }

    // Shipped tables read and parsed ahead of their install, by folder and table name; each is taken once, and a
    // table the install already read itself is not prepared after it.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Folder, string Table), ShippedCopy> s_prepared = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Folder, string Table), bool> s_taken = new();

    /// <summary>
    /// Reads and parses the shipped tables of a folder ahead of a first launch's install (any thread), which then
    /// takes them instead of reading them; an install that comes first reads the files itself.
    /// </summary>
    public static void PrepareShipped(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var full = Path.GetFullPath(folder);
        Parallel.ForEach(ConfigTables.All.Where(t => t.RecordType != null), table =>
        {
            var key = (full, table.Name);
            if (s_taken.ContainsKey(key))
            {
                return;
            }
            if (ReadFiles(table, full, storedMd5: null) is { } copy && !s_taken.ContainsKey(key))
            {
                s_prepared[key] = copy;
            }
        });
        StartupTimeline.Mark("tables: shipped tables prepared");
    }

    /// <summary>Forgets the tables prepared ahead (tests).</summary>
    internal static void ResetForTests()
    {
        s_prepared.Clear();
        s_taken.Clear();
    }

    /// <summary>Installs every shipped table whose md5 text changed; returns the names installed, in table order.</summary>
    public static Task<IReadOnlyList<string>> InstallShippedTablesAsync(ConfigModel model, CancellationToken cancellationToken = default) =>
        InstallShippedTablesAsync(model, null, cancellationToken);

    /// <summary>
    /// Installs the named shipped tables (all when <paramref name="names"/> is null) whose md5 text changed; returns
    /// the names installed, in table order. The model's post-process of a table runs on the calling thread.
    /// </summary>
    public static async Task<IReadOnlyList<string>> InstallShippedTablesAsync(ConfigModel model, IReadOnlyCollection<string>? names, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(model);
        var database = model.Database ?? throw new InvalidOperationException("The configuration model has no database.");
        var folder = Path.Combine(ConfigModel.ConfigsFolderPath, model.Environment);
        var tables = ConfigTables.All.Where(t => t.RecordType != null && (names == null || names.Contains(t.Name))).ToArray();
        var stored = tables.Select(t => model.GetLocalMeta(t.Name).Md5Hash).ToArray();

        var shipped = await Task.Run(() => ReadAll(tables, folder, stored, cancellationToken), cancellationToken).ConfigureAwait(true);
        StartupTimeline.Mark($"tables: {shipped.Count} shipped tables read");
        if (shipped.Count == 0)
        {
            return [];
        }

        foreach (var copy in shipped)
        {
            model.ApplyJsonPostProcess(copy.Table.RecordType!, copy.Rows);
        }

        cancellationToken.ThrowIfCancellationRequested();
        var imported = await Task.Run(() => Import(database, shipped), cancellationToken).ConfigureAwait(true);
        StartupTimeline.Mark($"tables: {imported.Count} tables installed");
        return imported;
    }

    /// <summary>Whether the bytes' md5 is the lower- or upper-case hex text given.</summary>
    public static bool HasMd5(ReadOnlySpan<byte> bytes, string? md5)
    {
        if (md5 is not { Length: 32 })
        {
            return false;
        }

        Span<byte> hash = stackalloc byte[MD5.HashSizeInBytes];
        MD5.HashData(bytes, hash);
        return string.Equals(Convert.ToHexStringLower(hash), md5, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Writes the parsed tables: all in one write, which is all that runs when every table imports; when one fails,
    /// that write was rolled back whole and each table is written alone, so the others land and the failing one
    /// keeps the rows it had.
    /// </summary>
    internal static IReadOnlyList<string> Import(IObjectStore database, IReadOnlyList<ShippedCopy> copies)
    {
        try
        {
            database.Write(() =>
            {
                foreach (var copy in copies)
                {
                    copy.Table.Import(database, copy.Rows, copy.Md5);
                }
            });
            return [.. copies.Select(c => c.Table.Name)];
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            var installed = new List<string>(copies.Count);
            foreach (var copy in copies)
            {
                try
                {
                    database.Write(() => copy.Table.Import(database, copy.Rows, copy.Md5));
                    installed.Add(copy.Table.Name);
                }
                catch (Exception tableError) when (tableError is not OutOfMemoryException)
                {
                    // Rolled back: the table keeps its old rows and its old md5, so the next launch tries again.
                }
            }

            return installed;
        }
    }

    private static List<ShippedCopy> ReadAll(ConfigTable[] tables, string folder, string?[] stored, CancellationToken cancellationToken)
    {
        var copies = new ShippedCopy?[tables.Length];
        Parallel.For(0, tables.Length, new ParallelOptions { CancellationToken = cancellationToken }, i => copies[i] = ReadShipped(tables[i], folder, stored[i]));
        return [.. copies.Where(c => c != null).Select(c => c!.Value)];
    }

    private static ShippedCopy? ReadShipped(ConfigTable table, string folder, string? storedMd5)
    {
        var key = (Path.GetFullPath(folder), table.Name);
        s_taken[key] = true;
        if (s_prepared.TryRemove(key, out var prepared))
        {
            return prepared.Md5 == storedMd5 ? null : prepared;
        }
        return ReadFiles(table, folder, storedMd5);
    }

    private static ShippedCopy? ReadFiles(ConfigTable table, string folder, string? storedMd5)
    {
        var md5 = ContentFiles.ReadAllTextOrEmpty(Path.Combine(folder, table.Name + ConfigModel.ConfigMD5ExtensionName));
        if (md5 == storedMd5)
        {
            return null;
        }

        var json = ContentFiles.ReadAllTextOrEmpty(Path.Combine(folder, table.Name + ConfigModel.ConfigExtensionName));
        var rows = json.Length == 0 ? null : table.Parse(json);
        return rows == null ? null : new ShippedCopy(table, rows, md5);
    }

    internal readonly record struct ShippedCopy(ConfigTable Table, object Rows, string Md5);
}
