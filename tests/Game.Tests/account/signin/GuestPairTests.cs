/*
 * Tests how a guest's e-mail and password are kept on the device, using real files in a temporary
 * folder. GuestPairs writes a sealed row to the player database and a side file next to the key
 * file; reading prefers neither blindly, but restores a lost row, drops a pair it cannot unseal
 * and seals a clear one. Most tests write, call Release, alter or inspect the files, and then open
 * a second PlayerDataModel on the same folder, so that the answer must come from disk. The last
 * test covers the store's other sign-in rows.
 */
using System.Text;
using Tessary.Tests.Data;

namespace Tessary.Game.Tests.Network.SignIn;

public sealed class GuestPairTests
{
    [Fact]
    public async Task A_stored_row_round_trips_and_its_database_file_holds_no_clear_password()
    {
        using var folder = new TempFolder();
        const string pass = "Zq8+guestSecretPw1x";
        var player = new PlayerDataModel(folder.Path);
        await player.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        GuestPairs.Write(player, GuestPair.Key, "abc@guest.quillvane.local", pass);
        // Writing the same key twice must replace the row; with the non-cloud pair below, the
        // count is two and not three.
        GuestPairs.Write(player, GuestPair.Key, "abc@guest.quillvane.local", pass);
        GuestPairs.Write(player, GuestPair.NonCloudKey, "n@guest.quillvane.local", "other-pass");

        Assert.Equal(("abc@guest.quillvane.local", pass), GuestPairs.Read(player, GuestPair.Key));
        Assert.Equal(2, player.GetArrayFromPersistent<GuestPair>().Length);
        // Reading the raw row bypasses the unsealing in GuestPairs.Read and shows what is really
        // stored.
        Assert.StartsWith(GuestPairs.SealedPrefix, player.GetFromPersistent<GuestPair>(GuestPair.Key)!.Pass, StringComparison.Ordinal);
        // The store is closed before its file is read, so that the bytes on disk are complete and
        // the file is not held open.
        player.Release();

        var bytes = await File.ReadAllBytesAsync(Path.Combine(folder.Path, "QV_PLAYER_TEST.db"));
        Assert.DoesNotContain(pass, Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        // The text is searched for as UTF-16 as well, since a password stored in that encoding
        // would not show up in the UTF-8 search.
        Assert.DoesNotContain(pass, Encoding.Unicode.GetString(bytes), StringComparison.Ordinal);

        var reopened = new PlayerDataModel(folder.Path);
        await reopened.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        Assert.Equal(pass, GuestPairs.Read(reopened, GuestPair.Key)!.Value.Pass);
        GuestPairs.RemoveAll(reopened);
        // The non-cloud pair is checked because RemoveAll has to clear both keys, not just the
        // main one.
        Assert.Null(GuestPairs.Read(reopened, GuestPair.NonCloudKey));
        reopened.Release();
    }

    [Fact]
    public async Task A_database_rebuilt_after_damage_gives_back_the_same_guest_from_the_file_beside_the_key()
    {
        using var folder = new TempFolder();
        var player = new PlayerDataModel(folder.Path);
        await player.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        GuestPairs.Write(player, GuestPair.Key, "kept@guest.quillvane.local", "keptGuestPass123");
        player.Release();
        var side = Path.Combine(folder.Path, GuestPairs.FileName(GuestPair.Key));
        Assert.DoesNotContain("keptGuestPass123", await File.ReadAllTextAsync(side), StringComparison.Ordinal);
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly
        // read and write for the owner, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(side));
        }

        // The database is moved aside as a damaged one would be.
        foreach (var file in Directory.GetFiles(folder.Path, "QV_PLAYER_TEST*"))
        {
            // GetFiles returns a finished array, so the renamed files, which still match the
            // pattern, are not picked up again by the loop.
            File.Move(file, file + ".damaged");
        }

        var rebuilt = new PlayerDataModel(folder.Path);
        await rebuilt.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        // Confirms that the new database has no row, so the pair read next can only come from the
        // side file.
        Assert.Null(rebuilt.GetFromPersistent<GuestPair>(GuestPair.Key));

        Assert.Equal(("kept@guest.quillvane.local", "keptGuestPass123"), GuestPairs.Read(rebuilt, GuestPair.Key, out var unreadable));
        Assert.False(unreadable);
        // The read above also put the row back into the database, so the store is whole again
        // after one read.
        Assert.NotNull(rebuilt.GetFromPersistent<GuestPair>(GuestPair.Key));
        GuestPairs.RemoveAll(rebuilt);
        Assert.False(File.Exists(side));
        Assert.Null(GuestPairs.Read(rebuilt, GuestPair.Key));
        rebuilt.Release();
    }

