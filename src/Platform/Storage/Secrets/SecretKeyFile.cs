using System.Security.Cryptography;

namespace Tessary.Platform.Storage.Secrets;

/// <summary>
/// The install's secret key: 32 random bytes in a file of their own beside the databases, never inside one, so a
/// copied database file alone does not give its secrets away. On Unix the file is readable by its owner only.
/// </summary>
public static class SecretKeyFile
{
    public const string FileName = "secrets.key";
    public const int KeySize = 32;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly TimeSpan s_lockWait = TimeSpan.FromSeconds(5);

    /// <summary>Reads the key of <paramref name="folder"/>, making it first when the folder has none.</summary>
    /// <exception cref="InvalidDataException">The key file exists but is not a key.</exception>
    public static byte[] LoadOrCreate(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            return Read(path);
        }

        CreateFolder(folder);

        // Makers take turns under an exclusive lock (its file stays: deleting it would let two makers lock different files);
        // the key itself appears whole, by rename, so readers need no lock.
        using var makerLock = AcquireMakerLock(path + ".lock");
        if (File.Exists(path))
        {
            return Read(path);
        }

        var key = RandomNumberGenerator.GetBytes(KeySize);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using (var stream = new FileStream(temp, options))
            {
                stream.Write(key);
                stream.Flush(true);
            }

            File.Move(temp, path, overwrite: false);
            return key;
        }
        finally
        {
            File.Delete(temp);
        }
    }

    /// <summary>
    /// Reads the key of <paramref name="folder"/> like <see cref="LoadOrCreate"/>, but a damaged key file is moved
    /// aside (to <paramref name="movedTo"/>, kept for inspection) and a new key made, so the install goes on; what
    /// the old key sealed no longer opens and reads as missing.
    /// </summary>
    public static byte[] LoadOrReplace(string folder, out string? movedTo)
    {
        movedTo = null;
        try
        {
            return LoadOrCreate(folder);
        }
        catch (InvalidDataException)
        {
            var path = Path.Combine(folder, FileName);
            var aside = path + ".damaged-" + Guid.NewGuid().ToString("N")[..8];
            File.Move(path, aside);
            movedTo = aside;
            return LoadOrCreate(folder);
        }
    }

    private static FileStream AcquireMakerLock(string lockPath)
    {
        var deadline = DateTime.UtcNow + s_lockWait;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }
        }
    }

    private static byte[] Read(string path)
    {
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0)
        {
            File.SetUnixFileMode(path, OwnerOnly);
        }

        var key = File.ReadAllBytes(path);
        if (key.Length != KeySize)
        {
            throw new InvalidDataException($"The secret key file \"{path}\" is damaged ({key.Length} bytes instead of {KeySize}).");
        }

        return key;
    }

    private static void CreateFolder(string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
