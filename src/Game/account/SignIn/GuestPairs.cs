using Tessary.Platform.Storage.Secrets;

namespace Tessary;

/// <summary>
/// Reads and writes <see cref="GuestPair"/> rows with the password sealed under the persistent store's key. A
/// password stored in clear by an earlier build is read as it is and sealed again at once.
/// </summary>
public static class GuestPairs
{
    public const string SealedPrefix = "sealed1:";
    public const string Purpose = "GuestPair.Pass";

    /// <summary>The clear e-mail and password of the row <paramref name="key"/>, or null when there is none.</summary>
    /// <exception cref="SecretDecryptionException">The stored password was sealed with another key or was changed.</exception>
    public static (string Email, string Pass)? Read(PlayerDataModel player, string key)
    {
        ArgumentNullException.ThrowIfNull(player);
        var row = player.GetFromPersistent<GuestPair>(key);
        if (row is null || string.IsNullOrEmpty(row.Email) || string.IsNullOrEmpty(row.Pass))
        {
            return null;
        }

        if (row.Pass.StartsWith(SealedPrefix, StringComparison.Ordinal))
        {
            return (row.Email, player.PersistentSecrets.Decrypt(row.Pass[SealedPrefix.Length..], Purpose));
        }

        // A clear row of an earlier build: seal it now.
        var clear = row.Pass;
        Write(player, key, row.Email, clear);
        return (row.Email, clear);
    }

    public static void Write(PlayerDataModel player, string key, string email, string pass)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentException.ThrowIfNullOrEmpty(pass);
        player.AddToPersistent(new GuestPair
        {
            Id = key,
            Email = email,
            Pass = SealedPrefix + player.PersistentSecrets.Encrypt(pass, Purpose),
        });
    }

    public static void RemoveAll(PlayerDataModel player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.RemoveAllFromPersistent<GuestPair>();
    }
}
