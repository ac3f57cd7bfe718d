namespace Tessary.Platform.Content;

/// <summary>A content operation could not be carried out: unknown key, bad catalogue, missing pack, wrong type.</summary>
public class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
