using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Users;

/// <summary>
/// The player's worn decorations (avatar, frame, lobby theme): the list and the equip call, which takes only
/// decorations the player owns for that part.
/// </summary>
internal sealed class AppearanceEndpoints(PlayerStore players)
{
    public const int MaxIdLength = 64;

    /// <summary>The decoration parts a player can wear.</summary>
    public static readonly IReadOnlySet<string> Parts = new HashSet<string>(StringComparer.Ordinal) { "avatar", "frame", "theme" };

    public void Map(WireRoutes routes)
    {
        routes.Get(MsgType.AppearanceGet, List);
        routes.Post<Dictionary<string, object?>, Dictionary<string, string>>(MsgType.AppearanceSet, Equip);
    }

    private Dictionary<string, string> List(WireCall call) =>
        (players.Find(call.UserId) ?? throw WireError.NotFound("The player does not exist.")).Appearances ?? [];

    private Dictionary<string, string> Equip(WireCall call, Dictionary<string, object?> body)
    {
        if (body.Count == 0 || body.Count > Parts.Count)
            throw WireError.BadRequest("The body names one to three decoration parts.");
        var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (part, value) in body)
        {
            if (!Parts.Contains(part))
                throw WireError.BadRequest($"\"{part}\" is no decoration part.");
            if (value is not string { Length: > 0 and <= MaxIdLength } id)
                throw WireError.BadRequest($"\"{part}\" needs a decoration id.");
            wanted[part] = id;
        }

        Dictionary<string, string>? worn = null;
        var refused = "";
        if (!players.Update(call.UserId, u =>
        {
            foreach (var (part, id) in wanted)
            {
                if (u.Decorations?.TryGetValue(part, out var owned) != true || owned is null || !owned.Contains(id, StringComparer.Ordinal))
                {
                    refused = $"The player does not own \"{id}\" for \"{part}\".";
                    return;
                }
            }

            u.Appearances ??= [];
            foreach (var (part, id) in wanted)
                u.Appearances[part] = id;
            worn = new Dictionary<string, string>(u.Appearances, StringComparer.Ordinal);
        }))
        {
            throw WireError.NotFound("The player does not exist.");
        }

        // Nothing is changed when one of the parts is refused.
        return worn ?? throw new WireError(StatusCodes.Status403Forbidden, AppCode.Forbidden, refused);
    }
}
