using Tessary.Platform.Rendering;

namespace Tessary.Platform.Physics;

/// <summary>A triangle mesh (with its hierarchy) in the object's space.</summary>
public sealed class MeshCollider : Collider
{
    private CollisionMesh? _mesh;
    private bool _hitBackfaces;

    public CollisionMesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    /// <summary>Whether rays also hit the back of triangles (off by default, as for closed shapes seen from outside).</summary>
    public bool HitBackfaces
    {
        get => _hitBackfaces;
        set
        {
            _hitBackfaces = value;
            ShapeChanged();
        }
    }

    protected internal override Bounds LocalBounds => _mesh?.Bounds ?? default;

    internal override bool HasOwnGeometry => _mesh is { TriangleCount: > 0 };

    internal override bool CastLocal(in QueryShape local, int layerMask, ref ShapeHit hit) =>
        _mesh is not null && _mesh.Cast(in local, _hitBackfaces, ref hit);
}
