/*
 * Fetches the tutorial progress with a GET and reports finished steps with a POST that has no
 * callback.
 */
using Tessary.Network;

namespace Tessary;

/// <summary>The tutorial calls over the game server's HTTP API.</summary>
public sealed class NetworkTutorialServer(NetworkManager networkMgr) : ITutorialServer
{
    public const string CompletedKey = "completed";

    public async Task<string?> GetProgressAsync(CancellationToken token)
    {
        var (result, progress) = await networkMgr.RequestGet<string>(MsgUrlUtility.Get(MsgType.TutorialProgress), token).ConfigureAwait(true);
        // A success without a body becomes an empty string, so null means only a failed request
        // and the handler can tell the two apart.
        return result.IsSuccess ? progress ?? string.Empty : null;
    }

    public void SendComplete(int id) =>
        networkMgr.RequestPost(MsgUrlUtility.Get(MsgType.TutorialComplete), new Dictionary<string, object?> { [CompletedKey] = id }, (Action<ResultData>?)null);
}
