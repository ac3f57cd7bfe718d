namespace Tessary;

/// <summary>The settings of one application id that the project builds.</summary>
public sealed record BuildConfigEntry
{
    public string BundleId { get; init; } = "";

    public string GoogleWebClientId { get; init; } = "";

    public int FacebookAppIndex { get; init; }

    public string AndroidPublicKey { get; init; } = "";

    public AttributionDevKey AttributionDevKey { get; init; } = new();

    public IapSuffix IapSuffix { get; init; } = new();
}
