namespace Tessary;

/// <summary>The attribution service's keys of one application id.</summary>
public sealed record AttributionDevKey
{
    public string DevKey { get; init; } = "";

    public string AppID { get; init; } = "";
}
