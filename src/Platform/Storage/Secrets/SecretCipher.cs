using System.Security.Cryptography;
using System.Text;

namespace Tessary.Platform.Storage.Secrets;

/// <summary>
/// Seals secret fields of stored records (credentials, session cookies) with AES-GCM under the install's key
/// (<see cref="SecretKeyFile"/>). A record keeps the sealed text in the field and the clear text never reaches the
/// database. Each value gets a fresh random nonce; the purpose (for example "GuestPair.Password") is bound in as
/// associated data, so a sealed value moved to another field does not open.
/// </summary>
public sealed class SecretCipher
{
    private const byte FormatVersion = 1;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int HeaderSize = 1 + NonceSize + TagSize;

    private readonly byte[] _key;

    public SecretCipher(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length != SecretKeyFile.KeySize)
        {
            throw new ArgumentException($"A secret key has {SecretKeyFile.KeySize} bytes.", nameof(key));
        }

        _key = (byte[])key.Clone();
    }

    /// <summary>The cipher of the stores in <paramref name="folder"/>; makes the key file when missing.</summary>
    public static SecretCipher ForFolder(string folder) => new(SecretKeyFile.LoadOrCreate(folder));

    /// <summary>The cipher of the stores in the persistent data folder.</summary>
    public static SecretCipher ForPersistentDataFolder() => ForFolder(Tessary.Platform.Prefs.PersistentPaths.FromEnvironment().DataDirectory);

    /// <summary>The cipher of the folder that holds the given file store.</summary>
    public static SecretCipher ForStore(FileStoreConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        return ForFolder(Path.GetDirectoryName(Path.GetFullPath(configuration.FilePath))!);
    }

    /// <summary>The sealed form (Base64 text) of <paramref name="plainText"/> for the field named by <paramref name="purpose"/>.</summary>
    public string Encrypt(string plainText, string purpose)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentException.ThrowIfNullOrEmpty(purpose);
        var plain = Encoding.UTF8.GetBytes(plainText);
        var sealedBytes = new byte[HeaderSize + plain.Length];
        sealedBytes[0] = FormatVersion;
        var nonce = sealedBytes.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using (var aes = new AesGcm(_key, TagSize))
        {
            aes.Encrypt(nonce, plain, sealedBytes.AsSpan(HeaderSize), sealedBytes.AsSpan(1 + NonceSize, TagSize), Encoding.UTF8.GetBytes(purpose));
        }

        CryptographicOperations.ZeroMemory(plain);
        return Convert.ToBase64String(sealedBytes);
    }

    /// <summary>The clear text of a value sealed by <see cref="Encrypt"/> for the same purpose.</summary>
    /// <exception cref="SecretDecryptionException">The value was changed, is not a sealed value, belongs to another purpose or key.</exception>
    public string Decrypt(string sealedText, string purpose)
    {
        ArgumentNullException.ThrowIfNull(sealedText);
        ArgumentException.ThrowIfNullOrEmpty(purpose);
        byte[] sealedBytes;
        try
        {
            sealedBytes = Convert.FromBase64String(sealedText);
        }
        catch (FormatException e)
        {
            throw new SecretDecryptionException(purpose, "the stored value is not a sealed value", e);
        }

        if (sealedBytes.Length < HeaderSize || sealedBytes[0] != FormatVersion)
        {
            throw new SecretDecryptionException(purpose, "the stored value is not a sealed value");
        }

        var plain = new byte[sealedBytes.Length - HeaderSize];
        try
        {
            using var aes = new AesGcm(_key, TagSize);
            aes.Decrypt(
                sealedBytes.AsSpan(1, NonceSize),
                sealedBytes.AsSpan(HeaderSize),
                sealedBytes.AsSpan(1 + NonceSize, TagSize),
                plain,
                Encoding.UTF8.GetBytes(purpose));
        }
        catch (AuthenticationTagMismatchException e)
        {
            throw new SecretDecryptionException(purpose, "it was changed or damaged, or sealed with another key or for another field", e);
        }

        try
        {
            return Encoding.UTF8.GetString(plain);
        }
        finally
        {
            CryptographicOperations.ZeroMemory(plain);
        }
    }
}
