namespace Tessary.Platform.Storage;

/// <summary>A query text that does not follow the query language, or names a member the record lacks.</summary>
public sealed class StoreQueryException : FormatException
{
    public StoreQueryException(string message)
        : base(message)
    {
    }
}
