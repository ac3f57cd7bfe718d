namespace Tessary.Golf;

/// <summary>Interim: the mapped attribute values the simulator and the strength range read.</summary>
public sealed partial class AttributesMapping
{
    /// <summary>Factor on a tail wind.</summary>
    public InGameAttribute DownwindBuffer { get; set; } = new(1f);

    /// <summary>A head wind is scaled by 1 minus this.</summary>
    public InGameAttribute HeadwindBuffer { get; set; } = new(0f);

    /// <summary>Share of the bounce's random turn taken away (0 keeps it whole).</summary>
    public InGameAttribute BounceRandomAngleBuffer { get; set; } = new(0f);

    public InGameAttribute BunkerAndRoughBuffer { get; set; } = new(0f);
}
