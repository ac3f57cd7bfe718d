namespace Tessary.Platform.Prefs;

/// <summary>
/// The persistent data folder: <c>$QUILLVANE_DATA_DIR</c> when set, else <c>$XDG_DATA_HOME/quillvane</c>,
/// else <c>~/.local/share/quillvane</c>. Everything the program keeps on the device lives below it.
/// </summary>
public sealed class PersistentPaths
{
    public const string DataDirVariable = "QUILLVANE_DATA_DIR";
    public const string AppFolderName = "quillvane";

    public PersistentPaths(string dataDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        DataDirectory = Path.GetFullPath(dataDirectory);
    }

    public string DataDirectory { get; }

    public static PersistentPaths FromEnvironment() => FromEnvironment(Environment.GetEnvironmentVariable);

    /// <summary>Resolves the folder through <paramref name="getVariable"/>, so tests can supply their own environment.</summary>
    public static PersistentPaths FromEnvironment(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        var overridden = getVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return new PersistentPaths(overridden);
        }

        var xdg = getVariable("XDG_DATA_HOME");
        // XDG says a relative value is invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return new PersistentPaths(Path.Combine(xdg, AppFolderName));
        }

        var home = getVariable("HOME");
        if (string.IsNullOrWhiteSpace(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return new PersistentPaths(Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>Full path of <paramref name="relativePath"/> inside the data folder; refuses paths that leave it.</summary>
    public string GetPath(string relativePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        if (Path.IsPathRooted(relativePath))
        {
            throw new ArgumentException($"Path \"{relativePath}\" must be relative to the data folder.", nameof(relativePath));
        }

        var full = Path.GetFullPath(Path.Combine(DataDirectory, relativePath));
        var root = DataDirectory.EndsWith(Path.DirectorySeparatorChar) ? DataDirectory : DataDirectory + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"Path \"{relativePath}\" leaves the data folder.", nameof(relativePath));
        }

        return full;
    }

    /// <summary>Creates the data folder (0700) when missing, keeps it private, and returns it.</summary>
    public string EnsureCreated() => PrivateFiles.CreateOwnFolder(DataDirectory);
}
