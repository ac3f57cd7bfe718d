using Tessary.Network;
using Tessary.Remote;

namespace Tessary.Matches;

/// <summary>
/// Drives the match reconnection logic in lobby mode for the match lobby: it binds it to the lobby's own channel
/// and passes its user-state and failure events on to the lobby's channels while a search runs.
/// </summary>
public sealed class MatchLobbyReconnect(GameMatchReconnectLogicHandler logic, NetworkManager? networkMgr, MatchLobbyChannels channels)
    : IMatchLobbyReconnect
{
    private GameMatchReconnectLogicHandler? _running;

    public void InitForLobby(IMatchLobbyNetwork network, CancellationToken token)
    {
        Shutdown();
        var handler = logic;
        handler.Init(false, (network as MatchLobbyNetwork)?.Logic, networkMgr, token);
        handler.MatchGameUserStateEvent.Subscribe(OnUserState);
        handler.ReconnectFailEvent.Subscribe(OnReconnectFail);
        _running = handler;
    }

    public void Shutdown()
    {
        if (_running is not { } handler)
        {
            return;
        }

        _running = null;
        handler.MatchGameUserStateEvent.Unsubscribe(OnUserState);
        handler.ReconnectFailEvent.Unsubscribe(OnReconnectFail);
        handler.Shutdown();
    }

    public void OnUpdate(float elapseSeconds, float realElapseSeconds) => _running?.OnUpdate(elapseSeconds, realElapseSeconds);

    private void OnUserState(GameUserState state) => channels.MatchGameUserStateEvent.Raise(state);

    private void OnReconnectFail() => channels.ReconnectFailEvent.Raise();
}
