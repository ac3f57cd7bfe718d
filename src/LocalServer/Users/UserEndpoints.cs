/*
 * Serves the four user calls over the player store, the identity service and the session store.
 * Login is the one call that reads the bearer token itself; it finds or creates the player, opens
 * a session and hands it out as a cookie. The other three take the player from the call's user id.
 * Profile updates go through the store's update callback, so checks that depend on the current
 * record run against the record being changed.
 */
using System.Globalization;
using Tessary.LocalServer.Http;
using Tessary.LocalServer.Identity;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.LocalServer.Users;

/// <summary>
/// The user side of the game server: login with the identity token (makes the player on its first login and opens
/// the session), the whole record, the profile updates and the deletion of the account.
/// </summary>
internal sealed class UserEndpoints(IdentityService identity, SessionStore sessions, PlayerStore players, StarterKit starterKit, NameRules names)
{
    /// <summary>
    /// Counted in UTF-16 units and inclusive: a text of 256 passes, one of 257 is refused.
    /// </summary>
    public const int MaxBodyText = 256;

    /// <summary>The keys of the login body and whether each is a text (else an integer).</summary>
    public static readonly IReadOnlyList<(string Key, bool IsText)> LoginKeys =
        [("EventTime", false), ("IP", true), ("OS", true), ("DeviceModel", true), ("AppChannel", true), ("DeviceID", true)];

    public void Map(WireRoutes routes)
    {
        routes.Post<Dictionary<string, object?>, Dictionary<string, string>>(MsgType.Login, Login);
        routes.Post(MsgType.Load, Load);
        routes.Post<Dictionary<string, object?>, UserProfile>(MsgType.ProfileUpdate, UpdateProfile);
        routes.Post(MsgType.UserDelete, Delete);
    }

    /// <summary>
    /// The token is checked first, then the body, and only then is a player or session made, so a
    /// refused login leaves neither behind.
    /// </summary>
    private Dictionary<string, string> Login(WireCall call, Dictionary<string, object?> body)
    {
        var header = call.Http.Request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        var userId = header.StartsWith(scheme, StringComparison.Ordinal)
            ? identity.Tokens.Verify(header[scheme.Length..], IdentityTokens.IdTokenKind)?.Subject
            : null;
        // A token that verifies is not enough. Without the second test, GetOrCreate below would
        // make a player for an id that has no identity.
        if (userId is null || !identity.Exists(userId))
        {
            throw new WireError(StatusCodes.Status401Unauthorized, AppCode.Unauthorized, "The identity token is missing, forged or expired.");
        }

        // The values are checked for presence and type only and are not used afterwards. A null
        // value fails either test, and extra keys are ignored.
        foreach (var (key, isText) in LoginKeys)
        {
            if (!body.TryGetValue(key, out var value) || !(isText ? value is string { Length: <= MaxBodyText } : IsInteger(value)))
            {
                throw WireError.BadRequest($"The login body needs \"{key}\".");
            }
        }

        var now = call.NowUnixMilliseconds;
        var (user, _) = players.GetOrCreate(userId, now, pubKey => starterKit.CreateUser(userId, pubKey, now));
        var session = sessions.Open(userId);
        // The cookie gets the session's own lifetime, so the browser drops it when the session
        // would run out. Path "/" sends it with calls to every route.
        call.Http.Response.Cookies.Append(SessionStore.CookieName, session, new CookieOptions
        {
            HttpOnly = true,
            SameSite = SameSiteMode.Strict,
            Path = "/",
            MaxAge = sessions.Lifetime,
        });
        // The client gets the public key as its id, not the internal user id.
        return new Dictionary<string, string> { ["Id"] = user.Profile?.PubKey ?? string.Empty };
    }

    private User Load(WireCall call) => players.Find(call.UserId) ?? throw WireError.NotFound("The player does not exist.");

