namespace Tessary.Network;

/// <summary>A pooled request record: the packet number, the path and the request's own copies of its body or query.</summary>
public sealed class RequestData
{
    /// <summary>Packet number given by the network manager (kept in the client, never sent); 0 while free.</summary>
    public int Id { get; set; }

    /// <summary>Path appended to the header set's base address; empty while free.</summary>
    public string MsgUrl { get; set; } = string.Empty;

    public Dictionary<string, object?> BodyMap { get; } = new(StringComparer.Ordinal);

    public List<object?> BodyList { get; } = [];

    public Dictionary<string, string> Query { get; } = new(StringComparer.Ordinal);

    /// <summary>Back to the free state, keeping the collections for the next use.</summary>
    public void Clear()
    {
        Id = 0;
        MsgUrl = string.Empty;
        BodyMap.Clear();
        BodyList.Clear();
        Query.Clear();
    }
}
