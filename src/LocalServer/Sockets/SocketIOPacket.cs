using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tessary.LocalServer.Sockets;

/// <summary>
/// The text forms of Engine.IO 3 and Socket.IO 2 packets this server reads and writes: "0" open, "2"/"3" ping and
/// pong, "4" message holding a Socket.IO packet ("0" connect, "1" disconnect, "2" event, "4" error, "5" binary
/// event with its attachment count before "-"). Only the root namespace is served.
/// </summary>
internal static class SocketIOPacket
{
    public const int MaxAttachments = 16;

    public const string Pong = "3";
    public const string Connect = "40";

    public static string Open(string sid, int pingIntervalMs, int pingTimeoutMs) =>
        "0" + JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["sid"] = sid,
            ["upgrades"] = Array.Empty<string>(),
            ["pingInterval"] = pingIntervalMs,
            ["pingTimeout"] = pingTimeoutMs,
        });

    /// <summary>The whole message of an event: "42[name]" or "45n-[name,{placeholder 0},...]".</summary>
    public static string Event(string name, int attachments)
    {
        var args = new StringBuilder("[");
        args.Append(JsonSerializer.Serialize(name));
        for (var i = 0; i < attachments; i++)
        {
            args.Append(",{\"_placeholder\":true,\"num\":").Append(i.ToString(CultureInfo.InvariantCulture)).Append('}');
        }

        args.Append(']');
        return attachments == 0 ? "42" + args : "45" + attachments.ToString(CultureInfo.InvariantCulture) + "-" + args;
    }

    /// <summary>An event packet's name, the number of attachments that follow, and which attachment each argument is (each once).</summary>
    /// <exception cref="FormatException">Not a well-formed event of the root namespace.</exception>
    public static (string Name, int Attachments, int[] Order) ParseEvent(string socketPacket)
    {
        var span = socketPacket.AsSpan();
        var binary = span[0] == '5';
        span = span[1..];
        var attachments = 0;
        if (binary)
        {
            var dash = span.IndexOf('-');
            if (dash <= 0 || !int.TryParse(span[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out attachments)
                || attachments > MaxAttachments)
            {
                throw new FormatException("Bad attachment count.");
            }

            span = span[(dash + 1)..];
        }

        if (span.Length > 0 && span[0] == '/')
        {
            throw new FormatException("Only the root namespace is served.");
        }

        // An acknowledgement id may precede the arguments; this server sends no acknowledgements.
        var open = span.IndexOf('[');
        if (open < 0)
        {
            throw new FormatException("An event has arguments.");
        }

        using var json = JsonDocument.Parse(span[open..].ToString(), new JsonDocumentOptions { MaxDepth = 8 });
        var array = json.RootElement;
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() == 0 || array[0].ValueKind != JsonValueKind.String)
        {
            throw new FormatException("An event starts with its name.");
        }

        var order = new List<int>();
        foreach (var arg in array.EnumerateArray().Skip(1))
        {
            if (arg.ValueKind == JsonValueKind.Object && arg.TryGetProperty("_placeholder", out var placeholder)
                && placeholder.ValueKind == JsonValueKind.True && arg.TryGetProperty("num", out var num)
                && num.TryGetInt32(out var index) && index >= 0 && index < attachments)
            {
                // Each attachment is one argument: a second reference would hand the same bytes on twice.
                if (order.Contains(index))
                {
                    throw new FormatException("An attachment is referenced more than once.");
                }

                order.Add(index);
            }
        }

        if (order.Count != attachments)
        {
            throw new FormatException("Every attachment is referenced by one argument.");
        }

        return (array[0].GetString()!, attachments, [.. order]);
    }
}