    [Fact]
    public async Task A_pair_sealed_under_another_key_counts_as_none_is_forgotten_and_a_new_pair_is_kept()
    {
        using var folder = new TempFolder();
        var player = new PlayerDataModel(folder.Path);
        await player.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        GuestPairs.Write(player, GuestPair.Key, "old@guest.quillvane.local", "oldGuestPass1234");
        player.Release();
        // Replaces the key with 32 other bytes, 7 to 38, while the store is closed, so that the
        // reopened one loads a key that cannot unseal the saved pair.
        await File.WriteAllBytesAsync(Path.Combine(folder.Path, Tessary.Platform.Storage.Secrets.SecretKeyFile.FileName), [.. Enumerable.Range(7, 32).Select(i => (byte)i)]);

        var reopened = new PlayerDataModel(folder.Path);
        await reopened.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);

        // A null result alone would look like a first start; the flag tells the caller that a pair
        // existed but could not be unsealed.
        Assert.Null(GuestPairs.Read(reopened, GuestPair.Key, out var unreadable));
        Assert.True(unreadable);
        // The failed read removed both copies, the row and the side file.
        Assert.Null(reopened.GetFromPersistent<GuestPair>(GuestPair.Key));
        Assert.False(File.Exists(Path.Combine(folder.Path, GuestPairs.FileName(GuestPair.Key))));
        // With nothing left to unseal, the second read reports a plain absence: null again, but
        // the flag is now false.
        Assert.Null(GuestPairs.Read(reopened, GuestPair.Key, out unreadable));
        Assert.False(unreadable);

        GuestPairs.Write(reopened, GuestPair.Key, "new@guest.quillvane.local", "newGuestPass1234");
        Assert.Equal(("new@guest.quillvane.local", "newGuestPass1234"), GuestPairs.Read(reopened, GuestPair.Key));
        reopened.Release();
    }

    [Fact]
    public async Task A_clear_password_of_an_earlier_build_is_read_and_sealed_at_once()
    {
        using var folder = new TempFolder();
        var player = new PlayerDataModel(folder.Path);
        await player.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        // Added directly to the store, past GuestPairs.Write, so the row holds the password in
        // clear text without the sealed prefix.
        player.AddToPersistent(new GuestPair { Id = GuestPair.Key, Email = "old@guest.quillvane.local", Pass = "legacyClearPass1234" });

        Assert.Equal("legacyClearPass1234", GuestPairs.Read(player, GuestPair.Key)!.Value.Pass);

        // No write was made in between, so it was the read that replaced the clear text with a
        // sealed value.
        Assert.StartsWith(GuestPairs.SealedPrefix, player.GetFromPersistent<GuestPair>(GuestPair.Key)!.Pass, StringComparison.Ordinal);
        Assert.Equal("legacyClearPass1234", GuestPairs.Read(player, GuestPair.Key)!.Value.Pass);
        player.Release();
    }

    [Fact]
    public async Task The_stores_other_sign_in_rows_are_kept_by_key_across_a_reopen_and_removed_by_type()
    {
        using var folder = new TempFolder();
        var player = new PlayerDataModel(folder.Path);
        await player.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        player.AddToPersistent(new LastLoginPlayerData { Id = PlayerDataModel.LastLoginPlayerDataKey, AccountId = "a1" });
        // The same id as the row before, so "a2" replaces "a1" and a single row survives the
        // reopen.
        player.AddToPersistent(new LastLoginPlayerData { Id = PlayerDataModel.LastLoginPlayerDataKey, AccountId = "a2" });
        player.AddToPersistent(new PlayerAuth { Id = "p1", ServerUserId = "u1", Email = "e@guest.quillvane.local" });
        player.Release();

        var reopened = new PlayerDataModel(folder.Path);
        await reopened.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        Assert.Equal("a2", reopened.GetFromPersistent<LastLoginPlayerData>(PlayerDataModel.LastLoginPlayerDataKey)!.AccountId);
        Assert.Single(reopened.GetArrayFromPersistent<LastLoginPlayerData>());
        Assert.Equal("u1", reopened.GetFromPersistent<PlayerAuth>("p1")!.ServerUserId);
        // Removal by type must leave rows of other types alone, which the last assertion checks
        // with the last-login row.
        reopened.RemoveAllFromPersistent<PlayerAuth>();
        Assert.Empty(reopened.GetArrayFromPersistent<PlayerAuth>());
        Assert.NotNull(reopened.GetFromPersistent<LastLoginPlayerData>(PlayerDataModel.LastLoginPlayerDataKey));
        reopened.Release();
    }
}
