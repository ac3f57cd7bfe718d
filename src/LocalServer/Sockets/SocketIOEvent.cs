namespace Tessary.LocalServer.Sockets;

/// <summary>An event a client sent: its name and its binary attachments in order.</summary>
public sealed record SocketIOEvent(string Name, IReadOnlyList<byte[]> Attachments);
