using Tessary.Platform.Storage.Secrets;

namespace Tessary;

/// <summary>
/// Reads and writes <see cref="GuestPair"/> rows with the password sealed under the persistent store's key. Each row
/// is also kept, sealed as in the database, in a file of its own beside the secret key, so a database rebuilt after
/// damage signs the same guest in. A password stored in clear by an earlier build is read as it is and sealed again
/// at once. A pair that no longer opens (the key changed) counts as none and is forgotten.
/// </summary>
public static class GuestPairs
{
    public const string SealedPrefix = "sealed1:";
    public const string Purpose = "GuestPair.Pass";

    private const string LogCategory = "SignIn";

    /// <summary>The clear e-mail and password of the row <paramref name="key"/>, or null when there is none or it no longer opens.</summary>
    public static (string Email, string Pass)? Read(PlayerDataModel player, string key) => Read(player, key, out _);

    /// <summary>As <see cref="Read(PlayerDataModel, string)"/>; <paramref name="unreadable"/> tells that a pair was kept but no longer opens.</summary>
    public static (string Email, string Pass)? Read(PlayerDataModel player, string key, out bool unreadable)
    {
        ArgumentNullException.ThrowIfNull(player);
        unreadable = false;
        var row = player.GetFromPersistent<GuestPair>(key);
        var fromFile = false;
        if (row is null || string.IsNullOrEmpty(row.Email) || string.IsNullOrEmpty(row.Pass))
        {
            row = ReadFile(player, key);
            fromFile = true;
            if (row is null)
            {
                return null;
            }
        }

        if (!row.Pass!.StartsWith(SealedPrefix, StringComparison.Ordinal))
        {
            // A clear row of an earlier build: seal it now.
            var clear = row.Pass;
            Write(player, key, row.Email!, clear);
            return (row.Email!, clear);
        }

        string pass;
        try
        {
            pass = player.PersistentSecrets.Decrypt(row.Pass[SealedPrefix.Length..], Purpose);
        }
        catch (Exception e) when (e is SecretDecryptionException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Tessary.Platform.Diagnostics.Log.Warning(LogCategory, $"The stored guest sign-in \"{key}\" no longer opens; it is forgotten.", e);
            unreadable = true;
            Remove(player, key);
            return null;
        }

        if (fromFile)
        {
            // The database was rebuilt: the row comes back from the file beside the key.
            player.AddToPersistent(new GuestPair { Id = key, Email = row.Email, Pass = row.Pass });
        }

        return (row.Email!, pass);
    }

    public static void Write(PlayerDataModel player, string key, string email, string pass)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentException.ThrowIfNullOrEmpty(pass);
        var row = new GuestPair
        {
            Id = key,
            Email = email,
            Pass = SealedPrefix + player.PersistentSecrets.Encrypt(pass, Purpose),
        };
        player.AddToPersistent(row);
        try
        {
            WriteFile(player, key, row);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tessary.Platform.Diagnostics.Log.Warning(LogCategory, $"The guest sign-in \"{key}\" could not be kept beside the secret key.", e);
        }
    }

    public static void RemoveAll(PlayerDataModel player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.RemoveAllFromPersistent<GuestPair>();
        foreach (var key in new[] { GuestPair.Key, GuestPair.NonCloudKey })
        {
            DeleteFile(player, key);
        }
    }

    /// <summary>The name of the file beside the secret key that keeps the row <paramref name="key"/>.</summary>
    public static string FileName(string key) => key is GuestPair.Key or GuestPair.NonCloudKey
        ? "guest-" + key + ".pair"
        : throw new ArgumentException("Only the guest pairs' own keys name a file.", nameof(key));

    private static void Remove(PlayerDataModel player, string key)
    {
        if (!player.IsClosed && player.GetFromPersistent<GuestPair>(key) is { } row)
        {
            player.RemoveFromPersistent(row);
        }

        DeleteFile(player, key);
    }

    // Two lines: the e-mail and the sealed password, exactly as the database row holds them.
    private static GuestPair? ReadFile(PlayerDataModel player, string key)
    {
        string? text;
        try
        {
            text = SecretSideFile.Read(player.SecretsFolder, FileName(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tessary.Platform.Diagnostics.Log.Warning(LogCategory, $"The kept guest sign-in \"{key}\" could not be read.", e);
            return null;
        }

        return text?.Split('\n') is [{ Length: > 0 } email, { Length: > 0 } sealedPass, ..] && sealedPass.StartsWith(SealedPrefix, StringComparison.Ordinal)
            ? new GuestPair { Id = key, Email = email, Pass = sealedPass }
            : null;
    }

    private static void WriteFile(PlayerDataModel player, string key, GuestPair row) =>
        SecretSideFile.Write(player.SecretsFolder, FileName(key), row.Email + "\n" + row.Pass + "\n");

    private static void DeleteFile(PlayerDataModel player, string key)
    {
        try
        {
            SecretSideFile.Delete(player.SecretsFolder, FileName(key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Tessary.Platform.Diagnostics.Log.Warning(LogCategory, $"The kept guest sign-in \"{key}\" could not be removed.", e);
        }
    }
}
