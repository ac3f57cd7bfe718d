/*
 * Formats the player's figures with the invariant culture, so 1234567 reads "1,234,567" on any
 * machine.
 */
using System.Globalization;
using Tessary.Remote;

namespace Tessary;

/// <summary>The signed-in player in one line: name, public id, money and stamina.</summary>
public static class LobbyPlayerSummary
{
    public static string Describe(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var profile = user.Profile;
        // A currency missing from the wallet shows as 0.
        var eru = user.RmWallet.TryGetValue("eru", out var amount) ? amount : 0;
        var gems = user.RmWallet.TryGetValue("bdj_free", out var free) ? free : 0;
        // A missing profile leaves the name and UID blank, and a missing ability shows stamina 0.
        return string.Create(CultureInfo.InvariantCulture,
            $"Welcome, {profile?.Name}!  UID {profile?.PubKey}  ·  {eru:N0} Eru  ·  {gems:N0} gems  ·  Stamina {user.Ability?.Stamina ?? 0}  ·  {user.RmGolfers.Count} golfers");
    }
}
