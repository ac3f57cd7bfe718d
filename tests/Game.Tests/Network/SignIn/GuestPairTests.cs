/*
 * Checks how sign-in rows are kept in the player database, with each test using its own temporary
 * folder. GuestPairs seals a password on writing and opens it on reading, while PlayerDataModel
 * stores and returns the rows as they are. The tests look through both to compare the readable and
 * the stored form. Releasing a model and opening a second one on the same folder shows what has
 * reached the disk.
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
        // The same key is written twice on purpose: with the other key's row the total is 2, so a
        // write replaces its row.
        GuestPairs.Write(player, GuestPair.Key, "abc@guest.quillvane.local", pass);
        GuestPairs.Write(player, GuestPair.NonCloudKey, "n@guest.quillvane.local", "other-pass");

        Assert.Equal(("abc@guest.quillvane.local", pass), GuestPairs.Read(player, GuestPair.Key));
        Assert.Equal(2, player.GetArrayFromPersistent<GuestPair>().Length);
        // Reads the row through the model, past GuestPairs, to see the password in its stored
        // form.
        Assert.StartsWith(GuestPairs.SealedPrefix, player.GetFromPersistent<GuestPair>(GuestPair.Key)!.Pass, StringComparison.Ordinal);
        // The model is released before its database file is read directly below.
        player.Release();

        var bytes = await File.ReadAllBytesAsync(Path.Combine(folder.Path, "QV_PLAYER_TEST.db"));
        // Searched as UTF-8 and as UTF-16, since clear text in one encoding would not be found in
        // the other.
        Assert.DoesNotContain(pass, Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.DoesNotContain(pass, Encoding.Unicode.GetString(bytes), StringComparison.Ordinal);

        var reopened = new PlayerDataModel(folder.Path);
        await reopened.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        // A new model must be able to open the password, so what the unsealing needs may not live
        // only in the first one.
        Assert.Equal(pass, GuestPairs.Read(reopened, GuestPair.Key)!.Value.Pass);
        GuestPairs.RemoveAll(reopened);
        Assert.Null(GuestPairs.Read(reopened, GuestPair.NonCloudKey));
        reopened.Release();
    }

    [Fact]
    public async Task A_clear_password_of_an_earlier_build_is_read_and_sealed_at_once()
    {
        using var folder = new TempFolder();
        var player = new PlayerDataModel(folder.Path);
        await player.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        // Added through the model and not through GuestPairs.Write, so the password is stored in
        // clear.
        player.AddToPersistent(new GuestPair { Id = GuestPair.Key, Email = "old@guest.quillvane.local", Pass = "legacyClearPass1234" });

        // This read also writes: it returns the clear password and replaces the stored one with
        // its sealed form. The second read below then takes the sealed path.
        Assert.Equal("legacyClearPass1234", GuestPairs.Read(player, GuestPair.Key)!.Value.Pass);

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
        // A second row with the same Id replaces the first, so "a2" is the single row left after
        // the reopen.
        player.AddToPersistent(new LastLoginPlayerData { Id = PlayerDataModel.LastLoginPlayerDataKey, AccountId = "a2" });
        player.AddToPersistent(new PlayerAuth { Id = "p1", ServerUserId = "u1", Email = "e@guest.quillvane.local" });
        player.Release();

        var reopened = new PlayerDataModel(folder.Path);
        await reopened.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        Assert.Equal("a2", reopened.GetFromPersistent<LastLoginPlayerData>(PlayerDataModel.LastLoginPlayerDataKey)!.AccountId);
        Assert.Single(reopened.GetArrayFromPersistent<LastLoginPlayerData>());
        Assert.Equal("u1", reopened.GetFromPersistent<PlayerAuth>("p1")!.ServerUserId);
        // Removal goes by row type, so the last-login row has to survive it.
        reopened.RemoveAllFromPersistent<PlayerAuth>();
        Assert.Empty(reopened.GetArrayFromPersistent<PlayerAuth>());
        Assert.NotNull(reopened.GetFromPersistent<LastLoginPlayerData>(PlayerDataModel.LastLoginPlayerDataKey));
        reopened.Release();
    }
}
