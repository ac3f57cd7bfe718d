namespace Tessary.LocalServer.Sockets;

/// <summary>Limits and checks of the match channel.</summary>
public sealed class SocketIOHubOptions
{
    public int PingIntervalMs { get; set; } = 25000;

    /// <summary>Advertised to clients and enforced: a session silent for the interval plus this is closed.</summary>
    public int PingTimeoutMs { get; set; } = 60000;

    /// <summary>Open sessions at most; a handshake past it is refused with 503.</summary>
    public int MaxSessions { get; set; } = 256;

    /// <summary>The attachments of one event must all arrive within this time of the event.</summary>
    public int AttachmentTimeoutMs { get; set; } = 10000;

    /// <summary>Bytes of all the attachments of one event together.</summary>
    public int MaxAttachmentBytes { get; set; } = SocketIOHub.MaxMessageBytes;

    /// <summary>Who may open a session; by default only the holder of a token random to this server.</summary>
    public ISessionValidator SessionValidator { get; set; } = new TokenSessionValidator();
}
