namespace Tessary.Platform.Storage;

/// <summary>Settings of a file-backed store.</summary>
public sealed class FileStoreConfiguration
{
    public const string FileExtension = ".db";

    public FileStoreConfiguration(string name, ulong schemaVersion, MigrationCallback? migrationCallback = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            throw new ArgumentException($"\"{name}\" is not a plain file name.", nameof(name));
        }

        Name = name;
        SchemaVersion = schemaVersion;
        MigrationCallback = migrationCallback;
    }

    /// <summary>The store's name; the file is this name plus <see cref="FileExtension"/>.</summary>
    public string Name { get; }

    public ulong SchemaVersion { get; }

    public MigrationCallback? MigrationCallback { get; set; }

    /// <summary>The folder of the file; null for the persistent data folder.</summary>
    public string? Folder { get; set; }

    public string FilePath => System.IO.Path.Combine(Folder ?? Tessary.Platform.Prefs.PersistentPaths.FromEnvironment().DataDirectory, Name + FileExtension);
}
