namespace Tessary.Platform.Content;

/// <summary>No catalogue entry answers a key with the requested asset type.</summary>
public sealed class InvalidContentKeyException : ContentException
{
    public InvalidContentKeyException(object key, Type type)
        : base($"No content at \"{key}\" of type {type.Name}.")
    {
        Key = key;
        RequestedType = type;
    }

    public object Key { get; }

    public Type RequestedType { get; }
}
