/*
 * Forwards the panel's requests to the NetworkManager and reduces each result to a success flag
 * for the callback.
 */
using Tessary.Network;

namespace Tessary.Debug;

/// <summary>The panel's calls through the game's request pipeline (its generic error window included).</summary>
public sealed class NetworkDeveloperRequests(NetworkManager network) : IDeveloperRequests
{
    /// <summary>
    /// A null callback only drops the reply; the request is still sent.
    /// </summary>
    public void Get<T>(string path, Action<bool, T?>? onReply) =>
        network.RequestGet<T>(path, (result, data) => onReply?.Invoke(result.IsSuccess, data));

    public void Post<T>(string path, IReadOnlyDictionary<string, object?>? body, Action<bool, T?>? onReply)
    {
        // A null body selects the overload without one, so no empty map is sent in its place.
        if (body == null)
        {
            network.RequestPost<T>(path, (result, data) => onReply?.Invoke(result.IsSuccess, data));
        }
        else
        {
            network.RequestPost<T>(path, body, (result, data) => onReply?.Invoke(result.IsSuccess, data));
        }
    }

    public void PostWithList(string path, IReadOnlyList<object?> body, Action<bool>? onReply) =>
        network.RequestPostWithList(path, body, result => onReply?.Invoke(result.IsSuccess));
}
