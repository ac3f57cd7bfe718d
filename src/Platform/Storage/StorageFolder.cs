namespace Tessary.Platform.Storage;

/// <summary>
/// Where file stores live by default: the persistent data folder. <c>QUILLVANE_DATA_DIR</c> moves the whole
/// folder (tests use it so they never touch a real profile); otherwise the XDG data folder is used.
/// </summary>
internal static class StorageFolder
{
    public const string DataDirVariable = "QUILLVANE_DATA_DIR";

    public static string Resolve()
    {
        var overridden = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(xdg, "quillvane");
    }
}
