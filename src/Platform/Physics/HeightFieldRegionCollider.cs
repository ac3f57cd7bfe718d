using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Platform.Physics;

/// <summary>
/// The cells of a <see cref="HeightFieldCollider"/> that belong to one region (a fairway, a green...). It has no
/// geometry of its own: casts against the height field report it as the collider of hits in its cells, so its object
/// carries that region's components, its layer filters those hits and disabling it takes its cells out of queries.
/// </summary>
public sealed class HeightFieldRegionCollider : Collider
{
    private Bounds _localBounds;

    /// <summary>The height field whose cells this region owns.</summary>
    public HeightFieldCollider? Terrain { get; internal set; }

    /// <summary>Index of the region in its height field's region list.</summary>
    public int RegionIndex { get; internal set; } = -1;

    /// <summary>Number of cells of the height field that belong to the region.</summary>
    public int CellCount { get; internal set; }

    /// <summary>In the height field's space: the region's own transform is not used, so <see cref="Collider.Bounds"/> follows the height field.</summary>
    protected internal override Bounds LocalBounds => _localBounds;

    internal override bool HasOwnGeometry => false;

    internal override Transform PoseTransform => Terrain?.Transform ?? Transform;

    internal void SetRegionBounds(Bounds bounds)
    {
        _localBounds = bounds;
        ShapeChanged();
    }

    internal override bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit) => false;
}
