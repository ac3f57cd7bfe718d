using System.Runtime.InteropServices;

namespace Tessary.Platform.Prefs;

/// <summary>
/// What the program keeps on the device is the user's alone: folders 0700 and files 0600 on Unix. Windows keeps
/// the profile's own access rules.
/// </summary>
public static partial class PrivateFiles
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder 0700 when missing; an existing folder is left as it is (it may be shared, like /tmp).</summary>
    public static string CreateFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, FolderMode);
        }

        return folder;
    }

    /// <summary>Creates the program's own folder 0700, and takes group and other access away when it exists.</summary>
    public static string CreateOwnFolder(string folder)
    {
        CreateFolder(folder);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, FolderMode);
        }

        return folder;
    }

    /// <summary>Makes an existing file 0600.</summary>
    public static void Restrict(string file)
    {
        ArgumentException.ThrowIfNullOrEmpty(file);
        if (!OperatingSystem.IsWindows() && File.Exists(file))
        {
            File.SetUnixFileMode(file, FileMode);
        }
    }

    /// <summary>
    /// Every file and folder the process creates from now on gets no group or other access (umask 077), so
    /// files written by libraries are covered too.
    /// </summary>
    public static void RestrictProcess()
    {
        if (!OperatingSystem.IsWindows())
        {
            _ = SetUmask(0b000_111_111);
        }
    }

    [LibraryImport("libc", EntryPoint = "umask")]
    private static partial uint SetUmask(uint mask);
}
