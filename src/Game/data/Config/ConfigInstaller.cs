using Tessary.Platform.Storage;

namespace Tessary;

/// <summary>
/// Brings the configuration database up to date from the tables shipped with the program: a table is installed
/// when its shipped ".md5" text differs from the one recorded at its last import (so every table after a first
/// launch or a schema change, and any table a new build changed). All imports go into one write.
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

    /// <summary>Installs every shipped table whose md5 text changed; returns the names installed, in table order.</summary>
    public static async Task<IReadOnlyList<string>> InstallShippedTablesAsync(ConfigModel model, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(model);
        var database = model.Database ?? throw new InvalidOperationException("The configuration model has no database.");
        var folder = Path.Combine(ConfigModel.ConfigsFolderPath, model.Environment);
        var stored = ConfigTables.All.Select(t => t.RecordType == null ? null : model.GetLocalMeta(t.Name).Md5Hash).ToArray();

        // Files are read and parsed off the frame loop; only the write touches the store.
        var reads = ConfigTables.All.Select((table, i) => Task.Run(() => ReadShipped(table, folder, stored[i], cancellationToken), cancellationToken)).ToArray();
        var shipped = await Task.WhenAll(reads).ConfigureAwait(true);

        var installed = new List<string>();
        await database.WriteAsync(
            () =>
            {
                foreach (var copy in shipped)
                {
                    if (copy != null)
                    {
                        copy.Value.Table.Import(database, copy.Value.Rows, copy.Value.Md5);
                        installed.Add(copy.Value.Table.Name);
                    }
                }
            },
            cancellationToken).ConfigureAwait(true);
        return installed;
    }

    private static (ConfigTable Table, object Rows, string Md5)? ReadShipped(ConfigTable table, string folder, string? storedMd5, CancellationToken cancellationToken)
    {
        if (table.RecordType == null)
        {
            return null;
        }

        var md5 = ReadText(Path.Combine(folder, table.Name + ConfigModel.ConfigMD5ExtensionName));
        if (md5 == storedMd5)
        {
            return null;
        }

        cancellationToken.ThrowIfCancellationRequested();
        var json = ReadText(Path.Combine(folder, table.Name + ConfigModel.ConfigExtensionName));
        var rows = json.Length == 0 ? null : table.Parse(json);
        return rows == null ? null : (table, rows, md5);
    }

    /// <summary>The whole file as text, or the empty text when it is missing or unreadable.</summary>
    private static string ReadText(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Empty;
        }
    }
}
