using System.Security.Cryptography;

namespace Tessary.LocalServer.State;

/// <summary>
/// The key that signs the identity tokens, kept in the server's data folder (0600) so a restart leaves the players
/// signed in. A file that is not a key is replaced by a new key: tokens signed before are then refused, as after a
/// first start.
/// </summary>
internal static class IdentityKeyFile
{
    public const string FileName = "identity.key";

    public static byte[] LoadOrCreate(string folder, int size, Action<string>? notice = null)
    {
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            PrivateFiles.Restrict(path);
            var key = File.ReadAllBytes(path);
            if (key.Length == size)
            {
                return key;
            }

            notice?.Invoke($"The identity key {path} was damaged; a new one was made and players sign in again.");
        }

        var fresh = RandomNumberGenerator.GetBytes(size);
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, PrivateFiles.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
        {
            stream.Write(fresh);
            stream.Flush(true);
        }

        PrivateFiles.Restrict(temp);
        File.Move(temp, path, overwrite: true);
        return fresh;
    }
}
