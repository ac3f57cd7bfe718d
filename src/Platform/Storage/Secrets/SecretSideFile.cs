using System.Text;

namespace Tessary.Platform.Storage.Secrets;

/// <summary>
/// Small files kept beside the install's secret key (<see cref="SecretKeyFile"/>) that hold values already sealed,
/// so they outlive a database rebuilt after damage. Written whole by rename, readable by their owner only.
/// </summary>
public static class SecretSideFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The file's text, or null when there is none.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public static string? Read(string folder, string name)
    {
        var path = PathOf(folder, name);
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Replaces the file's text at once (a reader sees the old text or the new, never a part).</summary>
    public static void Write(string folder, string name, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var path = PathOf(folder, name);
        if (!OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        else
        {
            Directory.CreateDirectory(folder);
        }

        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            File.Delete(temp);
        }
    }

    public static void Delete(string folder, string name) => File.Delete(PathOf(folder, name));

    /// <summary>The full path of the side file <paramref name="name"/> in <paramref name="folder"/>.</summary>
    public static string PathOf(string folder, string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.IndexOfAny(['/', '\\']) >= 0 || name is "." or ".." || name == SecretKeyFile.FileName)
        {
            throw new ArgumentException("A side file is named by a plain file name other than the key's.", nameof(name));
        }

        return Path.Combine(folder, name);
    }
}
