using Tessary.LocalServer.Http;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Users;

/// <summary>
/// The player's worn decorations (avatar, frame, lobby theme, title): the list and the equip call, which takes
/// only decorations the player owns. The equip body is either a list of decoration ids, each worn on its own part
/// (the profile sends this), or a map of part to id (the wardrobe's theme). Either way the reply is the worn map.
/// </summary>
internal sealed class AppearanceEndpoints(PlayerStore players, IReadOnlyDictionary<string, string> decorationParts)
{
    public const int MaxIdLength = 64;

    /// <summary>The decoration parts a player can wear.</summary>
    public static readonly IReadOnlySet<string> Parts = new HashSet<string>(StringComparer.Ordinal) { "avatar", "frame", "theme", "title" };

    public void Map(WireRoutes routes)
    {
        routes.Get(MsgType.AppearanceGet, List);
        routes.Post<object, Dictionary<string, string>>(MsgType.AppearanceSet, Equip);
    }

    private Dictionary<string, string> List(WireCall call) =>
        (players.Find(call.UserId) ?? throw WireError.NotFound("The player does not exist.")).Appearances ?? [];

    private Dictionary<string, string> Equip(WireCall call, object body)
    {
        var wanted = body switch
        {
            object[] ids => ByPart(ids),
            IDictionary<object, object> map => FromMap(map),
            _ => throw WireError.BadRequest("The body is a list of decoration ids."),
        };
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

        // Nothing is changed when one of the decorations is refused. A refusal is not a 403: the client reads that as
        // maintenance and sends the player back to the login.
        return worn ?? throw new WireError(StatusCodes.Status400BadRequest, AppCode.DecorationNotOwned, refused);
    }

    // Each id names its part through the decoration table; one id per part.
    private Dictionary<string, string> ByPart(object[] ids)
    {
        if (ids.Length == 0 || ids.Length > Parts.Count)
            throw WireError.BadRequest("The body lists one to four decoration ids.");
        var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var value in ids)
        {
            if (value is not string { Length: > 0 and <= MaxIdLength } id)
                throw WireError.BadRequest("A decoration id is a short text.");
            if (!decorationParts.TryGetValue(id, out var part) || !Parts.Contains(part))
                throw WireError.BadRequest($"\"{id}\" is no decoration a player wears.");
            if (!wanted.TryAdd(part, id))
                throw WireError.BadRequest($"The body names two decorations for \"{part}\".");
        }

        return wanted;
    }

    private Dictionary<string, string> FromMap(IDictionary<object, object> map)
    {
        if (map.Count == 0 || map.Count > Parts.Count)
            throw WireError.BadRequest("The body names one to four decoration parts.");
        var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in map)
        {
            if (key is not string part || !Parts.Contains(part))
                throw WireError.BadRequest($"\"{key}\" is no decoration part.");
            if (value is not string { Length: > 0 and <= MaxIdLength } id)
                throw WireError.BadRequest($"\"{part}\" needs a decoration id.");
            if (decorationParts.TryGetValue(id, out var rowPart) && rowPart != part)
                throw WireError.BadRequest($"\"{id}\" is not a decoration for \"{part}\".");
            wanted[part] = id;
        }

        return wanted;
    }
}
