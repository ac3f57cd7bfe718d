namespace Tessary;

/// <summary>Suffixes appended to store product ids, per store.</summary>
public sealed record IapSuffix
{
    public string AppStore { get; init; } = "";

    public string PlayStore { get; init; } = "";
}
