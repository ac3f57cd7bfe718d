/*
 * Checks that text sealed by SecretCipher opens with the same key and purpose and fails otherwise,
 * and that the key file behind it is made, shared and kept intact. The cipher tests seal with
 * Encrypt and open with Decrypt, on ciphers built from a store configuration or a folder. The key
 * file tests call SecretKeyFile directly and then look at what is left on disk. All of them work
 * inside the temp folder of a StoreFixture.
 */
using System.Text;
using Tessary.Platform.Storage;
using Tessary.Platform.Storage.Secrets;

namespace Tessary.Platform.Tests.Storage.Secrets;

public sealed class SecretCipherTests : IDisposable
{
    private const string Purpose = "GuestCredential.Password";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one starts with an empty
    /// folder and no key file.
    /// </summary>
    private readonly StoreFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public async Task A_sealed_field_round_trips_and_the_database_file_never_holds_the_clear_text()
    {
        const string password = "correct-horse-battery-staple";
        var config = _fixture.FileConfig("player");
        using (var store = await ObjectStore.OpenFileAsync(config))
        {
            var cipher = SecretCipher.ForStore(config);
            store.Write(() => store.Add(new GuestCredential { Id = "guest", Email = "g@example.test", Password = cipher.Encrypt(password, Purpose) }));
        }

        // The first store is disposed by now, so its files are closed and can be read whole. The
        // search covers all files directly in the folder, the key file included if it lies there,
        // and looks for the password as UTF-8 bytes.
        foreach (var file in Directory.GetFiles(_fixture.Folder))
        {
            var bytes = await File.ReadAllBytesAsync(file);
            Assert.True(bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(password)) < 0, $"{Path.GetFileName(file)} holds the password");
        }

        using (var store = await ObjectStore.OpenFileAsync(config))
        {
            var row = store.Find<GuestCredential>("guest")!;
            Assert.NotEqual(password, row.Password);
            // A second cipher made from the same configuration has to arrive at the same key, or
            // the value written by the first would not open.
            Assert.Equal(password, SecretCipher.ForStore(config).Decrypt(row.Password!, Purpose));
        }
    }

    [Fact]
    public void Every_seal_uses_a_fresh_nonce()
    {
        var cipher = SecretCipher.ForFolder(_fixture.Folder);

        // Text, key and purpose are the same in both calls, so only something fresh in each seal
        // can make the results differ.
        var a = cipher.Encrypt("same", Purpose);
        var b = cipher.Encrypt("same", Purpose);

        Assert.NotEqual(a, b);
        Assert.Equal("same", cipher.Decrypt(b, Purpose));
        Assert.Equal(string.Empty, cipher.Decrypt(cipher.Encrypt(string.Empty, Purpose), Purpose));
    }

    public static TheoryData<string> Tamperings => ["version", "nonce", "tag", "body", "truncated", "not-base64", "purpose", "key"];

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_changed_value_fails_with_a_clear_error_instead_of_garbage(string tampering)
    {
        var cipher = SecretCipher.ForFolder(_fixture.Folder);
        var bytes = Convert.FromBase64String(cipher.Encrypt("session-cookie-value", Purpose));
        var purpose = Purpose;
        var reader = cipher;
        string text;
        // The flipped bytes rely on the sealed layout: version at offset 0, nonce over offset 3,
        // tag over offset 20, and the body last. A layout change must move these offsets too, or a
        // case would damage another part than its name says. "not-base64" has no branch because
        // its text is replaced after the switch.
        switch (tampering)
        {
            case "version": bytes[0] ^= 0x01; break;
            case "nonce": bytes[3] ^= 0x01; break;
            case "tag": bytes[20] ^= 0x80; break;
            case "body": bytes[^1] ^= 0x01; break;
            case "truncated": bytes = bytes[..20]; break;
            case "purpose": purpose = "Cookie.Value"; break;
            case "key": reader = new SecretCipher(new byte[SecretKeyFile.KeySize]); break;
        }

        text = tampering == "not-base64" ? "@@not sealed@@" : Convert.ToBase64String(bytes);

        var error = Assert.Throws<SecretDecryptionException>(() => reader.Decrypt(text, purpose));
        // The error carries the purpose asked for by the reader, which in the "purpose" case is
        // "Cookie.Value" and not the one used for sealing.
        Assert.Equal(purpose, error.Purpose);
        Assert.DoesNotContain("session-cookie-value", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_file_is_made_once_readable_by_its_owner_only_and_reused()
    {
        // Neither "fresh" nor "profile" exists yet, so making the key has to create both folders.
        var folder = Path.Combine(_fixture.Folder, "fresh", "profile");
        var sealedText = SecretCipher.ForFolder(folder).Encrypt("x", Purpose);
        var keyPath = Path.Combine(folder, SecretKeyFile.FileName);

        Assert.Equal(SecretKeyFile.KeySize, new FileInfo(keyPath).Length);
        Assert.Equal("x", SecretCipher.ForFolder(folder).Decrypt(sealedText, Purpose));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        // Unix file modes are not supported on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyPath));
        }
    }

    [Fact]
    public async Task Racing_first_uses_agree_on_one_key()
    {
        // WhenAll enumerates the query and so starts all eight tasks before any result is awaited,
        // letting the calls overlap on a folder without a key.
        var keys = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => SecretKeyFile.LoadOrCreate(_fixture.Folder))));

        Assert.All(keys, k => Assert.Equal(keys[0], k));
        Assert.DoesNotContain(Directory.GetFiles(_fixture.Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_key_file_is_reported_not_replaced()
    {
        var keyPath = Path.Combine(_fixture.Folder, SecretKeyFile.FileName);
        File.WriteAllBytes(keyPath, [1, 2, 3]);

        Assert.Throws<InvalidDataException>(() => SecretKeyFile.LoadOrCreate(_fixture.Folder));
        // The length is still the three bytes written above, so the failed load left the file
        // alone.
        Assert.Equal(3, new FileInfo(keyPath).Length);
    }

    [Fact]
    public void Replacing_a_damaged_key_keeps_the_old_file_aside_and_makes_a_new_key()
    {
        var keyPath = Path.Combine(_fixture.Folder, SecretKeyFile.FileName);
        File.WriteAllBytes(keyPath, [1, 2, 3]);

        var key = SecretKeyFile.LoadOrReplace(_fixture.Folder, out var movedTo);

        Assert.Equal(SecretKeyFile.KeySize, key.Length);
        Assert.Equal(key, File.ReadAllBytes(keyPath));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(movedTo!));
        // A sound key is read as it is.
        Assert.Equal(key, SecretKeyFile.LoadOrReplace(_fixture.Folder, out var second));
        Assert.Null(second);
    }

    public sealed class GuestCredential
    {
        public string Id { get; set; } = string.Empty;

        public string? Email { get; set; }

        /// <summary>Sealed text only.</summary>
        public string? Password { get; set; }
    }
}
