namespace Tessary.LocalServer.State;

/// <summary>The server's data folder is the user's alone: the folder 0700, its files 0600.</summary>
internal static class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder 0700 when missing and makes an existing one (one the user named) 0700 too.</summary>
    public static void CreateFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, FolderMode);
            if (File.GetUnixFileMode(folder) != FolderMode)
            {
                File.SetUnixFileMode(folder, FolderMode);
            }
        }
    }

    /// <summary>
    /// Makes the file empty and 0600 when missing, or restricts it: a file the server's libraries make later (the
    /// database's write-ahead log) then opens the one made here instead of one with the process's default mode.
    /// </summary>
    public static void Prepare(string file)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            using var created = new FileStream(file, new FileStreamOptions
            {
                Mode = System.IO.FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = FileMode,
            });
        }
        catch (IOException) when (File.Exists(file))
        {
            Restrict(file);
        }
    }

    /// <summary>Options of a file stream whose new file is made 0600.</summary>
    public static FileStreamOptions Options(System.IO.FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode;
        }

        return options;
    }

    public static void Restrict(string file)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(file))
        {
            File.SetUnixFileMode(file, FileMode);
        }
    }
}
