namespace Tessary.Network;

/// <summary>
/// One header set: the base address and the headers of every request started while it is current. Never changed
/// once made, so a request in flight keeps the set it started with when the manager swaps in a new one.
/// </summary>
public sealed class HeaderInfo
{
    private readonly string[] _headerNames;
    private readonly string[] _headerValues;

    public HeaderInfo(string baseUrl, IReadOnlyList<string> headerNames, IReadOnlyList<string> headerValues)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        ArgumentNullException.ThrowIfNull(headerNames);
        ArgumentNullException.ThrowIfNull(headerValues);
        if (headerNames.Count != headerValues.Count)
        {
            throw new ArgumentException("Every header name needs a value.", nameof(headerValues));
        }

        BaseUrl = baseUrl;
        _headerNames = [.. headerNames];
        _headerValues = [.. headerValues];
    }

    public string BaseUrl { get; }

    public IReadOnlyList<string> HeaderNames => _headerNames;

    public IReadOnlyList<string> HeaderValues => _headerValues;

    // Never shows the values: one of them may be a bearer token.
    public override string ToString() => $"{BaseUrl} [{string.Join(", ", _headerNames)}]";
}
