using Tessary.Remote;

namespace Tessary.Matches;

/// <summary>
/// What the match lobby uses of the match channel: the three lobby events it hears, the error notice, and the
/// senders. An instance lives from the handler's <c>Init</c> to its <c>Shutdown</c>; its slots are filled by the
/// handler and emptied by <see cref="Release"/>.
/// </summary>
public interface IMatchLobbyNetwork
{
    Action<MatchingResults?>? OnMatchResponse { get; set; }

    Action<GameSelect?>? OnMatchSelectResponse { get; set; }

    Action<GameReady?>? OnMatchReadyResponse { get; set; }

    /// <summary>An error of the channel: application code and message, both empty when the packet carried none.</summary>
    Action<string, string>? OnConnectingError { get; set; }

    /// <summary>Registers the receivers on the channel.</summary>
    void Init();

    /// <summary>Unregisters them and empties every slot.</summary>
    void Release();

    /// <summary>Connects, waits for the connection and asks for an opponent of the kind.</summary>
    Task SendStartMatch(MatchTag.Tag matchTag, CancellationToken token);

    void SendSelectMatch(GameSelect select);

    void SendReadyMatch(GameReady ready);

    /// <summary>Closes the connection: the server takes it as the end of the search or of the match.</summary>
    void Disconnect();
}

/// <summary>The part of the match reconnection logic the match lobby drives while a search runs.</summary>
public interface IMatchLobbyReconnect
{
    /// <summary>Starts it for the lobby (not in game) on the lobby's channel.</summary>
    void InitForLobby(IMatchLobbyNetwork network, CancellationToken token);

    void Shutdown();

    void OnUpdate(float elapseSeconds, float realElapseSeconds);
}