    /// <summary>
    /// The route argument names both the field to change and the body key that holds its value, so
    /// one call changes one field.
    /// </summary>
    private UserProfile UpdateProfile(WireCall call, Dictionary<string, object?> body)
    {
        var field = call.Arg(0);
        if (!body.TryGetValue(field, out var value))
        {
            throw WireError.BadRequest($"The body needs \"{field}\".");
        }

        // The switch judges what the value alone can show and throws before the store is touched.
        // What depends on the record, an unset birthday (0) or an owned golfer, is tested inside
        // the returned lambda, which runs within the update.
        Action<User, UserProfile> change = field switch
        {
            "name" => value is string name && names.IsValidName(name)
                ? (_, p) => p.Name = name
                : throw WireError.BadRequest("The name is not allowed.", AppCode.TextRefused),
            "introduction" => value is string text && names.IsValidIntroduction(text)
                ? (_, p) => p.Introduction = text
                : throw WireError.BadRequest("The introduction is not allowed.", AppCode.TextRefused),
            "birthday" => BirthdaySeconds(value) is { } seconds
                ? (_, p) => p.Birthday = p.Birthday == 0 ? (int)seconds : throw new WireError(StatusCodes.Status409Conflict, AppCode.Conflict, "The birthday is set once.")
                : throw WireError.BadRequest("The birthday is a day of 2020 in unix seconds."),
            "heroine" => value is string heroine
                ? (u, p) => p.Heroine = u.Golfers?.ContainsKey(heroine) == true ? heroine : throw WireError.BadRequest("The player has no such golfer.")
                : throw WireError.BadRequest("The heroine is a character id."),
            _ => throw WireError.NotFound("The profile has no such field."),
        };
        // Filled by the callback; the return below relies on Update having run it whenever it
        // reports true.
        UserProfile? profile = null;
        if (!players.Update(call.UserId, u =>
        {
            u.Profile ??= new UserProfile { Id = call.UserId };
            change(u, u.Profile);
            profile = u.Profile;
        }))
        {
            throw WireError.NotFound("The player does not exist.");
        }

        return profile!;
    }

    // Ours: the account and its player go for good, and so do its sessions.
    private Dictionary<string, string> Delete(WireCall call)
    {
        var userId = call.UserId;
        players.Delete(userId);
        identity.DeleteById(userId);
        // Closes the sessions by user id, so logins on other devices end too, not just the one
        // that made this call.
        sessions.CloseAll(userId);
        call.Http.Response.Cookies.Delete(SessionStore.CookieName);
        return [];
    }

    // The client keeps only the month and day, as a local midnight in 2020; any time zone's midnight of that year passes.
    private static readonly long s_firstBirthday = new DateTimeOffset(2020, 1, 1, 0, 0, 0, TimeSpan.FromHours(14)).ToUnixTimeSeconds();
    /// <summary>
    /// Midnight comes first at UTC+14 and last at UTC-12, so the accepted range runs from
    /// 1577786400 to 1609416000. Both ends fit an int, which the cast in UpdateProfile needs.
    /// </summary>
    private static readonly long s_lastBirthday = new DateTimeOffset(2020, 12, 31, 0, 0, 0, TimeSpan.FromHours(-12)).ToUnixTimeSeconds();

    /// <summary>The birthday of an update body: decimal text (what the profile sends) or an integer.</summary>
    internal static long? BirthdaySeconds(object? value)
    {
        long seconds;
        if (value is string { Length: > 0 and <= 20 } text)
        {
            // NumberStyles.None takes digits only: "-5", " 5" and "1,000" all give null, as does a
            // number too large for a long.
            if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out seconds))
                return null;
        }
        else if (IsInteger(value) && value is not ulong)
        {
            // With ulong excluded, every remaining integer type fits a long, so this conversion
            // cannot overflow.
            seconds = System.Convert.ToInt64(value, CultureInfo.InvariantCulture);
        }
        else
        {
            return null;
        }

        return seconds >= s_firstBirthday && seconds <= s_lastBirthday ? seconds : null;
    }

    private static bool IsInteger(object? value) => value is sbyte or byte or short or ushort or int or uint or long or ulong;
}
