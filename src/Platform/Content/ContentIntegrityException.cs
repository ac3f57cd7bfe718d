namespace Tessary.Platform.Content;

/// <summary>A pack did not match the size or SHA-256 its catalogue records; the file has been discarded.</summary>
public sealed class ContentIntegrityException : ContentException
{
    public ContentIntegrityException(string bundleName, string message)
        : base(message)
    {
        BundleName = bundleName;
    }

    public string BundleName { get; }
}
