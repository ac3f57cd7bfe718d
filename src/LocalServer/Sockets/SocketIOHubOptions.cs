namespace Tessary.LocalServer.Sockets;

/// <summary>Limits and checks of the match channel.</summary>
public sealed class SocketIOHubOptions
{
    public int PingIntervalMs { get; set; } = 25000;

    /// <summary>Advertised to clients and enforced: a session silent for the interval plus this is closed.</summary>
    public int PingTimeoutMs { get; set; } = 60000;

    /// <summary>Open sessions at most; a handshake past it is refused with 503.</summary>
    public int MaxSessions { get; set; } = 256;

    /// <summary>Open sessions of one player at most (a reconnect while the old session times out needs a second); a handshake past it is refused with 429.</summary>
    public int MaxSessionsPerPlayer { get; set; } = 4;

    /// <summary>Events a session may send per second, sustained; the game sends a few.</summary>
    public double EventsPerSecond { get; set; } = 20;

    /// <summary>Events a session may send at once above the sustained rate; those past it are dropped unhandled.</summary>
    public int EventBurst { get; set; } = 40;

    /// <summary>The attachments of one event must all arrive within this time of the event.</summary>
    public int AttachmentTimeoutMs { get; set; } = 10000;

    /// <summary>Bytes of all the attachments of one event together.</summary>
    public int MaxAttachmentBytes { get; set; } = SocketIOHub.MaxMessageBytes;

    /// <summary>Who may open a session; by default only the holder of a token random to this server.</summary>
    public ISessionValidator SessionValidator { get; set; } = new TokenSessionValidator();
}
