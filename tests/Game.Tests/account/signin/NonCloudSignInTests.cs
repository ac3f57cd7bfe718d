/*
 * Tests LoginLogic.SignInWithoutCloud, which signs a player in from the stored device pair without
 * the identity service. The test signs in twice while a log sink collects everything written,
 * closes the store, and then searches the result's fields, the log lines and the files on disk for
 * the password. It runs once on an empty store and once with an older row whose address contained
 * the password. The user id must be equal across both sign-ins and after a reopen.
 */
using System.Collections.Concurrent;
using System.Text;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Tests.Data;

namespace Tessary.Game.Tests.Network.SignIn;

/// <summary>The sign-in without the identity service keeps the device password out of every field, line and row.</summary>
public sealed class NonCloudSignInTests
{
    private sealed class Lines : ILogSink
    {
        public ConcurrentQueue<string> All { get; } = new();

        /// <summary>
        /// The entry is turned into text at once, and its exception is appended so that a password
        /// inside an exception would be found too.
        /// </summary>
        public void Write(in LogEntry entry) => All.Enqueue(entry.ToString() + entry.Exception);
    }

    private static async Task<PlayerDataModel> OpenAsync(string folder)
    {
        var player = new PlayerDataModel(folder);
        await player.InitializeAsync("QV_PLAYER_TEST", "QV_CACHE_TEST", 1);
        return player;
    }

    /// <summary>
    /// Despite its name, this passes when the text does not contain the password; null counts as
    /// empty text.
    /// </summary>
    private static void AssertHolds(string? text, string pass) => Assert.DoesNotContain(pass, text ?? string.Empty, StringComparison.Ordinal);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_password_is_in_no_field_log_line_or_stored_row_and_the_id_stays_the_same(bool olderRow)
    {
        using var folder = new TempFolder();
        var lines = new Lines();
        // Log.Default is shared by the whole process, so the sink is removed in the finally block
        // even when an assertion fails.
        Log.Default.AddSink(lines);
        try
        {
            var player = await OpenAsync(folder.Path);
            const string olderPass = "Zq8+olderDevicePw1x";
            if (olderRow)
            {
                // The address of an older row carried the password itself.
                GuestPairs.Write(player, GuestPair.NonCloudKey, olderPass + Authenticator.GuestMailSuffix, olderPass);
            }

            var first = LoginLogic.SignInWithoutCloud(player);
            var pass = GuestPairs.Read(player, GuestPair.NonCloudKey)!.Value.Pass;
            // An older password must be kept, not replaced. Without an older row the expected
            // value is the stored password itself, so the line restricts the older case alone.
            Assert.Equal(olderRow ? olderPass : pass, pass);
            var second = LoginLogic.SignInWithoutCloud(player);
            // Closed before the files are enumerated and read below.
            player.Release();

            Assert.True(first.IsFake);
            Assert.Equal(Authenticator.FakeTokenLength, first.UserId.Length);
            // The id is lower-case hexadecimal of the fixed token length, so it cannot be the
            // older address, which contained other characters.
            Assert.Matches("^[0-9a-f]+$", first.UserId);
            Assert.Equal((first.UserId, first.UserToken, first.DisplayName), (second.UserId, second.UserToken, second.DisplayName));
            // ToString is included because the printed form of the result could reveal a password
            // that no single property shows.
            foreach (var field in new[] { first.UserId, first.Email, first.DisplayName, first.Pass, first.UserToken, first.ToString() })
            {
                AssertHolds(field, pass);
            }

            foreach (var line in lines.All)
            {
                AssertHolds(line, pass);
            }

            // Covers the whole folder, so side files and the cache database are searched as well
            // as the player database.
            foreach (var file in Directory.EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories))
            {
                var bytes = await File.ReadAllBytesAsync(file);
                AssertHolds(Encoding.UTF8.GetString(bytes), pass);
                AssertHolds(Encoding.Unicode.GetString(bytes), pass);
            }

            var reopened = await OpenAsync(folder.Path);
            // A newly opened store must lead to the same id, so the id depends on what was saved
            // and not on anything held in memory.
            Assert.Equal(first.UserId, LoginLogic.SignInWithoutCloud(reopened).UserId);
            reopened.Release();
        }
        finally
        {
            Log.Default.RemoveSink(lines);
        }
    }
}
