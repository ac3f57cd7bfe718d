using Tessary.Remote;

namespace Tessary.LocalServer.RedDots;

/// <summary>
/// The red-dot paths of what a player owns: "/gear/part/id" for every piece of equipment. Whatever a change of the
/// player adds to them arrived just now and is new. Items get no mark: no screen of the client shows an item's
/// dot or clears it, so their marks would only pile up.
/// </summary>
internal static class GrantMarks
{
    public const string GearRoot = "/gear";

    public static string GearPath(string part, string datumId) => GearRoot + "/" + part + "/" + datumId;

    public static HashSet<string> Owned(User user)
    {
        ArgumentNullException.ThrowIfNull(user);
        var paths = new HashSet<string>(StringComparer.Ordinal);
        void Add<T>(string part, IEnumerable<T>? pieces, Func<T, string?> id)
        {
            foreach (var piece in pieces ?? [])
            {
                if (id(piece) is { Length: > 0 } datum)
                {
                    paths.Add(GearPath(part, datum));
                }
            }
        }

        Add("head", user.HeadSuits, e => e.DatumId);
        Add("cloth", user.BodySuits, e => e.DatumId);
        Add("driver", user.DriverClubs, e => e.DatumId);
        Add("iron", user.IronClubs, e => e.DatumId);
        Add("putter", user.PutterClubs, e => e.DatumId);
        Add("ball", user.Balls, e => e.DatumId);
        Add("card", user.Cards, e => e.DatumId);
        Add("caddy", user.Caddies, e => e.DatumId);
        Add("accessory", user.Accessories, e => e.DatumId);
        return paths;
    }

    /// <summary>The paths owned after a change that were not owned before it, in a stable order.</summary>
    public static List<string> Arrived(IReadOnlySet<string> before, User after) =>
        [.. Owned(after).Where(p => !before.Contains(p)).Order(StringComparer.Ordinal)];
}
