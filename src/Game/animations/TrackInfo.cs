
namespace Tessary.Animations;

/// <summary>How one named track of a cutscene is bound.</summary>
public sealed record TrackInfo
{
    public string Name { get; init; } = "";

    public TrackType Type { get; init; }

    public bool IsRuntimeGenerated { get; init; }

    /// <summary>Name of the template the bound object is instanced from.</summary>
    public string AssetTemplate { get; init; } = "";

    public bool IsGetFromScene { get; init; }

    public string ObjectName { get; init; } = "";
}
