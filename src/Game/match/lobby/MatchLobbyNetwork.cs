/*
 * Joins the lobby's four callback slots to a GameMatchNetworkLogic of its own and passes the
 * lobby's sends and its disconnect straight on to that logic. Init starts the logic on the network
 * manager and hooks its callbacks up; Release releases the logic first and then empties the slots,
 * so they have to be filled again before another Init is of use.
 */
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.Matches;

/// <summary>The match lobby's channel: its own <see cref="GameMatchNetworkLogic"/> with the lobby's slots filled.</summary>
public sealed class MatchLobbyNetwork(NetworkManager networkMgr) : IMatchLobbyNetwork
{
    /// <summary>The event layer underneath, for the reconnection logic that fills its own two slots on it.</summary>
    public GameMatchNetworkLogic Logic { get; } = new();

    public Action<MatchingResults?>? OnMatchResponse { get; set; }

    public Action<GameSelect?>? OnMatchSelectResponse { get; set; }

    public Action<GameReady?>? OnMatchReadyResponse { get; set; }

    public Action<string, string>? OnConnectingError { get; set; }

    public void Init()
    {
        Logic.Init(networkMgr);
        // Each lambda reads its slot when the event arrives, so a slot can be filled or replaced
        // after Init; an event whose slot is empty is dropped.
        Logic.OnNoticeMatchResponseCallback = results => OnMatchResponse?.Invoke(results);
        Logic.OnNoticeMatchSelectResponseCallback = select => OnMatchSelectResponse?.Invoke(select);
        Logic.OnNoticeReadyResponseCallback = ready => OnMatchReadyResponse?.Invoke(ready);
        Logic.OnErrorCallback = (code, message) => OnConnectingError?.Invoke(code, message);
    }

    public void Release()
    {
        Logic.Release();
        OnMatchResponse = null;
        OnMatchSelectResponse = null;
        OnMatchReadyResponse = null;
        OnConnectingError = null;
    }

    public Task SendStartMatch(MatchTag.Tag matchTag, CancellationToken token) => Logic.SendStartMatch(matchTag, token);

    public void SendSelectMatch(GameSelect select) => Logic.SendSelectMatch(select);

    public void SendReadyMatch(GameReady ready) => Logic.SendReadyMatch(ready);

    public void Disconnect() => Logic.Disconnect();
}
