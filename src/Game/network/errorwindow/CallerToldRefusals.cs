using Tessary.Remote;

namespace Tessary.Network;

/// <summary>
/// Which failed requests the generic error window leaves alone: a refusal the server explains (a 4xx reply with an
/// App-Code) on a call whose screen tells the player itself, so the player sees one message and stays where they
/// are. A lost session (401), maintenance (403), a time-out, a server fault or no reply still open the window.
/// </summary>
public static class CallerToldRefusals
{
    private static readonly string[] s_pathPrefixes =
        [PathPrefix(MsgType.ProfileUpdate), PathPrefix(MsgType.Outfit), PathPrefix(MsgType.UnlockDye)];

    /// <summary>The paths (by prefix) whose callers tell the player of a refusal themselves.</summary>
    public static IReadOnlyList<string> PathPrefixes => s_pathPrefixes;

    /// <summary>A reply in which the server refused the request for a reason it names.</summary>
    public static bool IsExplainedRefusal(ResultData result) =>
        result.HttpCode is >= 400 and < 500 and not (401 or 403 or 408 or 429) && !string.IsNullOrEmpty(result.AppCode);

    /// <summary>True when the failed <paramref name="result"/> of <paramref name="msgUrl"/> is its caller's to tell.</summary>
    public static bool Covers(string msgUrl, ResultData result) =>
        !result.IsSuccess && IsExplainedRefusal(result) && msgUrl is not null
        && Array.Exists(s_pathPrefixes, p => msgUrl.StartsWith(p, StringComparison.Ordinal));

    // "/api/user/update/{0}" → "/api/user/update/".
    private static string PathPrefix(MsgType type)
    {
        var path = MsgUrlUtility.Get(type);
        var hole = path.IndexOf('{', StringComparison.Ordinal);
        return hole < 0 ? path : path[..hole];
    }
}
