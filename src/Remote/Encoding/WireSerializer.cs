using MessagePack;

namespace Tessary.Remote;

/// <summary>
/// The one place that encodes and decodes wire bodies. Every read treats its input as untrusted
/// (depth limit, collision-resistant hashing), since it comes from the network.
/// </summary>
public static class WireSerializer
{
    public const string ContentType = "application/msgpack; charset=utf-8";

    public static readonly MessagePackSerializerOptions Options = MessagePackSerializerOptions.Standard
        .WithResolver(WireResolver.Instance)
        .WithSecurity(MessagePackSecurity.UntrustedData);

    /// <summary>Makes <see cref="Options"/> the process-wide default (called once at network start-up).</summary>
    public static void InstallAsDefault() => MessagePackSerializer.DefaultOptions = Options;

    public static byte[] Serialize<T>(T value) => MessagePackSerializer.Serialize(value, Options);

    public static byte[] Serialize(Type type, object? value) => MessagePackSerializer.Serialize(type, value, Options);

    public static void Serialize<T>(System.Buffers.IBufferWriter<byte> writer, T value) =>
        MessagePackSerializer.Serialize(writer, value, Options);

    /// <exception cref="MessagePackSerializationException">The bytes are malformed, truncated, too deep or do not fit <typeparamref name="T"/>.</exception>
    public static T Deserialize<T>(ReadOnlyMemory<byte> bytes) => MessagePackSerializer.Deserialize<T>(bytes, Options);

    /// <exception cref="MessagePackSerializationException">The bytes are malformed, truncated, too deep or do not fit <paramref name="type"/>.</exception>
    public static object? Deserialize(Type type, ReadOnlyMemory<byte> bytes) =>
        MessagePackSerializer.Deserialize(type, bytes, Options);

    /// <summary>Decodes without throwing; <paramref name="value"/> is default when the bytes do not decode.</summary>
    public static bool TryDeserialize<T>(ReadOnlyMemory<byte> bytes, out T? value)
    {
        try
        {
            value = Deserialize<T>(bytes);
            return true;
        }
        catch (MessagePackSerializationException)
        {
            value = default;
            return false;
        }
    }

    /// <summary>A readable dump of a body, for logging switched on by the developer toggle.</summary>
    public static string ToJson(ReadOnlyMemory<byte> bytes) => MessagePackSerializer.ConvertToJson(bytes, Options);
}
