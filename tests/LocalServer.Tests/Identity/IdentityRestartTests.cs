/*
 * Checks which signing key a game server ends up with by issuing an id token on one server and
 * verifying it on a second. Servers given the same data folder must accept each other's tokens,
 * while in-memory servers must not.
 */
using Tessary.LocalServer.Hosting;
using Tessary.LocalServer.Identity;

namespace Tessary.LocalServer.Tests.Identity;

/// <summary>A server on a data folder keeps its identity key, so the tokens it signed outlive a restart.</summary>
public sealed class IdentityRestartTests
{
    [Fact]
    public async Task A_token_signed_before_a_restart_still_signs_in_after_it_and_the_key_file_is_private()
    {
        using var folder = new TempFolder();
        var options = new LocalServerOptions { DataDir = folder.Path };
        string token;
        string userId;
        // The block disposes the first server before the second opens the same folder, so only
        // what was written to disk carries over.
        await using (var first = new LocalGameServer(options))
        {
            await first.StartAsync();
            userId = first.Identity!.SignUp("kept@guest.quillvane.local", "pass-word-k").UserId;
            token = first.Identity.Tokens.IssueIdToken(userId);
        }

        await using var second = new LocalGameServer(options);
        await second.StartAsync();

        Assert.Equal(userId, second.Identity!.Tokens.Verify(token, IdentityTokens.IdTokenKind)?.Subject);
        // File.GetUnixFileMode throws on Windows, so the owner-only mode is checked elsewhere
        // only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder.Path, "identity.key")));
        }
    }

    [Fact]
    public async Task An_in_memory_server_draws_a_new_key_at_each_start()
    {
        await using var first = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await first.StartAsync();
        var token = first.Identity!.Tokens.IssueIdToken("someone");
        await using var second = new LocalGameServer(new LocalServerOptions { InMemory = true });
        await second.StartAsync();

        // Verify returns null for a token it does not accept.
        Assert.Null(second.Identity!.Tokens.Verify(token, IdentityTokens.IdTokenKind));
    }
}
